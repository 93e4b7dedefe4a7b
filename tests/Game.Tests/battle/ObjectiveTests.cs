/*
 * Tests load a battle through LoadObjectiveBattle, which leaves the objective labels, toggles and
 * panel in fields for the assertions. They then let rounds pass, move a unit, pick up an item or
 * remove a unit to meet or break the condition. Five tests finish in EndTurnAndAssertDecidedAfter,
 * which checks both the delay and that the result comes once; the last two watch the inherited
 * endings list themselves. In that list 0 means the party won and 1 that the hostiles did.
 */
namespace Game.Tests;

/// <summary>
/// A battle's special objectives, tested at the end of a turn: a met objective is a victory after 1 second, a failed
/// one a defeat after 2.5 seconds, each once; the count of living units decides first.
/// </summary>
public class ObjectiveTests : TurnFlowTests
{
    Label winLbl = null!;
    Label lossLbl = null!;
    Toggle winToggle = null!;
    Toggle lossToggle = null!;
    GameObject panel = null!;

    /// <summary>
    /// Loads a battle whose scene holds an objective manager. The builder reaches the objectives only through the
    /// controller's set-up, which runs first in the build; the objectives panel is added to the interface there too.
    /// </summary>
    ObjectiveManager LoadObjectiveBattle(Action<ObjectiveManager> setUp, params (string template, int tile, int faction)[] units)
    {
        // The lambda only stores a callback; its body runs later, while the scene is being built,
        // and that is when the label, toggle and panel fields get their objects.
        LoadBattle(_ => scene.configureObjectives = objectives =>
        {
            objectives.hasSpecialObjective = true;
            var ui = scene.ui!;
            ui.objWinLbl = winLbl = new GameObject("ObjWin").AddComponent<Label>();
            ui.objLossLbl = lossLbl = new GameObject("ObjLoss").AddComponent<Label>();
            ui.objWinToggle = winToggle = new GameObject("ObjWinToggle").AddComponent<Toggle>();
            ui.objLossToggle = lossToggle = new GameObject("ObjLossToggle").AddComponent<Toggle>();
            ui.objectiveScreen = panel = new GameObject("Objectives");
            // Starts hidden, so a later activeSelf of true proves that the game opened the panel.
            panel.SetActive(false);
            // Runs after the interface objects exist and the special objective is switched on, so
            // a test's own settings are applied last.
            setUp(objectives);
        }, units);
        return scene.objectives!;
    }

    /// <summary>
    /// The values are template, tile and faction; faction 0 is the party.
    /// </summary>
    static readonly (string, int, int)[] duel = { ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1) };
    static readonly (string, int, int)[] twoHostiles = { ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1), ("Raider Gunner", 30, 1) };

    /// <summary>Ends the player's turn; nothing is decided until the wait has passed, then exactly once.</summary>
    void EndTurnAndAssertDecidedAfter(float wait, int winner)
    {
        // Remembers the number of turns handed out, to prove below that a decided battle hands out
        // no more.
        int handOvers = turns.Count;
        GameControlQor.OnEndTurn();
        // Brackets the delay by a tenth of a second on both sides: for a wait of 1 second, nothing
        // at 0.9 and the result at 1.1.
        Runtime.RunSeconds(wait - 0.1f);
        Assert.Empty(endings);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(new[] { winner }, endings);

        // Ending the turn again must neither repeat the result nor start a new turn; 4 seconds is
        // longer than the longest wait of 2.5.
        GameControlQor.OnEndTurn();
        Runtime.RunSeconds(4f);
        Assert.Equal(new[] { winner }, endings);
        Assert.Equal(handOvers, turns.Count);
    }

    [Theory]
    [InlineData(_winObjective.survival, _lossCondition.none, 0, 1f, "Survive for 2 turns.", "")]
    [InlineData(_winObjective.none, _lossCondition.winWithinTimeLimit, 1, 2.5f, "Kill all enemies.", "FAILED - Finish within 2 turns.")]
    public void ARoundLimitDecidesAtTheEndOfTheFirstTurnOfItsRound(_winObjective win, _lossCondition loss, int winner,
        float wait, string winText, string lossText)
    {
        LoadObjectiveBattle(o =>
        {
            o.winObj = win;
            o.lossObj = loss;
            // Both limits are 2 in both rows; the win and loss kinds of the row select which of
            // them counts.
            o.roundsToSurvive = 2;
            o.timeLimit = 2;
        }, duel);
        Assert.Equal(winText, winLbl.text);

        // Round 1 passes without a result, so the limit is not applied early; the turn ended
        // afterwards belongs to round 2.
        GameControlQor.OnEndTurn();
        RunTurns(2);
        Assert.Equal(new[] { 1, 2 }, rounds);
        Assert.Empty(endings);
        Assert.False(panel.activeSelf);

        EndTurnAndAssertDecidedAfter(wait, winner);
        Assert.True(panel.activeSelf);
        // A victory needs both toggles on. For a defeat the check is met as soon as one of them is
        // off.
        Assert.Equal(winner == 0, winToggle.value && lossToggle.value);
        if (loss == _lossCondition.none)
            Assert.False(lossToggle.gameObject.activeSelf);
        else
            Assert.Equal(lossText, lossLbl.text);
    }

    [Fact]
    public void AnEscortReachingTheExitWins()
    {
        var objectives = LoadObjectiveBattle(o => o.winObj = _winObjective.escortToTile, duel);
        var escort = UnitOf(0);
        escort.heroName = "";
        // A free, walkable neighbour keeps the exit one step away, so a single move reaches it.
        var exit = escort.occupiedTile!.neighbours.First(t => t.walkable && !t.unit.Exists());
        // The escort and exit are set after loading, because the test picks them from the placed
        // unit and its linked tiles.
        objectives.escort = escort;
        objectives.exitTile = exit;

        GameControlQor.OnEndTurn();
        RunTurns(2);
        Assert.Empty(endings);

        Assert.True(escort.Move(exit, false));
        // Waits for the arrival and for the move to finish, so the turn is not ended in the middle
        // of an action.
        Assert.True(Runtime.RunUntil(() => exit.unit == escort && !GameControlQor.IsActionInProgress(), 5f));
        EndTurnAndAssertDecidedAfter(1f, 0);
        // The flag is set although the test killed no hostile: it also marks a victory won by an
        // objective.
        Assert.True(GameControlQor.instance!.allHostilesDestroyed);
    }

    [Fact]
    public void DestroyingTheMarkedTargetWinsWhileOtherHostilesStand()
    {
        var objectives = LoadObjectiveBattle(o => o.winObj = _winObjective.killSpecificEnemy, twoHostiles);
        var target = UnitOf(1, 1);
        objectives.enemyToKill = target;

        Kill(target);
        // Five seconds is longer than either wait, so the kill alone decides nothing; the
        // objective is tested when the turn ends.
        Runtime.RunSeconds(5f);
        Assert.True(target.yorbBeenKilled);
        Assert.Empty(endings);

        EndTurnAndAssertDecidedAfter(1f, 0);
        // The target is dead by now and must count as killed, not as one that was never assigned.
        Assert.False(LoggedError("target enemy to kill not assigned"));
    }

    [Fact]
    public void PickingUpTheObjectiveItemWins()
    {
        var objectives = LoadObjectiveBattle(o =>
        {
            o.winObj = _winObjective.pickUpItem;
            // The item is placed during set-up, so the objective text can already name it when the
            // label is checked.
            GridManager.InsertCollectible(Resources.Load<CollectibleQor>("Collectibles/DataCache"), scene.grid!.allTiles[1]);
            o.itemToPickup = scene.grid.allTiles[1].collectible;
        }, duel);
        var item = objectives.itemToPickup!;
        Assert.Equal(item.gameObject.name + " must be collected.", winLbl.text);

        var unit = UnitOf(0);
        Assert.True(unit.Move(item.occupiedTile, false));
        // The picked-up item ceases to exist, which is how the test recognises the pickup.
        Assert.True(Runtime.RunUntil(() => !item.Exists() && !GameControlQor.IsActionInProgress(), 5f));
        Assert.True(GameControlQor.instance!.objectiveItemPickedUp);

        EndTurnAndAssertDecidedAfter(1f, 0);
    }

    [Fact]
    public void AKeyUnitIsNamedMarkedAndStunnedAndItsDeathLoses()
    {
        var objectives = LoadObjectiveBattle(o =>
        {
            o.lossObj = _lossCondition.keyUnitKilled;
            o.stunKeyUnit = true;
            // The units already stand on the board when this callback runs, so tile 1 yields the
            // Spectre.
            o.keyUnit = scene.grid!.allTiles[1].unit;
        }, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 38, 1));
        var key = objectives.keyUnit!;
        Assert.True(key.isKeyUnit);
        Assert.Equal(1, key.stun);
        Assert.Equal((string.IsNullOrEmpty(key.heroName) ? key.unitName : key.heroName) + " must survive.", lossLbl.text);

        // The Vanguard still lives, so the count of living units decides nothing and the key
        // unit's loss has to.
        key.HP = 0;
        EndTurnAndAssertDecidedAfter(2.5f, 1);
        Assert.StartsWith("FAILED - ", lossLbl.text);
    }

    [Theory]
    [InlineData(_lossCondition.winWithinTimeLimit)]
    [InlineData(_lossCondition.none)]
    public void NoObjectiveIsTestedWhenTheLivingUnitsDecide(_lossCondition loss)
    {
        LoadObjectiveBattle(o =>
        {
            o.winObj = _winObjective.survival;
            // With both limits at 1, survival and the time limit would be due at the end of this
            // very turn, so they compete with the count of living units.
            o.roundsToSurvive = 1;
            o.lossObj = loss;
            o.timeLimit = 1;
        }, duel);
        string lossText = lossLbl.text;
        UnitOf(1).HP = 0;

        GameControlQor.OnEndTurn();
        // Two frames are far less than the objective waits of 1 and 2.5 seconds, so a result here
        // can only come from the living units.
        Runtime.RunFrames(2);
        Assert.Equal(new[] { 0 }, endings);
        // An unchanged text shows that the loss condition was not marked as failed.
        Assert.Equal(lossText, lossLbl.text);

        Runtime.RunSeconds(4f);
        Assert.Equal(new[] { 0 }, endings);
    }

    [Fact]
    public void ADeathDuringTheWaitDecidesAndTheObjectiveThenDecidesNothing()
    {
        LoadObjectiveBattle(o =>
        {
            o.lossObj = _lossCondition.winWithinTimeLimit;
            o.timeLimit = 1;
        }, duel);

        GameControlQor.OnEndTurn();
        // One second into the 2.5 second defeat wait: the panel is already open, but no result has
        // been given.
        Runtime.RunSeconds(1f);
        Assert.True(panel.activeSelf);
        Kill(UnitOf(1));
        // Runs to about 5 seconds after the turn's end, well past the moment when the pending
        // defeat would have come. The kill's victory must remain the only result.
        Runtime.RunSeconds(4f);

        Assert.Equal(new[] { 0 }, endings);
    }
}
