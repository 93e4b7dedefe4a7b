/*
 * Walks the deployment step of a battle through its buttons. LoadTwoSets builds a hotseat scene
 * with one set of units per faction, and the first test deploys both in turn: step through the
 * units, be refused, auto place, hand over to the second set, then start. The second test opens
 * the default battle and checks that reaching the player's turn raised no refusal. The panel is
 * looked up through the loaded scene's interface, so LoadTwoSets must run before anything reads
 * it.
 */
namespace Game.Tests;

/// <summary>Deploying two player sets through the deployment panel, as a player taps it.</summary>
public class DeploymentPanelTests : GameTest
{
    BattleSceneBuilder scene = null!;
    UITeskUnitPlacement panel => scene.ui!.uiUnitPlacement!;

    /// <summary>
    /// Faction 0 gets two units and faction 1 gets one, so the remaining counts, 2 and then 1, tell
    /// which set the panel is showing.
    /// </summary>
    void LoadTwoSets()
    {
        scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 2));
        scene.placementAreas.Add(new Rect(-8f, -7f, 3f, 14f));
        scene.placementAreas.Add(new Rect(-5f, -7f, 3f, 14f));
        scene.configureController = c =>
        {
            c.enableUnitPlacement = true;
            c.hotseat = true;
            c.playerFactionID = new List<int> { 0, 1 };
        };
        scene.configureRegistry = r =>
        {
            var first = new PlayerUnits(0);
            first.starting.AddRange(new[] { "Units/Vanguard", "Units/Spectre" }.Select(p => Resources.Load<UnitQor>(p)!));
            var second = new PlayerUnits(1);
            second.starting.Add(Resources.Load<UnitQor>("Units/Medic")!);
            r.playerUnits = new List<PlayerUnits> { first, second };
        };
        scene.Load();
        Runtime.RunFrames(3);
    }

    [Fact]
    public void EachSetIsShownCountedSteppedThroughRefusedWhileIncompleteThenPlacedAndStarted()
    {
        LoadTwoSets();
        bool started = false;
        // The event separates a real start from a mere hand-over to the next set, since both come
        // from the same button.
        GameControlQor.onBattleStartE += () => started = true;
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(scene.ui!.uiHUD!.gameObject.activeSelf);
        Assert.Equal("Vanguard", panel.lbUnitName!.text);
        Assert.Equal("Unit remained to be deployed: 2", panel.lbUnitRemain!.text);
        Assert.False(BattleScreen.Widget("Start Battle").activeSelf);

        BattleScreen.Tap("Next Unit");
        Assert.Equal("Spectre", panel.lbUnitName.text);
        // The choice wraps round: with two units, next from the second returns to the first, and
        // previous from the first reaches the last.
        BattleScreen.Tap("Next Unit");
        Assert.Equal("Vanguard", panel.lbUnitName.text);
        BattleScreen.Tap("Previous Unit");
        Assert.Equal("Spectre", panel.lbUnitName.text);

        // The battle's entry presses start for the player: with units left it is refused.
        panel.OnStartButton();
        Assert.Equal("You must place all your unit first!", scene.ui.msgList.Last().GetComponentInChildren<Label>()!.text);

        BattleScreen.Tap("Auto Place");
        Assert.Empty(UnitControl.GetUnplacedUnit());
        Assert.True(BattleScreen.Widget("Start Battle").activeSelf);
        Assert.False(panel.controlObj!.activeSelf);

        BattleScreen.Tap("Start Battle");
        // The first press only passes the panel to faction 1; the battle starts once no set is
        // left to place.
        Assert.False(started);
        Assert.Equal("Medic", panel.lbUnitName.text);
        Assert.Equal("Unit remained to be deployed: 1", panel.lbUnitRemain.text);

        BattleScreen.Tap("Auto Place");
        BattleScreen.Tap("Start Battle");
        Assert.True(started);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(scene.ui.uiHUD.gameObject.activeSelf);
        Assert.Equal(2, UnitControl.GetAllUnitsOfFaction(0).Count);
        Assert.Single(UnitControl.GetAllUnitsOfFaction(1));
    }

    [Fact]
    public void TheOpeningLeavesTheStartToThePlayerWithoutARefusalWhileThePartyWaitsForDeployment()
    {
        BattleScreen.BeginDefaultBattle();
        var ui = UITesk.instance!;
        Assert.True(Runtime.RunUntil(GameControlQor.IsPlayerTurn, 5f));

        // Passing true includes inactive labels, so a refusal that had already been hidden would
        // still be found in the list.
        Assert.DoesNotContain(ui.msgList, p => p.GetComponentInChildren<Label>(true)!.text == "You must place all your unit first!");
    }
}
