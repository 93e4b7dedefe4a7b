/*
 * Checks tile distance and path search on boards whose links are cut or whose tiles are blocked.
 * Board and At come from the base class; a test cuts links with RemoveNeighbour or blocks a tile,
 * then queries GridManager and AStar, whose answers must agree: -1 and an empty path both mean
 * there is no route.
 */
namespace Game.Tests;

public class DistanceTests : PathQueryTests
{
    [Fact]
    public void WallTurnsANeighbourIntoADetour()
    {
        Board(_TileType.Hex);
        var tile = At(0f, 0f);
        var above = At(0f, spacing);
        tile.RemoveNeighbour(above);

        Assert.Equal(2, GridManager.Distance(tile, above));
        Assert.Equal(2, GridManager.Distance(above, tile));
        // The path lists tiles with both ends included, so two steps give three.
        Assert.Equal(3, AStar.SearchWalkableTile(tile, above).Count);
    }

    [Fact]
    public void TileCutOffByWallsIsUnreachable()
    {
        var grid = Board(_TileType.Square);
        var tile = At(0f, 0f);
        var outside = At(2 * spacing, 0f);
        // Copied first, because the loop shrinks the list it walks.
        foreach (var n in tile.neighbours.ToList())
            tile.RemoveNeighbour(n);

        Assert.Equal(-1, GridManager.Distance(tile, outside));
        Assert.Equal(-1, GridManager.Distance(outside, tile));
        Assert.Empty(AStar.SearchWalkableTile(outside, tile));
        Assert.Empty(GridManager.GetTilesWithinRange(tile, 0, 3));
        AssertSearchStateClear(grid);
    }

    [Fact]
    public void DistanceIgnoresUnitsAndWalkability()
    {
        Board(_TileType.Square);
        var origin = At(0f, 0f);
        var between = At(spacing, 0f);
        between.walkable = false;
        PutUnit(between);

        // Going round the middle tile would take 4 steps.
        Assert.Equal(2, GridManager.Distance(origin, At(2 * spacing, 0f)));
    }

    [Fact]
    public void MissingTileIsAnIncorrectUseWithDistanceZero()
    {
        Board(_TileType.Hex);

        // Zero goes with misuse here, unlike the -1 of a missing route.
        Assert.Equal(0, GridManager.Distance(At(0f, 0f), null));
        Assert.True(LoggedError("Error - incorrect usage of Distance function"));
    }
}
