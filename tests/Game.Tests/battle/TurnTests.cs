namespace Game.Tests;

/// <summary>Ending turns: the hand-over between factions and rounds, and the battle-in-progress save after computer turns.</summary>
public class TurnTests : TurnFlowTests
{
    [Fact]
    public void TheBattleStartsOnceWithThePlayerInTurnAtRoundOne()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));

        int starts = 0;
        GameControlQor.onBattleStartE += () => starts++;
        GameControlQor.UnitPlacementCompleted();
        Runtime.RunSeconds(2f);

        Assert.Equal(0, starts);

        Assert.Equal(new[] { 1 }, rounds);
        Assert.Equal(new[] { 0 }, turns);
        Assert.Equal(2, UnitControl.instance!.allFactionList.Count);
        Assert.True(GameControlQor.IsPlayerTurn());
        Assert.Equal(0, GameControlQor.GetCurrentPlayerFactionID());
    }

    [Fact]
    public void EachFactionTakesItsTurnAndTheRoundEndsAfterTheLast()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 30, 1), ("Raider Gunner", 38, 2));

        // Factions take turns in the order their units first appear on the board's tiles.
        GameControlQor.OnEndTurn();
        RunTurns(3);

        // Both computer factions end their turns at once; the player opens the next round.
        Assert.Equal(new[] { 0, 1, 2, 0 }, turns);
        Assert.Equal(new[] { 1, 2 }, rounds);
        Assert.Equal(1, GameControlQor.turnIDLoop);
    }

    /// <summary>
    /// A second tap on End Turn, or an end asked while the next round opens (the player's faction is already in turn
    /// but not yet handed it), must not hand a turn out twice: two sides would play at once and the battle stall.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachTurnEndsOnceHoweverOftenItsEndIsAsked(bool whileTheRoundOpens)
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        if (whileTheRoundOpens)
            GameControlQor.onNewRoundE += round => GameControlQor.OnEndTurn();
        GameControlQor.OnEndTurn();
        if (!whileTheRoundOpens)
            GameControlQor.OnEndTurn();
        Runtime.RunSeconds(10f);

        Assert.Equal(new[] { 0, 1, 0 }, turns);
        Assert.Equal(new[] { 1, 2 }, rounds);
        Assert.True(GameControlQor.IsPlayerTurn());
    }

    [Fact]
    public void EndTurnPressedAllThroughTheComputersTurnLeavesThatTurnToTheComputer()
    {
        var battle = new BattleSceneBuilder();
        battle.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        battle.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 38, 1));
        battle.Load();
        Runtime.Step();
        AIManager.instance!.aIStance = _AIStance.Active;
        var handedOut = new List<(int turn, Tile? stalkerTile)>();
        var stalker = UnitControl.GetAllUnit().Single(u => u.factionID == 1);
        GameControlQor.onNextTurnE += () => handedOut.Add((GameControlQor.turnID, stalker.occupiedTile));
        Assert.True(Runtime.RunUntil(() => handedOut.Count == 1, 5f), "the battle never handed out its first turn");

        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() =>
        {
            UITeskHUD.EndTurnUnlessBusy();
            return handedOut.Count == 3;
        }, 60f), "the turn never came back to the player");

        Assert.Equal(new[] { 0, 1, 0 }, handedOut.Select(h => h.turn));
        // The computer's unit sought the player out before the turn came back.
        Assert.NotSame(handedOut[1].stalkerTile, handedOut[2].stalkerTile);
    }

    [Fact]
    public void AFactionWithoutUnitsIsSkippedButTheRoundStillEndsAfterTheLastFaction()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 30, 1), ("Raider Gunner", 38, 2));
        Kill(UnitOf(1));

        GameControlQor.OnEndTurn();
        RunTurns(2);

        Assert.Equal(new[] { 0, 2, 0 }, turns);
        Assert.Equal(new[] { 1, 2 }, rounds);
        Assert.Empty(endings);
    }

    [Fact]
    public void OnlyAComputerTurnsEndSavesTheBattleInProgressATenthOfASecondLater()
    {
        Prefs.SetInt("ActiveSlot", 2);
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        const string flag = "Slot 2 Is Battle in Progress";
        const string level = "Slot 2 Battle Level in Progress";

        // The player's turn ends: the hand-over to the computer, and nothing is written.
        GameControlQor.OnEndTurn();
        RunTurns(1);
        Assert.Equal(new[] { 0, 1 }, turns);
        Assert.Equal(0, Prefs.GetInt(flag));

        // The computer ended its turn in the frame of the hand-over; the save follows one frame and 0.1 s later.
        Runtime.Step();
        Assert.False(Runtime.RunUntil(() => Prefs.GetInt(flag) == 1, 0.08f));
        Runtime.RunSeconds(0.05f);
        Assert.Equal(1, Prefs.GetInt(flag));
        Assert.Equal(BattleSceneBuilder.defaultSceneName, Prefs.GetString(level));
    }

    [Fact]
    public void WhileASavedBattleIsRestoredEndingTurnsDecidesNothing()
    {
        LoadBattle(c => c.battleLoadedFromSave = true, ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        UnitOf(1).HP = 0;
        UnitOf(0).HP = 0;

        GameControlQor.OnEndTurn();
        RunTurns(2);

        Assert.Empty(endings);
        Assert.False(GameControlQor.battleEnded);
        Assert.Equal(new[] { 0, 1, 0 }, turns);
    }

    [Theory]
    [InlineData(_MoveOrder.Free, true)]
    [InlineData(_MoveOrder.FixedRandom, false)]
    public void EndingATurnFreesUnitSwitchingOnlyInTheFreeMoveOrder(_MoveOrder order, bool freed)
    {
        LoadBattle(c =>
        {
            c.turnMode = _TurnMode.FactionSingleUnitPerTurnSingle;
            c.moveOrder = order;
        }, ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        GameControlQor.LockUnitSwitching();

        GameControlQor.OnEndTurn();
        Runtime.RunFrames(2);

        Assert.Equal(freed, GameControlQor.AllowUnitSwitching());
    }
}
