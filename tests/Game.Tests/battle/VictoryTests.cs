/*
 * Brings battles to an end by killing units, by ending a turn with units at zero hit points, or by
 * declaring a winner, and checks the winner, the points and the saved keys. Deaths are judged at
 * once, while hit points set directly are noticed only when a turn ends. The shared check then
 * keeps asking for more turns and endings, to show that the first decision stands. It must come
 * last in a test, since it changes the controller's state and runs time on.
 */
namespace Game.Tests;

/// <summary>Victory and defeat, by deaths and at the end of a turn: decided once, rewarded once, and then left alone.</summary>
public class VictoryTests : TurnFlowTests
{
    const string flag = "Slot 1 Is Battle in Progress";
    const string level = "Slot 1 Battle Level in Progress";

    /// <summary>
    /// Matches the slot number in the two key names above, and is set before a test loads its
    /// battle.
    /// </summary>
    public VictoryTests() => Prefs.SetInt("ActiveSlot", 1);

    void AssertDecidedOnce(int winner, int points)
    {
        Assert.Equal(new[] { winner }, endings);
        Assert.True(GameControlQor.battleEnded);
        Assert.Equal(points, GameControlQor.instance!.pointGain);

        // Nothing more happens: no further turn, outcome, reward, event or save.
        int handOvers = turns.Count;
        GameControlQor.OnEndTurn();
        GameControlQor.BattleEnded(winner);
        // Clears the victory mark before ending the turn again, so that the mark alone cannot be
        // what holds back a second outcome.
        GameControlQor.instance.allHostilesDestroyed = false;
        GameControlQor.OnEndTurn();
        // Long enough for a delayed hand-over or the save after a computer turn to happen, if one
        // were still pending.
        Runtime.RunSeconds(4f);
        Assert.Equal(new[] { winner }, endings);
        Assert.Equal(points, GameControlQor.instance.pointGain);
        Assert.Equal(handOvers, turns.Count);
        Assert.Equal(0, Prefs.GetInt(flag));
    }

    [Fact]
    public void TheLastHostilesDeathWinsTheBattleOnceWithItsPointsAndTheReward()
    {
        LoadBattle(("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 38, 1), ("Raider Gunner", 30, 1));
        UnitOf(1, 0).pointReward = 10;
        UnitOf(1, 1).pointReward = 10;

        Kill(UnitOf(1, 0));
        Assert.Empty(endings);
        // The dead unit has left the list, so index 0 now means the second hostile.
        Kill(UnitOf(1, 0));

        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
        Assert.Equal("CampSite", Prefs.GetString(level));
        // Two kills at 10 points each and the victory reward of 20 make 40.
        AssertDecidedOnce(0, 10 + 10 + 20);
    }

    [Fact]
    public void ThePlayersLastEssentialDeathLosesTheBattleOnceWithoutTheReward()
    {
        LoadBattle(("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 38, 1));
        // The Spectre survives but does not count, so the Vanguard's death alone decides the
        // battle.
        UnitOf(0, 1).isNonEssential = true;

        Kill(UnitOf(0, 0));

        Assert.False(GameControlQor.instance!.allHostilesDestroyed);
        AssertDecidedOnce(1, 0);
    }

    [Fact]
    public void AtTheEndOfATurnNoLivingEssentialHostileIsAVictory()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1), ("Raider Gunner", 30, 1));
        // Setting the hit points directly bypasses the damage rules, so nothing is decided until
        // the turn ends. The other hostile is alive but not essential, and no kill points are
        // earned: only the reward of 20.
        UnitOf(1, 0).HP = 0;
        UnitOf(1, 1).isNonEssential = true;

        GameControlQor.OnEndTurn();
        Runtime.RunFrames(2);

        Assert.Equal(new[] { 0 }, turns);
        AssertDecidedOnce(0, 20);
    }

    [Fact]
    public void AtTheEndOfATurnNoLivingEssentialPlayerUnitIsADefeatEvenWithoutHostilesLeft()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        // With both sides at zero the player's loss takes precedence, so faction 1 wins and no
        // reward is given.
        UnitOf(0).HP = 0;
        UnitOf(1).HP = 0;

        GameControlQor.OnEndTurn();
        Runtime.RunFrames(2);

        Assert.False(GameControlQor.instance!.allHostilesDestroyed);
        AssertDecidedOnce(1, 0);
    }

    [Fact]
    public void ABattleDecidedDuringAComputerTurnsWaitIsNeverSavedAsInProgress()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        GameControlQor.OnEndTurn();
        RunTurns(1);
        Runtime.Step();

        // The computer has ended its turn and its save is due 0.1 seconds later. The defeat falls
        // inside that wait, and running 0.5 seconds shows that the save was dropped.
        Kill(UnitOf(0));
        Runtime.RunSeconds(0.5f);

        AssertDecidedOnce(1, 0);
        Assert.Equal("", Prefs.GetString(level));
    }

    [Theory]
    [InlineData(false, 1, 10)]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 0)]
    public void OnlyHostilesKilledOutsideAHotSeatBattleEarnTheirPoints(bool hotseat, int victimFaction, int points)
    {
        LoadBattle(c => c.hotseat = hotseat,
            ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 38, 1), ("Raider Gunner", 30, 1));
        // The second unit of the side is killed, so the first keeps the battle undecided and the
        // points come from the kill alone.
        var victim = UnitOf(victimFaction, 1);
        victim.pointReward = 10;

        Kill(victim);

        Assert.Equal(points, GameControlQor.instance!.pointGain);
        Assert.Empty(endings);
    }

    /// <summary>
    /// A win adds 20 to the 30 points gained, or 40 at a difficulty of 0.75, giving 50 or 70. A
    /// persistent party banks that on top of its 5, for 55 or 75. A defeat keeps the 30 without
    /// reward or banking, and with current data a win still shows 50 but the party stays at 5.
    /// </summary>
    [Theory]
    [InlineData(_LoadMode.UsePersistantData, null, 0, 50, 55)]
    [InlineData(_LoadMode.UsePersistantData, 0.75f, 0, 70, 75)]
    [InlineData(_LoadMode.UsePersistantData, null, 1, 30, 5)]
    [InlineData(_LoadMode.UseCurrentData, null, 0, 50, 5)]
    public void APlayerWinAddsTheRewardAndBanksThePointsOfAPersistentParty(
        _LoadMode mode, float? difficulty, int winner, int points, int teamPoints)
    {
        // A null difficulty leaves the preference unset, so the battle runs with its default.
        if (difficulty is float value)
            Prefs.SetFloat("DifficultyValue", value);
        LoadBattle(c => c.loadMode = mode, ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
        var control = GameControlQor.instance!;
        GlobalStatsQor.SetPlayerPoint(5);
        // Three kills worth 10 points each.
        GameControlQor.GainPoint(30);

        GameControlQor.BattleEnded(winner);

        Assert.Equal(points, control.pointGain);
        Assert.Equal(teamPoints, GlobalStatsQor.GetPlayerPoint());
    }
}
