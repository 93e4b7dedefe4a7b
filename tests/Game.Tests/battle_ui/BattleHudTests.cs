/*
 * Exercises the battle HUD on the player's turn: the selected hero's summary, popups and log,
 * undo, ending the turn, and taps that land on widgets instead of tiles. LoadPlayersTurn prepares
 * most tests and returns the selected hero. Summary tests change that hero's fields and must then
 * call RefreshPlayerUnitHUDSummary to see the result. The turn tests compare the length of the
 * inherited turns list before and after a press, since a longer list means the turn was handed on.
 * Several checks depend on elapsed game time, so the order and length of the RunSeconds calls are
 * part of the test.
 */
namespace Game.Tests;

/// <summary>The HUD as the player meets it: the summary of the selected hero, messages and the log, undo and the end of the turn.</summary>
public class BattleHudTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    /// <summary>
    /// Loads two heroes side by side and a hostile far off, waits for a selected hero on the
    /// player's turn, then runs one more second so that the HUD has settled before anything is
    /// measured.
    /// </summary>
    UnitQor LoadPlayersTurn()
    {
        LoadBattle(c => c.fullAPOnNewRound = true, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        Runtime.RunSeconds(1f);
        return UnitControl.selectedUnit!;
    }

    /// <summary>
    /// Turns the pips into flags in the order given, ready to compare with an expected row.
    /// </summary>
    static bool[] Shown(params GameObject?[] pips) => pips.Select(p => p!.activeSelf).ToArray();

    /// <summary>
    /// The slider is attacks left over attacks per turn, kept within 0 and 1: 2 of 3 gives 0.667,
    /// and 6 of 4 gives 1 with all four pips. A turn with 0 attacks gives 0 instead of a division
    /// by zero, and -1 shows no pips though the label still prints it.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 0.667f)]
    [InlineData(6, 4, 4, 1f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(-1, 2, 0, 0f)]
    public void TheAttackPipsAndSliderFollowTheAttacksLeft(int left, int perTurn, int pips, float slider)
    {
        var unit = LoadPlayersTurn();
        unit.attackRemain = left;
        unit.attackPerTurn = perTurn;

        ui.RefreshPlayerUnitHUDSummary(unit);

        Assert.Equal(Enumerable.Range(1, 4).Select(k => k <= pips), Shown(ui.attackSprite1, ui.attackSprite2, ui.attackSprite3, ui.attackSprite4));
        Assert.Equal(slider, ui.unitAttackRemSli!.value, 3);
        Assert.Equal(left.ToString(), ui.unitAttackRemLbl!.text);
    }

    /// <summary>
    /// Pips are courage in fifths, rounded up: 0.2 fills exactly one, while 0.21 is 1.05 fifths and
    /// lights a second. A base courage of 0 empties the slider even at full courage. Fearless or
    /// panicking heroes show no pips but keep their slider and number.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, false, false, 1, 0.2f, "20")]
    [InlineData(0.21f, 0.5f, false, false, 2, 0.21f, "21")]
    [InlineData(0f, 0.5f, false, false, 0, 0f, "0")]
    [InlineData(1f, 0f, false, false, 5, 0f, "100")]
    [InlineData(0.9f, 0.5f, true, false, 0, 0.9f, "90")]
    [InlineData(0.9f, 0.5f, true, true, 0, 0.9f, "90")]
    public void TheMoraleShowsFifthsOfCourageOrWhyItDoesNot(float courage, float baseCourage, bool fearless, bool panicking,
        int pips, float slider, string text)
    {
        var unit = LoadPlayersTurn();
        unit.courage = courage;
        unit.baseCourage = baseCourage;
        unit.isFearless = fearless;
        if (panicking)
            unit.activeUnitAbilityEffectList.Add(new UnitAbility { ID = 0, name = "Panic" });

        ui.RefreshPlayerUnitHUDSummary(unit);

        Assert.Equal(Enumerable.Range(1, 5).Select(k => k <= pips),
            Shown(ui.courageSprite1, ui.courageSprite2, ui.courageSprite3, ui.courageSprite4, ui.courageSprite5));
        // Panic takes precedence: a fearless hero who panics shows only the panic label.
        Assert.Equal(fearless && !panicking, ui.fearlessLbl!.gameObject.activeSelf);
        Assert.Equal(panicking, ui.panicLb!.gameObject.activeSelf);
        Assert.Equal(slider, ui.unitCourageRemSli!.value, 3);
        Assert.Equal(text, ui.unitCourageRemLbl!.text);
    }

    // The summary names the selected hero where a player looks for it; the favourite's name stands over the ability bar.
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheSummaryNamesTheSelectedHeroAndTheFavouriteGoesWithTheAbilities(string? heroName, bool named)
    {
        var unit = LoadPlayersTurn();
        unit.heroName = heroName;

        ui.RefreshPlayerUnitHUDSummary(unit);

        // A null or empty hero name falls back to the unit's own name, so the box is never left
        // blank.
        Assert.Equal(named ? heroName : unit.unitName, ui.unitNameLbl!.text);
        Assert.True(ui.unitNameLbl.transform.IsChildOf(BattleScreen.Widget("Summary Box").transform));
        Assert.True(ui.quickAbilityLbl!.transform.IsChildOf(ui.uiAbilityButtons!.transform));
        Assert.NotEqual(ui.quickAbilityLbl.text, ui.unitNameLbl.text);
    }

    [Fact]
    public void TheSummaryShowsThePortraitTheQuickAbilityAndEmptyBarsForNothingFull()
    {
        var unit = LoadPlayersTurn();
        // An index equal to the count is one past the last ability, the nearest value that names
        // none, and must read "NONE" instead of failing.
        unit.quickAbilityIndex = unit.unitAbilityList.Count;
        ui.RefreshPlayerUnitHUDSummary(unit);
        Assert.Equal("NONE", ui.quickAbilityLbl!.text);
        Assert.Equal(unit.iconName, ui.unitPortrait!.spriteName);

        unit.unitAbilityList.Add(AbilityManagerQor.GetUnitAbility(36)!);
        // Points at the ability just appended, whose name the label prints in capitals.
        unit.quickAbilityIndex = unit.unitAbilityList.Count - 1;
        // Zero of zero would be NaN as a plain float division; the bar has to show empty.
        unit.fullHP = 0;
        unit.HP = 0;
        ui.RefreshPlayerUnitHUDSummary(unit);
        Assert.Equal("GUARD", ui.quickAbilityLbl.text);
        Assert.Equal(0f, ui.unitLifeSlider!.value);
        Assert.False(float.IsNaN(ui.unitLifeSlider.value));
    }

    [Fact]
    public void HoldingAHudValueShowsItsTooltipAndLettingGoFadesIt()
    {
        LoadPlayersTurn();
        var cell = BattleScreen.CentreOf(BattleScreen.Widget("Health"));
        // The finger stays down for 1.5 seconds because the tooltip belongs to holding, not
        // tapping.
        InputFeed.TouchDown(0, cell);
        Runtime.RunSeconds(1.5f);
        Assert.True(ui.hudToolTipWindow!.activeSelf);
        Assert.Equal("Health", ui.hudToolTipTitleLbl!.text);
        InputFeed.TouchUp(0, cell);
        Runtime.RunSeconds(1f);
        Assert.False(ui.hudToolTipWindow.activeSelf);
    }

    [Fact]
    public void PopupsStackUpwardsByTwentyAndEachGoesFourSecondsAfterItCame()
    {
        LoadPlayersTurn();
        var basis = ui.lbGlobalMessage!.transform.localPosition.y;
        foreach (var text in new[] { "one", "two", "three" })
        {
            UITesk.DisplayMessage(text);
            Runtime.RunSeconds(0.25f);
        }
        // The oldest popup has been pushed up twice, by 20 each time, and the newest stands at the
        // base height, so the list runs from oldest to newest.
        Assert.Equal(new[] { 40f, 20f, 0f }, ui.msgList.Select(p => Mathf.Round(p.transform.localPosition.y - basis)));
        Assert.Equal("three", ui.msgList[2].GetComponentInChildren<Label>()!.text);

        // The popups came at 0, 0.25 and 0.5 seconds and the clock stood at 0.75. This brings it
        // to 4.1, past the first one's end at 4.0 but short of the second's at 4.25; the next 0.6
        // brings it to 4.7, past the last at 4.5.
        Runtime.RunSeconds(3.35f);
        Assert.Equal(new[] { "two", "three" }, ui.msgList.Select(p => p.GetComponentInChildren<Label>()!.text));
        Runtime.RunSeconds(0.6f);
        Assert.Empty(ui.msgList);
    }

    [Fact]
    public void WithAMessageDialogTheLaterTextShowsAndTheFirstMessageClosesIt()
    {
        LoadPlayersTurn();
        // The round counter's box and label are borrowed as the message dialog, because assigning
        // one switches DisplayMessage from popups to a single box.
        ui.globalMessageUI = ui.roundCtrBox;
        ui.globalMessageLbl = ui.roundLbl;

        UITesk.DisplayMessage("first");
        Runtime.RunSeconds(1f);
        UITesk.DisplayMessage("second");
        Runtime.RunSeconds(0.5f);
        Assert.True(ui.globalMessageUI!.gameObject.activeSelf);
        Assert.Equal("second", ui.roundLbl!.text);
        // The clock is now 2.7 seconds after the first message but only 1.7 after the second. The
        // box is already closed, as the first message's timer isn't restarted by the second.
        Runtime.RunSeconds(1.2f);
        Assert.False(ui.globalMessageUI.gameObject.activeSelf);
    }

    [Fact]
    public void TheLogWindowShowsTheSevenNewestLinesWithTheirBullets()
    {
        LoadPlayersTurn();
        for (int i = 1; i <= 8; i++)
            ui.AddLogMessage(i.ToString());
        // Nine messages for seven lines: the newest goes on top, so 1 and 2 drop off the end. The
        // empty one still takes a line but has no bullet.
        ui.AddLogMessage("");

        Label[] lines = { ui.activityLogLbl1!, ui.activityLogLbl2!, ui.activityLogLbl3!, ui.activityLogLbl4!, ui.activityLogLbl5!, ui.activityLogLbl6!, ui.activityLogLbl7! };
        Assert.Equal(new[] { "", "8", "7", "6", "5", "4", "3" }, lines.Select(l => l.text));
        Assert.Equal(new[] { false, true, true, true, true, true, true },
            Shown(ui.bulletMsg1, ui.bulletMsg2, ui.bulletMsg3, ui.bulletMsg4, ui.bulletMsg5, ui.bulletMsg6, ui.bulletMsg7));
    }

    [Fact]
    public void UndoTakesTheHeroBackWithItsActionPointsButARefusedUndoGivesNothingBack()
    {
        var hero = LoadPlayersTurn();
        // Charging per tile makes the walk cost AP, without which the refund couldn't be seen.
        scene.controller!.movementAPCostRule = _MovementAPCostRule.PerTile;
        var start = hero.occupiedTile!;
        int before = hero.AP;
        // The tile must be free and clear of the HUD, since a tap over a widget doesn't reach the
        // board.
        var target = GridManager.walkableList.First(t => !t.unit.Exists() && !UITesk.IsCursorOnUI(Camera.main!.WorldToScreenPoint(t.transform.position)));
        // Moving takes two taps on the same tile.
        InputSimulator.TapWorld(target.transform.position);
        InputSimulator.TapWorld(target.transform.position);
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == target && !GameControlQor.IsActionInProgress(), 10f));
        Assert.True(hero.AP < before);
        Assert.Equal(1f, ui.undoMoveTween!.factor, 2);

        BattleScreen.Tap("Undo");
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == start && !GameControlQor.IsActionInProgress(), 10f));
        Assert.Equal(before, hero.AP);

        InputSimulator.TapWorld(target.transform.position);
        InputSimulator.TapWorld(target.transform.position);
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == target && !GameControlQor.IsActionInProgress(), 10f));
        int spent = hero.AP;
        // Blocks the way back, so the undo is refused. The AP must remain as spent: a refund given
        // before the move is known to succeed would leave the hero on the target tile with its
        // points returned.
        hero.movementDisabled = 1;
        ui.OnUndoMoveBUtton();
        Runtime.RunSeconds(1f);
        Assert.Same(target, hero.occupiedTile);
        Assert.Equal(spent, hero.AP);
    }

    [Fact]
    public void EndingTheTurnAsksWhileAHeroCanAttackAndCancelBringsThatHeroBack()
    {
        LoadPlayersTurn();
        int handed = turns.Count;
        var dialog = ui.uiHUD!.endTurnConfirmUI!;

        BattleScreen.Tap("End Turn");
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal(handed, turns.Count);
        // Kept while the question is open, as this is the hero that Cancel must select again.
        var waiting = ui.uiHUD.unUsedAPUnit!;
        BattleScreen.TapWhenOpen("Cancel Button");
        Runtime.RunSeconds(0.7f);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Same(waiting, UnitControl.selectedUnit);
        Assert.Equal(handed, turns.Count);

        BattleScreen.Tap("End Turn");
        BattleScreen.TapWhenOpen("End Turn Button");
        Assert.True(Runtime.RunUntil(() => turns.Count > handed, 5f), "the confirmed end of the turn hands the turn on");
    }

    // A press while the hero still walks used to be dropped without a word, and the question's End Turn with it.
    [Fact]
    public void EndTurnPressedWhileTheHeroWalksSaysToWaitAndEndsTheTurnOnlyOnceItIsPressedAfter()
    {
        var hero = LoadPlayersTurn();
        var messages = new List<string>();
        GameControlQor.onGameMessageE += messages.Add;
        int handed = turns.Count;
        // A free tile two steps away makes the walk last long enough for the press to fall in the
        // middle of it.
        var free = GridManager.GetAllTiles().First(t => t.walkable && !t.unit.Exists() && GridManager.Distance(t, hero.occupiedTile) == 2);
        Assert.True(hero.Move(free, false));
        Assert.True(GameControlQor.IsActionInProgress());

        BattleScreen.Tap("End Turn");
        // The press answers with the busy message alone: no question opens and nothing is queued,
        // so the button has to be pressed again after the walk.
        Assert.Equal(new[] { GameControlQor.busyMessage }, messages);
        Assert.False(ui.uiHUD!.endTurnConfirmUI!.gameObject.activeSelf);

        Assert.True(Runtime.RunUntil(() => !GameControlQor.IsActionInProgress(), 5f), "the walk never ended");
        BattleScreen.Tap("End Turn");
        BattleScreen.TapWhenOpen("End Turn Button");
        Assert.True(Runtime.RunUntil(() => turns.Count > handed, 5f), "the confirmed end of the turn hands the turn on");
    }

    [Fact]
    public void WithNoHeroAbleToAttackTheTurnEndsAtOnce()
    {
        LoadPlayersTurn();
        int handed = turns.Count;
        // Both heroes are emptied, because one with points left to attack would bring up the
        // question.
        foreach (var hero in UnitControl.GetAllUnitsOfFaction(0))
            hero.AP = 0;

        BattleScreen.Tap("End Turn");

        Assert.False(ui.uiHUD!.endTurnConfirmUI!.gameObject.activeSelf);
        Assert.True(Runtime.RunUntil(() => turns.Count > handed, 5f));
        Assert.Null(ui.uiHUD.unUsedAPUnit);
    }

    [Fact]
    public void ATapOnAWidgetOverATileNeverReachesTheTileAndOneBesideItDoes()
    {
        // A phone held upright, zoomed in so that the board reaches under the HUD's side buttons.
        (Screen.width, Screen.height) = (390, 844);
        LoadPlayersTurn();
        CameraControl.instance!.touchZoomSliderVal = 0.5f;
        Runtime.RunFrames(2);
        // Asks again at each call, so it gives the tile touched by the latest tap.
        Tile? Touched() => GameControlQor.GetLastTileTouched();
        // Projected after the zoom has taken effect and limited to the screen, so each point can
        // be tapped as it stands.
        var points = GridManager.GetAllTiles().Select(t => (tile: t, point: (Vector2)Camera.main!.WorldToScreenPoint(t.transform.position)))
            .Where(p => p.point.x > 0f && p.point.y > 0f && p.point.x < Screen.width && p.point.y < Screen.height).ToList();
        // Both tiles are without a unit, so the two taps differ only in whether a widget lies
        // above.
        var covered = points.First(p => UITesk.IsCursorOnUI(p.point) && !p.tile.unit.Exists());
        var open = points.First(p => !UITesk.IsCursorOnUI(p.point) && !p.tile.unit.Exists());

        InputSimulator.Tap(covered.point);
        Assert.NotSame(covered.tile, Touched());
        InputSimulator.Tap(open.point);
        Assert.Same(open.tile, Touched());
    }

    [Fact]
    public void TheComputersTurnSlidesTheHudAwayAndBringsTheFastForwardControl()
    {
        // Built by hand to set the speed multiplier, so this test reads its own battle's UI and
        // not the shared ui member.
        var battle = new BattleSceneBuilder { speedMultiplier = 2f };
        battle.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        battle.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        battle.Load();
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        Runtime.RunSeconds(1f);
        var hud = battle.ui!.uiHUD!;
        // Confirms that the HUD has fully slid in; otherwise the reversal below would prove
        // little.
        Assert.All(hud.hudTweens, t => Assert.Equal(1f, t.factor, 2));

        hud.OnEndTurnButton();
        Assert.True(Runtime.RunUntil(() => !GameControlQor.IsPlayerTurn(), 5f));
        Runtime.RunFrames(3);

        Assert.All(hud.hudTweens, t => Assert.Equal(PlayDirection.Reverse, t.direction));
        // No delay may remain on the way out, so the HUD starts to leave as soon as the turn
        // passes.
        Assert.All(hud.hudTweens, t => Assert.Equal(0f, t.delay));
        Assert.True(battle.ui.fastForwardButton!.activeSelf);
        Assert.Equal(PlayDirection.Forward, battle.ui.fastForwardTween!.direction);
    }
}
