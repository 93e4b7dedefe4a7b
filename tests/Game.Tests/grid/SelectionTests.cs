/*
 * Selects units on a running battle's board and checks what GridManager leaves behind: its static
 * walkable and hostile lists, the state of each tile, and the markers for the selected tile and
 * its targets. Units are placed with Place before StartBattle; what a case needs beyond that, such
 * as a stun, spent action points or a shorter marker pool, is set afterwards on the live unit or
 * grid. Only then comes the call under test, and the lists are read straight after it.
 */
namespace Game.Tests;

public class SelectionTests : MovementSceneTests
{
    /// <summary>
    /// An empty list counts as range 0 through DefaultIfEmpty; Max alone would throw on it.
    /// </summary>
    static int Farthest(Tile from, IEnumerable<Tile> tiles) => tiles.Select(t => GridManager.Distance(from, t)).DefaultIfEmpty(0).Max();

    [Fact]
    public void AStunnedUnitIsSelectedButShowsNoMoveOrAttackTiles()
    {
        Place(Soldier("Scout"), 1, 1);
        Place(Soldier("Raider"), 1, 2, factionID: 1);
        StartBattle();
        // The raider is one step away, where an unstunned Soldier would list it as hostile, so the
        // empty hostile list comes from the stun.
        At(1, 1).unit!.stun = 1;

        GridManager.Select(At(1, 1));

        Assert.Equal(_TileState.Selected, At(1, 1).state);
        Assert.Equal(At(1, 1).pos, grid.indicatorSelect!.position);
        Assert.Empty(GridManager.walkableList);
        Assert.Empty(GridManager.hostileList);
        Assert.Equal(_TileState.Default, At(1, 2).state);
    }

    [Fact]
    public void SelectingAUnitPlaysTheSelectionParticlesAtItsTile()
    {
        Place(Soldier("Scout"), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle();
        var marker = new GameObject("Selection Ring");
        var particles = marker.AddComponent<ParticleSystem>();
        // Installed after the battle has started and before the tap, so the tap is what must move
        // the ring and play the particles.
        scene.ui!.selectionParticleObj = marker;
        scene.ui.selectionParticles = new[] { particles };

        Tap(At(1, 1));

        Assert.Equal(At(1, 1).pos, marker.transform.position);
        Assert.Equal(1, particles.playCount);
    }

    [Fact]
    public void OnlyAPlayerUnitOfTheSelectedSideCanBeSelected()
    {
        Place(Soldier("Scout"), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle();

        // Refused in turn: a unit of faction 1, an empty tile and null. None may throw, and one
        // check at the end covers all three.
        GridManager.Select(At(5, 5));
        GridManager.Select(At(3, 3));
        GridManager.Select(null);

        Assert.Null(grid.selectedTile);
        Assert.All(grid.allTiles, t => Assert.Equal(_TileState.Default, t.state));
    }

    // Move range 3 and 20 AP: every reachable tile leaves enough for an attack, so the attack range (18) is capped at 3.
    [Theory]
    [InlineData(20, 3, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(1, 3, 0)]
    public void TilesFromWhichAnAttackStaysAffordableShowWalkableAndTheOthersWalkableWithAttack(int ap, int expectedRange,
        int expectedAttackRange)
    {
        // The rows fit an attack range of AP minus 2, held between 0 and the move range: 20 gives
        // 18, capped at 3; 3 gives 1; 1 gives 0. The walkable range stays 3 throughout.
        Place(Soldier("Scout", moveRange: 3, ap: ap), 3, 3);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        StartBattle();
        var root = At(3, 3);

        GridManager.Select(root);

        Assert.Equal(expectedRange, Farthest(root, GridManager.walkableList));
        Assert.Equal(expectedAttackRange, Farthest(root, GridManager.walkableListWithAttack));
        Assert.Subset(GridManager.walkableList.ToHashSet(), GridManager.walkableListWithAttack.ToHashSet());
        // The state name runs opposite to the list name: tiles in walkableListWithAttack show
        // Walkable. With 3 AP, tiles one step away are Walkable and those two or three steps away
        // WalkableWithAttack.
        Assert.All(GridManager.walkableList, t => Assert.Equal(
            GridManager.Distance(root, t) <= expectedAttackRange ? _TileState.Walkable : _TileState.WalkableWithAttack, t.state));
    }

    [Fact]
    public void DeselectingLeavesNoTileReachableOrLit()
    {
        Place(Soldier("Scout", moveRange: 2, ap: 20), 3, 3);
        Place(Soldier("Raider"), 3, 4, factionID: 1);
        StartBattle();
        GridManager.Select(At(3, 3));
        Assert.NotEmpty(GridManager.walkableListWithAttack);
        // A tile listed only for moving on to attack is cleared with the others.
        var beyond = At(6, 0);
        // Flag, state and list entry are set by hand because (6, 0) lies outside the move range of
        // 2 and so is missing from walkableList.
        beyond.walkableToSelected = true;
        beyond.SetState(_TileState.Walkable);
        GridManager.walkableListWithAttack.Add(beyond);

        GridManager.Deselect();

        Assert.All(grid.allTiles, t =>
        {
            Assert.False(t.walkableToSelected);
            Assert.False(t.attackableToSelected);
            Assert.Equal(_TileState.Default, t.state);
        });
        Assert.Empty(GridManager.walkableList);
        Assert.Empty(GridManager.walkableListWithAttack);
        Assert.Empty(GridManager.hostileList);
        // A marker counts as hidden when it is parked above height 9000.
        Assert.All(grid.indicatorH!, marker => Assert.True(marker.position.y > 9000f));
    }

    // Per tile the range is the steps the unit can pay for; a move that costs nothing (a perk takes the cost to 0
    // or below) is not limited by action points at all.
    [Theory]
    [InlineData(_MovementAPCostRule.PerTile, 2, 1, 0, 2)]
    [InlineData(_MovementAPCostRule.PerTile, 5, 2, 0, 2)]
    [InlineData(_MovementAPCostRule.PerTile, 1, 2, 0, 0)]
    [InlineData(_MovementAPCostRule.PerTile, 0, 1, -1, 5)]
    [InlineData(_MovementAPCostRule.PerTile, 0, 1, -3, 5)]
    [InlineData(_MovementAPCostRule.PerMove, 0, 1, 0, 0)]
    [InlineData(_MovementAPCostRule.PerMove, 1, 1, 0, 5)]
    [InlineData(_MovementAPCostRule.None, 0, 1, 0, 5)]
    public void TheMoveRangeFollowsTheCostRule(_MovementAPCostRule rule, int ap, int cost, float perk, int expected)
    {
        Place(Soldier("Scout", moveRange: 5), 0, 0);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        StartBattle(rules => rules.movementAPCostRule = rule);
        var scout = At(0, 0).unit!;
        // Written after the start so that these are the numbers in force. Per tile, 5 AP at cost 2
        // pay for 2 steps and 1 AP for none; cost 1 with perk -1 is free, so the full range of 5
        // opens even at 0 AP. Per move, 1 AP buys the whole range at once.
        scout.AP = ap;
        scout.APCostMove = cost;
        scout.bonusAPCostMove = perk;
        scout.movementRange = 5;

        GridManager.ResetWalkableList(At(0, 0));

        Assert.Equal(expected, Farthest(At(0, 0), Flagged(grid.allTiles)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AUnitThatHasAttackedKeepsItsListsUnlessItMayMoveOn(bool movementAfterAttack, bool cleared)
    {
        Place(Soldier("Scout"), 3, 3);
        Place(Soldier("Raider"), 3, 4, factionID: 1);
        StartBattle(rules => rules.allowMovementAfterAttack = movementAfterAttack);
        GridManager.Select(At(3, 3));
        var unit = At(3, 3).unit!;
        // Set after Select has filled both lists for a fresh unit, so the resets below meet lists
        // with something in them. Only the walkable list depends on the rule; the adjacent enemy
        // stays listed in both rows.
        unit.attacked = true;
        unit.moved = true;

        GridManager.ResetWalkableList(At(3, 3));
        GridManager.ResetHostileList(At(3, 3));

        Assert.Equal(cleared, GridManager.walkableList.Count == 0);
        Assert.Equal(new[] { At(3, 4) }, GridManager.hostileList);
    }

    [Fact]
    public void HostilesBeyondTheMarkerPoolGetNoMarker()
    {
        Place(Soldier("Scout"), 3, 3);
        Place(Soldier("Raider A"), 3, 4, factionID: 1);
        Place(Soldier("Raider B"), 4, 3, factionID: 1);
        Place(Soldier("Raider C"), 3, 2, factionID: 1);
        StartBattle();
        // Shortened after the start, so three adjacent enemies outnumber two markers. The third
        // must still turn Hostile, without an index past the end of the pool.
        grid.indicatorH = grid.indicatorH!.Take(2).ToArray();

        GridManager.Select(At(3, 3));

        Assert.Equal(3, GridManager.hostileList.Count);
        Assert.Equal(GridManager.hostileList[0].pos, grid.indicatorH[0].position);
        Assert.Equal(GridManager.hostileList[1].pos, grid.indicatorH[1].position);
        Assert.All(GridManager.hostileList, t => Assert.Equal(_TileState.Hostile, t.state));

        // Marker i belongs to hostileList[i], so clearing the second tile parks the second marker
        // and leaves the first in place.
        GridManager.ClearIndicatorH(GridManager.hostileList[1]);
        Assert.True(grid.indicatorH[1].position.y > 9000f);
        Assert.Equal(GridManager.hostileList[0].pos, grid.indicatorH[0].position);
    }

    // Sight 4: under fog of war the unit attacks only what is strictly inside its sight, while the preview from a
    // reachable tile reaches up to it, for an enemy the player sees. The hover tile (1, 1) is one step closer to the
    // enemy than the unit; an enemy at column 5 is beyond the unit's own sight, hidden, and so never a target.
    [Theory]
    [InlineData(false, 5, true, false)]
    [InlineData(true, 5, false, false)]
    [InlineData(true, 4, false, true)]
    [InlineData(true, 3, true, false)]
    [InlineData(true, 6, false, false)]
    public void FogOfWarLimitsTargetsToTheUnitsSight(bool fogOfWar, int enemyColumn, bool attackable, bool previewed)
    {
        var template = Soldier("Sniper", moveRange: 1);
        template.attackMode = _AttackMode.Range;
        // Covers even the farthest enemy column, 6, so sight and not attack range decides these
        // cases.
        template.attackRangeMax = 6;
        template.sight = 4;
        Place(template, 0, 1);
        Place(Soldier("Raider"), enemyColumn, 1, factionID: 1);
        StartBattle(rules => rules.enableFogOfWar = fogOfWar);
        var enemy = At(enemyColumn, 1);

        GridManager.Select(At(0, 1));
        Assert.Equal(attackable, GridManager.hostileList.Contains(enemy));

        GridManager.OnHoverEnter(At(1, 1));
        // An enemy that is already a target from the unit's own tile is left out of the preview,
        // as in the rows for column 5 without fog and column 3 with it. Only column 4 is gained by
        // moving.
        Assert.Equal(previewed, GridManager.tempHostileTileList.Contains(enemy));
    }

    // A minimum range keeps an adjacent enemy out of reach, also when the maximum is one step.
    [Theory]
    [InlineData(0, 1, 1, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(1, 2, 1, false)]
    [InlineData(1, 2, 2, true)]
    public void AMinimumRangeKeepsCloseEnemiesOutOfReach(int rangeMin, int rangeMax, int distance, bool attackable)
    {
        var template = Soldier("Slinger", moveRange: 1);
        template.attackMode = _AttackMode.Range;
        // The minimum is exclusive and the maximum inclusive: with 1 and 2, distance 1 is out and
        // distance 2 is in. With 1 and 1 no distance qualifies.
        template.attackRangeMin = rangeMin;
        template.attackRangeMax = rangeMax;
        Place(template, 2, 2);
        Place(Soldier("Raider"), 2 + distance, 2, factionID: 1);
        StartBattle();
        var enemy = At(2 + distance, 2);

        GridManager.Select(At(2, 2));
        Assert.Equal(attackable, GridManager.hostileList.Contains(enemy));
        Assert.Equal(attackable ? _TileState.Hostile : _TileState.Default, enemy.state);
    }
}
