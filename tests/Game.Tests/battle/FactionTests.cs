/*
 * Starts battles with chosen units on the board and follows the faction records from their
 * creation to the decision of the battle. Factions are listed in the order in which their IDs
 * first appear, and faction 0 is the player's. Deaths are reported straight to the registry
 * through OnUnitDestroyed, without any combat, and a change of faction goes through UnitControl.
 * Both lower the count of active factions once a side has no essential unit left, and can end the
 * battle.
 */
namespace Game.Tests;

/// <summary>Faction set-up at battle start, defeat of a faction and the outcome decided by a death.</summary>
public class FactionTests : RegistrySceneTests
{
    /// <summary>
    /// Faction 0 is second in the list, so its turn ID is 1 when factions take turns. In the single
    /// unit mode the stored turn ID is 0, although GetPlayerFactionTurnID still gives the list
    /// position 1.
    /// </summary>
    [Theory]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, 1)]
    [InlineData(_TurnMode.SingleUnitPerTurn, 0)]
    public void FactionsFollowTheFirstAppearanceOfTheirIDsOnTheBoard(_TurnMode mode, int playerTurnID)
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        // Two colours for three factions: they go out in list order, red to faction 3 and blue to
        // faction 0, leaving none for faction 1.
        LoadAndStart(threeFactions, c => c.turnMode = mode,
            configureScene: s => s.configureRegistry += r => r.factionColors = new List<Color> { red, blue });

        Assert.Equal(new[] { 3, 0, 1 }, registry.allFactionList.Select(f => f.factionID));
        Assert.Equal(new[] { false, true, false }, registry.allFactionList.Select(f => f.isPlayerControl));
        Assert.Equal(new[] { "U0", "U4" }, registry.allFactionList[0].allUnitList.Select(u => u.unitName));
        Assert.Equal(new[] { "U1", "U3" }, registry.allFactionList[1].allUnitList.Select(u => u.unitName));
        Assert.Equal(3, UnitControl.activeFactionCount);
        Assert.Equal(3, GameControlQor.totalFactionInGame);
        Assert.True(GameControlQor.playerFactionExisted);
        Assert.Equal(new[] { playerTurnID }, GameControlQor.playerFactionTurnID);
        Assert.Equal(1, UnitControl.GetPlayerFactionTurnID());

        // Colours beyond the scene's list are drawn, opaque.
        Assert.Equal(red, UnitControl.GetFactionColor(3));
        Assert.Equal(blue, UnitControl.GetFactionColor(0));
        Assert.Equal(1f, UnitControl.GetFactionColor(1).a);
        // No unit has faction 7, so the lookups fall back to white and to no icon.
        Assert.Equal(Color.white, UnitControl.GetFactionColor(7));
        Assert.Null(UnitControl.GetFactionIcon(7));
    }

    [Fact]
    public void ALoneFactionStillGetsItsRecordAndTurnLookupsStayInBounds()
    {
        LoadAndStart(new[] { (At(0, 0), 0), (At(1, 1), 0) });

        Assert.True(Debug.HasLogged("Warning: only 1 faction exist in this battle", LogType.Warning));
        Assert.Single(registry.allFactionList);
        Assert.Equal(1, UnitControl.activeFactionCount);
        // With a single faction only index 0 is valid; one past the end and -1 both give null and
        // do not throw.
        Assert.Null(UnitControl.GetFactionInTurn(1));
        Assert.Null(UnitControl.GetFactionInTurn(-1));
        // An ID that is not in the battle counts as having moved all its units, yet not as active.
        Assert.True(UnitControl.AllUnitInFactionMoved(4));
        Assert.False(UnitControl.IsFactionStillActive(4));
        // Gives delayed steps of the battle time to run, so an exception in them would be in the
        // log.
        Runtime.RunSeconds(3f);
        Assert.False(LoggedError("Exception"));
    }

    [Fact]
    public void ASecondStartEventNeitherRebuildsFactionsNorStartsAnotherRound()
    {
        LoadAndStart(threeFactions);
        var factions = registry.allFactionList;

        // The battle has already started, so this repeats the event. The same list object and a
        // round counter of 1 show that it was ignored.
        registry.OnBattleStart();
        Runtime.RunSeconds(3f);

        Assert.Same(factions, registry.allFactionList);
        Assert.Equal(3, factions.Count);
        Assert.Equal(1, GameControlQor.roundCounter);
    }

    /// <summary>
    /// Faction 3 holds units 0 and 4, and only unit 0 is essential. Its death beats the faction;
    /// reporting it again and the later death of unit 4 must not raise the event or lower the count
    /// a second time. Of five units three remain.
    /// </summary>
    [Fact]
    public void AFactionIsBeatenOnceEvenWhenItsNonEssentialUnitsDieLater()
    {
        LoadAndStart(threeFactions, configureUnits: u => u[4].isNonEssential = true);
        var defeated = new List<int>();
        UnitControl.onFactionDefeatedE += defeated.Add;

        registry.OnUnitDestroyed(units[0]);
        registry.OnUnitDestroyed(units[0]);
        registry.OnUnitDestroyed(units[4]);

        Assert.Equal(new[] { 3 }, defeated);
        Assert.Equal(2, UnitControl.activeFactionCount);
        Assert.Empty(UnitControl.GetFaction(3)!.allUnitList);
        Assert.DoesNotContain(units[0], registry.allUnits);
        Assert.Equal(3, registry.allUnits.Count);
        Assert.False(GameControlQor.battleEnded);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void TheLastHostileDeathDecidesTheBattleOnce(bool playerLoses, int winner)
    {
        // Each side has one essential unit and one that does not count.
        LoadAndStart(new[] { (At(0, 0), 0), (At(5, 5), 3), (At(0, 1), 0), (At(5, 4), 3) },
            configureUnits: u => u[2].isNonEssential = u[3].isNonEssential = true);
        var ends = new List<int>();
        GameControlQor.onBattleEndE += ends.Add;

        // Index 0 is the player's essential unit and 1 the hostile one, with their non-essential
        // companions at 2 and 3. The death is reported twice to show that the battle ends once.
        registry.OnUnitDestroyed(units[playerLoses ? 0 : 1]);
        registry.OnUnitDestroyed(units[playerLoses ? 0 : 1]);
        Prefs.SetInt("Slot 0 Is Battle in Progress", 1);
        registry.OnUnitDestroyed(units[playerLoses ? 2 : 3]);

        Assert.Equal(new[] { winner }, ends);
        Assert.Equal(!playerLoses, GameControlQor.instance!.allHostilesDestroyed);
        // The victory step ran at the deciding death only.
        Assert.Equal(1, Prefs.GetInt("Slot 0 Is Battle in Progress"));
    }

    [Fact]
    public void DeathsWhileASavedBattleIsRestoredDecideNothing()
    {
        LoadAndStart(new[] { (At(0, 0), 0), (At(5, 5), 3) });
        // With this mark set, the death still lowers the active faction count to 1, but neither
        // the victory nor the end of the battle follows.
        GameControlQor.instance!.battleLoadedFromSave = true;

        registry.OnUnitDestroyed(units[1]);

        Assert.False(GameControlQor.battleEnded);
        Assert.False(GameControlQor.instance.allHostilesDestroyed);
        Assert.Equal(1, UnitControl.activeFactionCount);
    }

    [Fact]
    public void WinningOverTheLastHostileEndsTheBattleAsAVictory()
    {
        LoadAndStart(new[] { (At(0, 0), 0), (At(5, 5), 3), (At(5, 4), 3) },
            configureUnits: u => u[2].isNonEssential = true);
        var changed = new List<UnitQor>();
        UnitControl.onUnitFactionChangedE += changed.Add;

        UnitControl.ChangeUnitFaction(units[1], 0);

        Assert.Equal(new[] { units[1] }, changed);
        Assert.Equal(0, units[1].factionID);
        Assert.True(units[1].spawnedInGame);
        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
        Assert.True(GameControlQor.battleEnded);
        Assert.Equal(1, UnitControl.activeFactionCount);

        // Faction 5 has no record in this battle, so the request ends in a logged error.
        UnitControl.ChangeUnitFaction(units[1], 5);
        Assert.True(LoggedError("faction doesn't exist"));
    }
}
