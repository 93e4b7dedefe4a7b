/*
 * Exercises PerkManagerQor.CheckForFavour, either directly or through a real kill, and reads the
 * result from the slot's stored points, the messages and the favourGrantedThisBattle flag. The
 * constructor selects slot 1 with 3 points before a battle loads, so a favour shows as 4. Each
 * test then loads the battle, sets unitsKilledInTurn and triggers the check. Kill counts sit at or
 * outside the ends of the threshold range unless the draw is scripted, which keeps the outcomes
 * independent of chance.
 */
namespace Game.Tests;

/// <summary>The favour: enough kills in one turn earn the squad one command point, once per battle.</summary>
public class PerkFavourTests : TurnFlowTests
{
    const string pointKey = "Slot 1 Perk Point Total";
    readonly List<string> messages = new();

    public PerkFavourTests()
    {
        Prefs.SetInt("ActiveSlot", 1);
        Prefs.SetInt(pointKey, 3);
    }

    void LoadWithHostiles()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 38, 1), ("Xeno Stalker", 30, 1), ("Raider Gunner", 34, 1));
        GameControlQor.onGameMessageE += messages.Add;
    }

    /// <summary>
    /// The kill itself adds one to the count, so the check sees killsBefore + 1. Waiting for
    /// yorbBeenKilled lets the death routine finish before the caller asserts.
    /// </summary>
    void KillAfter(int killsBefore, UnitQor unit)
    {
        GameControlQor.instance!.unitsKilledInTurn = killsBefore;
        Kill(unit);
        Runtime.RunUntil(() => unit.yorbBeenKilled, 5f);
    }

    [Fact]
    public void ADeathThatBringsTheTurnToFourteenKillsEarnsOnePointOnce()
    {
        LoadWithHostiles();

        // 13 + 1 = 14 is the top of the threshold range, so whichever threshold is drawn is met.
        KillAfter(13, UnitOf(1, 0));
        Assert.Equal(4, PerkManagerQor.GetPoint());
        Assert.Contains("Command Point Earned", messages);
        Assert.True(GameControlQor.instance!.favourGrantedThisBattle);

        // 21 kills would pass any threshold; only the flag set by the first favour holds the total
        // at 4.
        KillAfter(20, UnitOf(1, 1));
        Assert.Equal(4, PerkManagerQor.GetPoint());
        Assert.Single(messages, m => m == "Command Point Earned");
    }

    [Fact]
    public void WithoutAPointLabelTheEarnedPointIsStillStoredInTheSlot()
    {
        LoadWithHostiles();
        scene.ui!.perkPointNum = null;
        GameControlQor.instance!.unitsKilledInTurn = 14;

        PerkManagerQor.CheckForFavour();

        Assert.Equal(4, Prefs.GetInt(pointKey));
    }

    [Fact]
    public void FiveKillsInATurnNeverEarnThePoint()
    {
        LoadWithHostiles();

        // 4 + 1 = 5 lies below the lowest threshold of 6, so no draw can grant the favour.
        KillAfter(4, UnitOf(1, 0));

        Assert.Equal(3, PerkManagerQor.GetPoint());
        Assert.False(GameControlQor.instance!.favourGrantedThisBattle);
    }

    // The threshold is drawn anew at every check, from 6 to 14.
    [Theory]
    [InlineData(9, 9, true)]
    [InlineData(9, 10, false)]
    [InlineData(14, 14, true)]
    [InlineData(5, 6, false)]
    public void TheDrawnThresholdDecides(int kills, int threshold, bool earned)
    {
        LoadWithHostiles();
        GameControlQor.instance!.unitsKilledInTurn = kills;
        // The scripted draw has to be queued before the check that consumes it. Kills equal to the
        // threshold are enough: 9 against 9 earns, 9 against 10 does not.
        Random.Script(threshold);

        PerkManagerQor.CheckForFavour();

        Assert.Equal(earned, GameControlQor.instance.favourGrantedThisBattle);
        Assert.Equal(earned ? 4 : 3, PerkManagerQor.GetPoint());
    }

    [Fact]
    public void WithTheHudLabelThePointIsStoredAndShown()
    {
        LoadWithHostiles();
        var ui = scene.ui!;
        ui.perkPointNum = new GameObject("PerkPointNum").AddComponent<Label>();
        ui.uiPerkMenu = new GameObject("PerkMenu").AddComponent<UITeskPerkMenu>();
        ui.uiPerkMenu.lbPlayerPoint = new GameObject("Points").AddComponent<Label>();
        GameControlQor.instance!.unitsKilledInTurn = 14;

        PerkManagerQor.CheckForFavour();

        Assert.Equal(4, Prefs.GetInt(pointKey));
        Assert.Equal("4", ui.perkPointNum.text);
        Assert.Equal("Points: 4", ui.uiPerkMenu.lbPlayerPoint.text);
    }

    [Fact]
    public void APointEarnedBeforeThePerkMenuIsFirstOpenedShowsOnTheHudAndInTheMenuOnceItOpens()
    {
        LoadWithHostiles();
        var ui = scene.ui!;
        GameControlQor.instance!.unitsKilledInTurn = 14;

        PerkManagerQor.CheckForFavour();

        // The menu does not exist yet when the point is earned, so it has to read the total when
        // the button opens it.
        Assert.Null(ui.uiPerkMenu);
        Assert.Equal("4", ui.perkPointNum!.text);
        ui.OnPerkMenuButton();
        Assert.Equal("Points: 4", ui.uiPerkMenu!.lbPlayerPoint!.text);
    }
}
