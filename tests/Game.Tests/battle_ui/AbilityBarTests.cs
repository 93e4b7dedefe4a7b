/*
 * Drives the ability bar inside a loaded battle and checks what its buttons, info texts, keys and
 * favourite do to the hero and the screen. Most tests start with LoadHeroWithFourAbilities, which
 * loads the battle, waits for the player's turn, gives the hero abilities and action points and
 * shows the bar again. They then call the bar's handlers directly or send taps and key presses,
 * and compare labels, positions, stored preferences and collected game messages. The bar, hero and
 * messages members are shared by the helpers and tests, and hold nothing useful until a battle has
 * been loaded.
 */
using System.Reflection;

namespace Game.Tests;

/// <summary>The ability bar of a real battle screen: its buttons for the selected hero, the info texts, the keys, the favourite.</summary>
public class AbilityBarTests : TurnFlowTests
{
    /// <summary>
    /// Looked up through the scene on each use, so it follows whichever battle was loaded last and
    /// can't be read before a load.
    /// </summary>
    UITeskAbilityButtons bar => scene.ui!.uiAbilityButtons!;
    UnitQor hero = null!;
    /// <summary>
    /// Filled only from the moment a test subscribes after loading, so messages raised while the
    /// battle starts don't enter the counts below.
    /// </summary>
    readonly List<string> messages = new();

    /// <summary>A battle whose hero has four abilities, on the player's turn with the bar shown for the hero.</summary>
    void LoadHeroWithFourAbilities()
    {
        // Tile 30 keeps the stalker out of reach of the seer's targeted abilities, which the tests
        // that expect the no-target message rely on.
        LoadBattle(("Void Seer", 0, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && bar.selectedUnit.Exists(), 5f), "the bar never showed");
        hero = bar.selectedUnit!;
        // Heroes receive their abilities with their stored statistics, which this battle has none of.
        hero.InitAbility();
        // Twenty points is the baseline that later checks compare with: AP still at 20 means
        // nothing was paid.
        hero.AP = hero.fullAP = 20;
        // The bar was already showing before InitAbility ran, so it is shown again to pick up the
        // abilities and the new AP.
        bar.Show(hero);
        GameControlQor.onGameMessageE += messages.Add;
    }

    GameObject Button(int i) => bar.buttonList[i].rootObj!;

    // Madness, the seer's first ability, takes a hostile within four tiles: with the stalker far off, Use shows the
    // ability's tiles and says why none of them can be chosen.
    [Theory]
    [InlineData(30, false)]
    [InlineData(1, true)]
    public void UseWithNoTargetInReachSaysSo(int stalkerTile, bool inReach)
    {
        // The load is written out here because the stalker's tile varies by row; the remaining
        // steps match LoadHeroWithFourAbilities.
        LoadBattle(("Void Seer", 0, 0), ("Xeno Stalker", stalkerTile, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && bar.selectedUnit.Exists(), 5f), "the bar never showed");
        hero = bar.selectedUnit!;
        hero.InitAbility();
        hero.AP = hero.fullAP = 20;
        bar.Show(hero);
        GameControlQor.onGameMessageE += messages.Add;
        Assert.Equal("Madness", hero.unitAbilityList[0].name);
        // Guards the set-up itself: if the board or the spawn tiles change so that tile 1 is no
        // longer within four, or tile 30 no longer beyond, this fails before the message count can
        // mislead.
        Assert.Equal(inReach, GridManager.Distance(hero.occupiedTile!, UnitControl.GetAllUnitsOfFaction(1)[0].occupiedTile!) <= 4);

        bar.OnYorbButtonClick(Button(0));
        BattleScreen.Tap("Use Ability");

        Assert.True(GridManager.IsInTargetTileSelectMode());
        // Target selection opens in both rows; only the row out of reach adds the message, and it
        // must come exactly once. No AP is spent until a target is chosen.
        Assert.Equal(inReach ? 0 : 1, messages.Count(m => m == UITeskAbilityButtons.noTargetInReach));
        Assert.Equal(20, hero.AP);
    }

    [Fact]
    public void FourAbilitiesFillThreeButtonsOfTheFirstRowAndOneOfTheSecond()
    {
        LoadHeroWithFourAbilities();

        Assert.Equal(4, hero.unitAbilityList.Count);
        // All nine buttons are examined, so a fifth one left active by mistake would show up as an
        // extra index.
        var shown = Enumerable.Range(0, 9).Where(i => Button(i).activeSelf).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3 }, shown);
        // Columns stand 316 apart around the centre. Index 3 returns to -316, the first column,
        // and the y checks below prove that it does so on another row.
        Assert.Equal(new[] { -316f, 0f, 316f, -316f }, shown.Select(i => Button(i).transform.localPosition.x));
        float firstRow = Button(0).transform.localPosition.y;
        Assert.All(new[] { 1, 2 }, i => Assert.Equal(firstRow, Button(i).transform.localPosition.y));
        Assert.NotEqual(firstRow, Button(3).transform.localPosition.y);
        Assert.Equal(hero.unitAbilityList[3].iconName, bar.buttonList[3].spriteIcon!.spriteName);
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(1280, 720)]
    public void OnAnyScreenTheButtonsTakeAFingerAndTheInfoBoxOpensAboveTheBar(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        LoadHeroWithFourAbilities();
        bar.OnYorbButtonClick(Button(3));
        // The rectangles are measured only after two frames have run with the info box open.
        Runtime.RunFrames(2);

        // The box must stay inside the screen's top and sides, and below it must not overlap any
        // of the four buttons; 48 units each way is the smallest button accepted.
        var info = bar.InfoBoxObj!.GetComponentsInChildren<Widget>().First(w => w.name == "Backing").screenRect;
        Assert.True(info.yMax <= height && info.xMin >= 0f && info.xMax <= width, $"the info box at {info} leaves the screen");
        foreach (var i in Enumerable.Range(0, 4))
        {
            var r = Button(i).GetComponent<Widget>()!.screenRect;
            Assert.True(r.width >= 48f && r.height >= 48f, $"button {i} is {r.width}x{r.height}");
            Assert.True(r.yMin >= 0f && r.xMin >= 0f && r.xMax <= width, $"button {i} at {r} leaves the screen");
            Assert.False(r.Overlaps(info), $"the info box covers button {i}");
        }
    }

    /// <summary>
    /// The cooldown text counts turns already recovered: a duration of 3 with 1 left reads 3 - 1 =
    /// 2, so "2 / 3", and with 0 left "3 / 3". A duration of 0 has its own wording, and a use limit
    /// of either -1 or 0 reads "No Limit".
    /// </summary>
    [Theory]
    [InlineData(3, 1, -1, 0, "Cooldown: 2 / 3", "No Limit")]
    [InlineData(3, 0, 2, 1, "Cooldown: 3 / 3", "Uses: 1 / 2")]
    [InlineData(0, 0, 0, 0, "No Cooldown", "No Limit")]
    public void ChoosingAnAbilityShowsItsTableTextsWithTheUnitsOwnCountsAndTheStandaloneWindowShowsTheSame(
        int cdDuration, int cooldownLeft, int useLimit, int used, string cooldownText, string usesText)
    {
        LoadHeroWithFourAbilities();
        // The duration and limit go into the table's entry while the cooldown and use count go
        // onto the hero's own ability, so the expected texts appear only if the bar combines both
        // sources.
        var table = AbilityManagerQor.unitAbilityList.First(a => a.ID == hero.abilityIDList[1]);
        (table.cdDuration, table.useLimit) = (cdDuration, useLimit);
        (hero.unitAbilityList[1].cooldown, hero.unitAbilityList[1].useCount) = (cooldownLeft, used);

        bar.OnYorbButtonClick(Button(1));

        Assert.True(bar.InfoBoxObj!.activeSelf);
        Assert.Equal(1, bar.activeAbilID);
        Assert.Equal(Button(1).transform.localPosition, bar.selectedHightlight!.localPosition);
        Assert.Equal((table.name, table.desp, table.totalCost + "AP"), (bar.lbAbilityName!.text, bar.lbAbilityDesp!.text, bar.lbAbilityCost!.text));
        Assert.Equal((cooldownText, usesText), (bar.lbCoolDown!.text, bar.lbUseNumber!.text));

        // Reset to 0 so that the 1 expected next can only have been set by OnHoverStandalone1.
        bar.activeAbilID = 0;
        bar.OnHoverStandalone1();
        Assert.Equal(1, bar.activeAbilID);
        Assert.Equal(
            (bar.lbAbilityName.text, bar.lbAbilityDesp.text, bar.lbAbilityCost.text, bar.lbCoolDown.text, bar.lbUseNumber.text),
            (bar.lbStandaloneName!.text, bar.lbStandaloneDesc!.text, bar.lbStandaloneAPCost!.text, bar.lbStandaloneDuration!.text,
                bar.lbStandaloneUseLimit!.text));
    }

    [Fact]
    public void AnAbilityTheTableLacksIsLoggedAndLeavesTheInfoBoxAlone()
    {
        LoadHeroWithFourAbilities();
        // A valid choice first fills the info box, giving a name that must survive the failed
        // choice.
        bar.OnYorbButtonClick(Button(0));
        var shownName = bar.lbAbilityName!.text;
        // The ability's entry in the hero's list stays, but its ID no longer leads to a table row,
        // so the lookup by ID is what fails.
        hero.abilityIDList[2] = 9999;

        bar.OnYorbButtonClick(Button(2));
        // Seven lies past the hero's four abilities (0 to 3), so marking it as favourite must
        // write no key to the slot.
        bar.activeAbilID = 7;
        bar.OnSetFavourite();

        Assert.True(LoggedError("No ability 9999"));
        Assert.Equal(shownName, bar.lbAbilityName.text);
        Assert.False(Prefs.HasKey(SlotKeys.active.UnitQuickAbilityIndex(hero.unitNum)));
    }

    [Fact]
    public void HoldingAButtonShowsItsTableValuesAndHoldsTheCameraUntilLetGo()
    {
        LoadHeroWithFourAbilities();
        var camera = CameraControl.instance!;
        var table = AbilityManagerQor.GetUnitAbility(hero.abilityIDList[2])!;

        bar.OnHoverAbilityButton(Button(2), true);
        Assert.True(bar.InfoBoxObj!.activeSelf);
        Assert.Equal(table.name, bar.lbAbilityName!.text);
        // Panning, rotating and zooming are all switched off during the hold, so a finger resting
        // on a button doesn't move the view as well.
        Assert.Equal((false, false, false), (camera.enableTouchPan, camera.enableTouchRotate, camera.enableTouchZoom));

        bar.OnHoverAbilityButton(Button(2), false);
        Assert.False(bar.InfoBoxObj.activeSelf);
        Assert.True(camera.enableTouchPan);
    }

    /// <summary>
    /// Number keys are one-based: Alpha4 means index 3, the hero's last ability, while Alpha5 means
    /// index 4, which doesn't exist.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha5, false)]
    [InlineData(KeyCode.Alpha4, true)]
    public void AKeyActivatesItsPositionOnlyWhenTheHeroHasAnAbilityThere(KeyCode key, bool acts)
    {
        LoadHeroWithFourAbilities();

        InputSimulator.PressKey(key);
        Runtime.RunFrames(2);

        // Any one sign is enough, because an ability may open target selection, raise a message or
        // spend AP, depending on which one sits at that position.
        bool acted = GridManager.IsInTargetTileSelectMode() || messages.Count > 0 || hero.AP < 20;
        Assert.Equal(acts, acted);
    }

    [Fact]
    public void TheFavouriteIsMarkedShownOnTheHudAndKeptInTheSlot()
    {
        // The slot is chosen before the battle loads, and together with unit number 0 it yields
        // the key "Slot 2 Unit 0 Quick Ability Index" checked below.
        Prefs.SetInt("ActiveSlot", 2);
        LoadHeroWithFourAbilities();
        hero.unitNum = 0;

        bar.OnYorbButtonClick(Button(1));
        Runtime.RunFrames(1);
        BattleScreen.Tap("Favourite Ability");

        Assert.Equal(1, hero.quickAbilityIndex);
        Assert.Equal(1, Prefs.GetInt("Slot 2 Unit 0 Quick Ability Index"));
        Assert.Equal(hero.unitAbilityList[1].name.ToUpperInvariant(), scene.ui!.quickAbilityLbl!.text);
        // Looks at all nine icons, so a mark left behind on another button fails the test too.
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 9).Where(i => bar.favouriteIcons[i]!.activeSelf));
    }

    /// <summary>
    /// With four abilities the valid indexes are 0 to 3; -1 and 4 are the nearest values on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AFavouriteOutsideTheHerosAbilitiesIsRefused(int index)
    {
        LoadHeroWithFourAbilities();
        hero.quickAbilityIndex = index;

        bar.OnYorbActavateQuickAbility();

        // The refusal is an ordinary log entry, not an error, and the player gets no message.
        Assert.True(Debug.HasLogged("No abilities for this unit", LogType.Log));
        Assert.Empty(messages);
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Equal(20, hero.AP);
    }

    [Fact]
    public void ShowingTheBarManyTimesLeavesOneClickHandlerPerButtonAndOneSubscription()
    {
        LoadHeroWithFourAbilities();

        // Each round shows the bar twice with no Hide between, so both a repeated Show and a Hide
        // followed by Show must avoid stacking handlers. A Show that only ever added would leave
        // several per button after five rounds.
        for (int i = 0; i < 5; i++)
        {
            bar.Hide();
            bar.Show(hero);
            bar.Show(hero);
        }

        Assert.All(bar.buttonList, b => Assert.Equal(1, b.rootObj!.GetComponent<Button>()!.onClick.count));
        Assert.Equal(1, HandlersOn(nameof(UnitQor.onUnitDeselectedE)));
        Assert.Equal(1, HandlersOn(nameof(UnitQor.onUnitDestroyedE)));
        bar.Hide();
        Assert.Equal(0, HandlersOn(nameof(UnitQor.onUnitDeselectedE)));
        Assert.Equal(0, HandlersOn(nameof(UnitQor.onUnitDestroyedE)));
    }

    /// <summary>
    /// Counts how many times this bar is subscribed to one of UnitQor's static events.
    /// </summary>
    int HandlersOn(string eventName)
    {
        // An event declared without its own accessors keeps its delegate in a private field of the
        // same name, which reflection reads here. Giving the event custom accessors or renaming
        // that field would break this helper.
        var field = typeof(UnitQor).GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(null);
        // The field is null when nobody is subscribed, which counts as 0. Filtering by target
        // leaves out other listeners to the same event.
        return handlers?.GetInvocationList().Count(d => d.Target == bar) ?? 0;
    }

    [Fact]
    public void TappingAnAbilityThatNeedsATargetShowsItsTilesAndTappingItAgainLeavesThem()
    {
        LoadHeroWithFourAbilities();
        // Picks the first ability that needs a target instead of a fixed index; the object names
        // count from 1, hence the position + 1 in the taps.
        int position = hero.unitAbilityList.FindIndex(a => a.requireTargetSelection);

        BattleScreen.Tap("Ability Button " + (position + 1));
        Assert.True(GridManager.IsInTargetTileSelectMode());
        Assert.True(bar.InfoBoxObj!.activeSelf);
        Assert.True(bar.selectedHightlight!.gameObject.activeSelf);

        // The second tap on the same button works as a cancel: it must leave selection mode, drop
        // the pending ability and hide the highlight together.
        BattleScreen.Tap("Ability Button " + (position + 1));
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Null(hero.GetActiveAbilityPendingTarget());
        Assert.False(bar.selectedHightlight.gameObject.activeSelf);
        // The stalker stands beyond the ability's reach: the only word is why nothing can be chosen.
        Assert.Equal(new[] { UITeskAbilityButtons.noTargetInReach }, messages);
    }
}
