/*
 * Drives the placement box with two units per player faction, as LoadDeployment sets them up. One
 * test cycles through the unplaced units, the other passes placement from faction 0 to faction 2
 * before the battle starts.
 */
namespace Game.Tests;

/// <summary>The immediate-mode deployment box: stepping through the units, placing them, and two player factions in turn.</summary>
public class ImmediateDeploymentTests : ImmediateBattleTest
{
    [Fact]
    public void TheBoxStepsRoundTheUnplacedUnitsBothWays()
    {
        LoadDeployment(1);
        var unplaced = UnitControl.GetUnplacedUnit();
        Assert.Equal(new Rect(cx - 250, Screen.height - 180, 500, 180), Drawn(unplaced[0].unitName).rect);
        // With two units, stepping back from index 0 wraps to index 1, and stepping forward from
        // there wraps to 0 again.
        Press("<<-");
        Assert.True(IsDrawn(unplaced[1].unitName), "the first steps back to the last");
        Press("->>");
        Assert.True(IsDrawn(unplaced[0].unitName));
        Assert.True(IsDrawn(unplaced[0].icon!.name));
    }

    [Fact]
    public void WithTwoPlayerFactionsTheFirstStartHandsThePlacementOnAndOnlyTheLastStartsTheBattle()
    {
        LoadDeployment(2);
        Press("Auto\nPlace");
        Assert.True(IsDrawn("All units had been deployed"));
        Press("Start\nBattle");
        Assert.False(ui.battleStarted);
        // The count of 2 is the second faction's Vanguard and Spectre, since the first faction's
        // units are all placed.
        Assert.True(IsDrawn("Unit remained to be deployed: 2"));

        Press("Auto\nPlace");
        Press("Start\nBattle");
        Assert.True(ui.battleStarted);
        Assert.False(ui.uiUnitPlacement!.enabled);
        Runtime.Step();
        Assert.False(IsDrawn("All units had been deployed"));
    }
}
