/*
 * Checks the path searches of AStar and the link distance of GridManager, on generated boards and
 * on small hand-built ones. The board builders and step counters used here are inherited, and the
 * counters give an answer that does not come from the search under test. Several tests search
 * once, change a tile or a link and search again, so a result remembered from the first search
 * shows up as a failure. A walkable path lists both of its ends, so its step count is one less
 * than its tile count.
 */
using CsCheck;

namespace Game.Tests;

public class PathTests : PathQueryTests
{
    /// <summary>
    /// Twelve random pairs per board compare the search with a plain step count. Origin and
    /// destination are drawn separately and may be the same tile, which gives 0 steps and a path of
    /// one tile.
    /// </summary>
    [Fact]
    public void PathsAndDistancesAreShortestOnGeneratedBoards()
    {
        boards.Sample(shape =>
        {
            var grid = RandomBoard(shape);
            var tiles = grid.allTiles;
            for (var i = 0; i < 12; i++)
            {
                var origin = tiles[Random.Range(0, tiles.Count)];
                var dest = tiles[Random.Range(0, tiles.Count)];
                var path = AStar.SearchWalkableTile(origin, dest);
                var steps = WalkSteps(origin, dest);

                if (steps < 0)
                    Assert.Empty(path);
                else
                {
                    // Three steps mean four tiles, as the origin is listed too.
                    Assert.Equal(steps + 1, path.Count);
                    Assert.Same(origin, path[0]);
                    Assert.Same(dest, path[^1]);
                    for (var k = 1; k < path.Count; k++)
                        Assert.Contains(path[k], path[k - 1].neighbours);
                    // The two ends are left out because a unit may stand on the origin and the
                    // destination may be occupied or blocked.
                    Assert.All(path.Skip(1).SkipLast(1), t => Assert.True(Free(t)));
                }
                // The positions leave out the origin. With no route both sides are empty, so this
                // line covers that case as well.
                Assert.Equal(path.Skip(1).Select(t => t.pos), AStar.SearchWalkablePos(origin, dest));
                // Distance follows links alone, so it is compared with LinkSteps and not with the
                // walking count, which units and blocked tiles can lengthen.
                Assert.Equal(LinkSteps(origin, dest), GridManager.Distance(origin, dest));
            }
            AssertSearchStateClear(grid);
        }, iter: 60, threads: 1, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>
    /// Both routes to the diagonal tile take two steps and their middle tiles lie equally far from
    /// it, so only the order of the origin's neighbour list can decide. Reversing the list must
    /// swap the winner.
    /// </summary>
    [Fact]
    public void OfTwoEqualRoutesTheNeighbourOpenedFirstLeads()
    {
        Board(_TileType.Square);
        var origin = At(0f, 0f);
        var dest = At(spacing, spacing);
        var up = At(0f, spacing);
        var right = At(spacing, 0f);
        var firstListed = origin.neighbours.IndexOf(up) < origin.neighbours.IndexOf(right) ? up : right;
        var secondListed = firstListed == up ? right : up;

        Assert.Equal(new[] { origin, firstListed, dest }, AStar.SearchWalkableTile(origin, dest));

        origin.neighbours.Reverse();
        Assert.Equal(new[] { origin, secondListed, dest }, AStar.SearchWalkableTile(origin, dest));
    }

    /// <summary>
    /// West and east are six board steps apart, and the bridge joins them in two although it lies
    /// far off the line. An estimate scaled to the ordinary links would rate the bridge as very
    /// distant and let the six-step route win. The distance asked before the bridge exists makes a
    /// stale answer of 6 visible.
    /// </summary>
    [Fact]
    public void LinkLongerThanAnyOfTheBoardStillGivesTheShortestPath()
    {
        var grid = Board(_TileType.Square);
        var west = At(-3 * spacing, 0f);
        var east = At(3 * spacing, 0f);
        Assert.Equal(6, GridManager.Distance(west, east));
        var bridge = new GameObject("Bridge").AddComponent<Tile>();
        bridge.pos = new Vector3(0f, 0f, 100f);
        bridge.AddNeighbour(west);
        bridge.AddNeighbour(east);

        Assert.Equal(new[] { west, bridge, east }, AStar.SearchWalkableTile(west, east));
        Assert.Equal(2, GridManager.Distance(east, west));
        AssertSearchStateClear(grid);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("missing")]
    public void NeighbourGoneSinceTheLastSearchIsNotEntered(string change)
    {
        var (origin, east, dest) = EastwardRouteSearchedOnce();
        // Counted before the change, while the neighbour list still holds only live tiles. Going
        // round east costs one step up, three across and one down: 5 instead of 3.
        var around = Steps(origin, t => t != east && Free(t))[dest];

        if (change == "destroyed")
            EngineObject.DestroyImmediate(east.gameObject);
        else
            origin.neighbours[origin.neighbours.IndexOf(east)] = null!;

        var path = AStar.SearchWalkableTile(origin, dest);
        Assert.DoesNotContain(east, path);
        Assert.Equal(around, path.Count - 1);
    }

    // A tile on a one-tile-wide corridor changes between two searches: the second follows the tile as it is now.
    [Theory]
    [InlineData("unit comes", false)]
    [InlineData("unit destroyed", true)]
    [InlineData("blocked", false)]
    [InlineData("opened again", true)]
    public void TileThatChangesBetweenSearchesIsPassedAsItIsNow(string change, bool passable)
    {
        Board(_TileType.Square, width: 5, length: 1);
        var origin = At(-2 * spacing, 0f);
        var middle = At(0f, 0f);
        var dest = At(2 * spacing, 0f);
        // The first search must see the opposite of the final state, so the cases that end open
        // start closed.
        if (change == "unit destroyed")
            PutUnit(middle);
        if (change == "opened again")
            middle.walkable = false;
        // With passable true this first search must find nothing; with false it must list all 5
        // tiles of the corridor.
        Assert.Equal(!passable, AStar.SearchWalkableTile(origin, dest).Count == 5);

        switch (change)
        {
            case "unit comes": PutUnit(middle); break;
            case "unit destroyed": EngineObject.DestroyImmediate(middle.unit!.gameObject); break;
            case "blocked": middle.walkable = false; break;
            default: middle.walkable = true; break;
        }

        Assert.Equal(passable ? 5 : 0, AStar.SearchWalkableTile(origin, dest).Count);
    }

    [Fact]
    public void NeighbourReplacedInPlaceIsFollowedOnTheNextSearch()
    {
        var (origin, east, dest) = EastwardRouteSearchedOnce();
        var far = At(2 * spacing, 0f);

        // The list keeps its length and the new link runs one way only, so just the entry itself
        // tells that something changed.
        origin.neighbours[origin.neighbours.IndexOf(east)] = far;

        Assert.Equal(new[] { origin, far, dest }, AStar.SearchWalkableTile(origin, dest));
    }

    // Three steps east on a square board, searched once so the next search follows links it has already met.
    static (Tile origin, Tile east, Tile dest) EastwardRouteSearchedOnce()
    {
        Board(_TileType.Square);
        var origin = At(0f, 0f);
        var east = At(spacing, 0f);
        var dest = At(3 * spacing, 0f);
        // Only the straight route has three steps, so east must be on it.
        Assert.Contains(east, AStar.SearchWalkableTile(origin, dest));
        return (origin, east, dest);
    }

    [Fact]
    public void OccupiedOrUnwalkableDestinationIsReachedButNeverCrossed()
    {
        Board(_TileType.Square);
        var origin = At(0f, 0f);
        var wallTile = At(spacing, 0f);
        var dest = At(2 * spacing, 0f);
        PutUnit(wallTile);
        wallTile.walkable = false;
        PutUnit(dest);

        var path = AStar.SearchToOccupiedTile(origin, dest);
        // The straight line would be 2 steps; going round the wall tile takes 4: up, two across
        // and down.
        Assert.Equal(4, path.Count - 1);
        Assert.DoesNotContain(wallTile, path);

        // The tile that may not be crossed is accepted as an end, though it is both occupied and
        // unwalkable.
        Assert.Equal(new[] { origin, wallTile }, AStar.SearchWalkableTile(origin, wallTile));
    }

    [Fact]
    public void EnclosedTargetHasNoPathButStillADistance()
    {
        var grid = Board(_TileType.Hex);
        var origin = At(-2 * hexColumn, 0f);
        var dest = At(0f, 0f);
        // Units on all the destination's neighbours close it off for walking but leave the links
        // alone, so the distance stays 2.
        foreach (var n in dest.neighbours)
            PutUnit(n);

        Assert.Empty(AStar.SearchWalkableTile(origin, dest));
        Assert.Empty(AStar.SearchWalkablePos(origin, dest));
        Assert.Equal(2, GridManager.Distance(origin, dest));
        AssertSearchStateClear(grid);
    }

    [Fact]
    public void SameTileIsAPathOfOneTileAndNoSteps()
    {
        Board(_TileType.Hex);
        var tile = At(0f, 0f);

        Assert.Equal(new[] { tile }, AStar.SearchWalkableTile(tile, tile));
        Assert.Empty(AStar.SearchWalkablePos(tile, tile));
        Assert.Equal(0, AStar.Distance(tile, tile));
    }

    /// <summary>
    /// Zero is also the distance from a tile to itself, so the number alone does not reveal a
    /// missing tile; the logged error is the sign of it.
    /// </summary>
    [Fact]
    public void MissingTilesGiveEmptyResultsAndAnError()
    {
        Board(_TileType.Hex);
        var tile = At(0f, 0f);

        Assert.Empty(AStar.SearchWalkableTile(null, tile));
        Assert.Empty(AStar.SearchWalkablePos(tile, null));
        Assert.Equal(0, AStar.Distance(tile, null));
        Assert.True(LoggedError("Error - source or target tile are null!"));
        Assert.Empty(AStar.InvertTileArray(null));
    }
}
