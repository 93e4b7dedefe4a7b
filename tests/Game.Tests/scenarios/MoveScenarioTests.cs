/*
 * Drives moves by taps alone and follows their effects on tiles, action points and the completion
 * reports gathered in completed. A move takes three taps: the unit, the target tile to preview it,
 * and the same tile again to confirm. Payment and the vacated tile are checked while the unit is
 * still walking, and its final place only after RunUntilCompleted. The other tests cover taking a
 * move back and tapping a tile out of range.
 */
namespace Game.Tests;

/// <summary>A player's move through the real scene: tap the unit, tap a tile to look, tap it again to walk.</summary>
public class MoveScenarioTests : MovementSceneTests
{
    [Fact]
    public void TheSelectedUnitWalksToATileTappedTwicePaysAndReportsOnce()
    {
        // The points bind here, not the range: 3 points at one per tile reach (4, 1), while (5, 1)
        // is four tiles away and stays closed despite a range of 5.
        Place(Soldier("Scout", moveRange: 5, ap: 3), 1, 1);
        Place(Soldier("Raider"), 1, 2, factionID: 1);
        StartBattle(rules => rules.movementAPCostRule = _MovementAPCostRule.PerTile);
        var scout = At(1, 1).unit!;
        var raiderTile = At(1, 2);

        Tap(At(1, 1));

        Assert.Equal(_TileState.Selected, At(1, 1).state);
        Assert.Same(scout, UnitControl.selectedUnit);
        Assert.Equal(new[] { raiderTile }, GridManager.hostileList);
        Assert.Equal(_TileState.Hostile, raiderTile.state);
        Assert.Equal(raiderTile.pos, grid.indicatorH![0].position);
        Assert.True(At(4, 1).walkableToSelected);
        Assert.False(At(5, 1).walkableToSelected);

        var target = At(4, 1);
        Tap(target);
        // Frames pass so that a walk wrongly started by the first tap would be seen.
        Runtime.RunFrames(5);
        Assert.Same(At(1, 1), scout.occupiedTile);
        Assert.Equal(3, scout.AP);

        Tap(target);
        // The start tile is given up as soon as the move is confirmed, before the unit has left
        // it.
        Assert.Null(At(1, 1).unit);
        // Long enough to be under way and too short to arrive: all 3 points are already paid,
        // while the unit is between the two tiles and nothing is reported yet.
        Runtime.RunFrames(20);
        Assert.Equal(0, scout.AP);
        var x = scout.transform.position.x;
        Assert.InRange(x, At(1, 1).pos.x + 0.1f, target.pos.x - 0.1f);
        Assert.Empty(completed);

        RunUntilCompleted(scout);
        Runtime.RunFrames(2);
        Assert.Equal(target.pos, scout.transform.position);
        Assert.Same(scout, target.unit);
        Assert.Same(target, scout.occupiedTile);
        Assert.Single(completed);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.Same(target, grid.selectedTile);
        // Out of action points: no tile left to move to.
        Assert.Empty(GridManager.walkableList);
    }

    [Fact]
    public void UndoReturnsTheUnitAndItsActionPoints()
    {
        Place(Soldier("Scout", ap: 6), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle(rules => rules.movementAPCostRule = _MovementAPCostRule.PerTile);
        var scout = At(1, 1).unit!;
        Tap(At(1, 1));
        Tap(At(3, 1));
        Tap(At(3, 1));
        RunUntilCompleted(scout);
        // Two tiles at one point each: 6 - 2 = 4.
        Assert.Equal(4, scout.AP);

        scene.ui!.OnUndoMoveBUtton();
        Runtime.RunSeconds(2f);

        Assert.Same(scout, At(1, 1).unit);
        Assert.Null(At(3, 1).unit);
        Assert.Equal(At(1, 1).pos, scout.transform.position);
        Assert.Equal(6, scout.AP);
        // The walk and its undo each report a completed action.
        Assert.Equal(2, completed.Count);
    }

    [Fact]
    public void ATapOnAnUnreachableTileDoesNothing()
    {
        Place(Soldier("Scout", moveRange: 2), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle();
        var scout = At(1, 1).unit!;
        Tap(At(1, 1));

        // The tile is four away and the range is 2. Both taps are made, since one alone would not
        // start a walk even to a tile in reach.
        Tap(At(1, 5));
        Tap(At(1, 5));
        Runtime.RunSeconds(1f);

        Assert.Same(At(1, 1), scout.occupiedTile);
        Assert.Equal(At(1, 1).pos, scout.transform.position);
        Assert.Empty(completed);
        Assert.False(scout.moved);
    }
}
