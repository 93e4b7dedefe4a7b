/*
 * Checks which tiles GridManager reports around a root tile or in a direction from it: plain
 * ranges, walkable ranges, straight lines and 60 degree cones. A range takes tiles farther than
 * the minimum and up to and including the maximum, counted in links, so the root itself is left
 * out. Plain ranges ignore units and blocked tiles, while walkable ones stop at them. Fixed boards
 * pin exact tiles, and generated boards compare the results with the inherited breadth-first
 * Steps.
 */
using CsCheck;

namespace Game.Tests;

public class RangeTests : PathQueryTests
{
    /// <summary>
    /// Ring k holds 6k tiles on a hex board and 4k on a square one. Hex 0 to 2 gives 6 + 12 = 18,
    /// square 2 to 3 gives only the third ring, 12, and equal limits give nothing.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, 0, 0, 0)]
    [InlineData(_TileType.Hex, 0, 1, 6)]
    [InlineData(_TileType.Hex, 1, 2, 12)]
    [InlineData(_TileType.Hex, 0, 2, 18)]
    [InlineData(_TileType.Hex, 2, 2, 0)]
    [InlineData(_TileType.Square, 0, 1, 4)]
    [InlineData(_TileType.Square, 1, 2, 8)]
    [InlineData(_TileType.Square, 0, 3, 24)]
    [InlineData(_TileType.Square, 2, 3, 12)]
    public void RingsAroundTheCentreTileAreListedInsideOut(_TileType type, int rangeMin, int rangeMax, int count)
    {
        Board(type);
        var root = At(0f, 0f);

        var tiles = GridManager.GetTilesWithinRange(root, rangeMin, rangeMax);

        // The distinct count and the plain count must both match, so a tile listed twice fails.
        Assert.Equal(count, tiles.Distinct().Count());
        Assert.Equal(count, tiles.Count);
        var distances = tiles.Select(t => LinkSteps(root, t)).ToList();
        Assert.All(distances, d => Assert.InRange(d, rangeMin + 1, rangeMax));
        // Sorting changes nothing only if the rings already come nearest first.
        Assert.Equal(distances.Order(), distances);
    }

    /// <summary>
    /// A maximum of 1 returns the neighbours in their own list order. A zero or negative minimum
    /// keeps them, and a minimum of 1 or more, even above the maximum, gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, -1, true)]
    [InlineData(_TileType.Hex, 0, true)]
    [InlineData(_TileType.Hex, 1, false)]
    [InlineData(_TileType.Hex, 5, false)]
    [InlineData(_TileType.Square, 0, true)]
    [InlineData(_TileType.Square, 1, false)]
    public void RangeOneIsTheNeighbourListUnlessTheMinimumRemovesIt(_TileType type, int rangeMin, bool neighbours)
    {
        Board(type);
        var root = At(0f, 0f);

        var tiles = GridManager.GetTilesWithinRange(root, rangeMin, 1);

        if (neighbours)
            Assert.Equal(root.neighbours, tiles);
        else
            Assert.Empty(tiles);
    }

    /// <summary>
    /// Without its direct link the upper tile is reached through a neighbour it shares with the
    /// root, in two steps.
    /// </summary>
    [Fact]
    public void WallPushesANeighbourIntoTheSecondRing()
    {
        Board(_TileType.Hex);
        var root = At(0f, 0f);
        var above = At(0f, spacing);
        root.RemoveNeighbour(above);

        // The two-argument form takes the maximum, while the next call passes the minimum and then
        // the maximum.
        Assert.DoesNotContain(above, GridManager.GetTilesWithinRange(root, 1));
        Assert.Contains(above, GridManager.GetTilesWithinRange(root, 1, 2));
        // The tile below the root lost no link, so it still has six neighbours; the centre is not
        // counted.
        Assert.Equal(6, GridManager.GetAOETile(At(0f, -spacing), 1).Count);
    }

    [Fact]
    public void RangesMatchBreadthFirstStepsOnGeneratedBoards()
    {
        boards.Sample(shape =>
        {
            var grid = RandomBoard(shape);
            var tiles = grid.allTiles;
            for (var i = 0; i < 6; i++)
            {
                var root = tiles[Random.Range(0, tiles.Count)];
                // The minimum runs from -1 to 2 and the maximum from 1 to 5, so a minimum equal to
                // or above the maximum occurs too and must give nothing.
                var rangeMin = Random.Range(-1, 3);
                var rangeMax = Random.Range(1, 6);
                // The lower limit is raised to at least 0 because Steps also contains the root, at
                // 0, which a minimum of -1 would let in.
                var expected = Steps(root, _ => true).Where(s => s.Value > Math.Max(rangeMin, 0) && s.Value <= rangeMax).Select(s => s.Key);
                var within = GridManager.GetTilesWithinRange(root, rangeMin, rangeMax);
                Assert.Equal(within.Count, within.Distinct().Count());
                Assert.Equal(expected.ToHashSet(), within.ToHashSet());

                var range = Random.Range(0, 6);
                var reachable = Steps(root, Free).Where(s => s.Value >= 1 && s.Value <= range).Select(s => s.Key);
                var walkable = GridManager.GetWalkableTilesWithinRange(root, range);
                Assert.Equal(walkable.Count, walkable.Distinct().Count());
                Assert.Equal(reachable.ToHashSet(), walkable.ToHashSet());
            }
            AssertSearchStateClear(grid);
        }, iter: 60, threads: 1, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void WalkableRangeNeverEntersOrCrossesUnitsAndBlockedTiles()
    {
        Board(_TileType.Square);
        var root = At(0f, 0f);
        PutUnit(root);
        var occupied = At(spacing, 0f);
        PutUnit(occupied);
        var blocked = At(-spacing, 0f);
        blocked.walkable = false;

        Assert.Equal(new[] { At(0f, -spacing), At(0f, spacing) }.ToHashSet(), GridManager.GetWalkableTilesWithinRange(root, 1).ToHashSet());
        var two = GridManager.GetWalkableTilesWithinRange(root, 2);
        // Of the 12 tiles within two steps on an open board, the occupied and the blocked one go,
        // and so do the two straight behind them, which have no other two-step route: 12 - 4 = 8.
        // The unit on the root does not hinder its own range.
        Assert.Equal(8, two.Count);
        Assert.DoesNotContain(occupied, two);
        Assert.DoesNotContain(At(2 * spacing, 0f), two);
        Assert.Empty(GridManager.GetWalkableTilesWithinRange(root, 0));
    }

    /// <summary>
    /// The steps array holds x and z pairs in units of spacing. The target only sets the direction:
    /// one tile away with range 10, the line runs on to the third tile, where the row ends. Of the
    /// two diagonals, (3, -3) goes along x and (3, 3) along z.
    /// </summary>
    [Theory]
    [InlineData(3f, -3f, 3, new[] { 1f, 0f, 2f, 0f, 3f, 0f })]
    [InlineData(3f, 3f, 2, new[] { 0f, 1f, 0f, 2f })]
    [InlineData(-2f, 0.5f, 2, new[] { -1f, 0f, -2f, 0f })]
    [InlineData(1f, 0f, 10, new[] { 1f, 0f, 2f, 0f, 3f, 0f })]
    [InlineData(1f, 0f, 0, new float[0])]
    public void SquareLineFollowsTheAxisOfTheTargetsSector(float x, float z, int range, float[] steps)
    {
        Board(_TileType.Square);
        var expected = Enumerable.Range(0, steps.Length / 2).Select(i => At(steps[2 * i] * spacing, steps[2 * i + 1] * spacing));

        Assert.Equal(expected, GridManager.GetTileInLine(At(0f, 0f), At(x * spacing, z * spacing), range, false));
    }

    [Fact]
    public void HexLineFollowsTheNeighbourOfTheTargetsSectorAndStopsOutOfSight()
    {
        Board(_TileType.Hex);
        var origin = At(0f, 0f);
        var line = new[] { At(hexColumn, 0.5f * spacing), At(2 * hexColumn, spacing), At(3 * hexColumn, 1.5f * spacing) };
        var target = line[^1];

        Assert.Equal(line, GridManager.GetTileInLine(origin, target, 3, false));

        // A full-cover wall just before the third tile hides it from the origin.
        Block(new Vector3(2.5f * hexColumn, 0f, 1.25f * spacing), new Vector3(0.3f, 2f, 4f), _CoverType.BlockFull);
        // The last argument decides about sight: false drops the hidden tile, true ignores the
        // wall.
        Assert.Equal(line[..2], GridManager.GetTileInLine(origin, target, 3, false));
        Assert.Equal(line, GridManager.GetTileInLine(origin, target, 3, true));
    }

    // Board spacing puts the side neighbours just below 30 degrees (29.99), so aiming at the upper right neighbour
    // centres the cone on 0 degrees, while aiming straight up centres it on 120.
    [Theory]
    [InlineData(0f, 1f, 1, new[] { 0f, 1f, -1f, 0.5f })]
    [InlineData(1f, 0.5f, 1, new[] { 1f, 0.5f, 1f, -0.5f })]
    [InlineData(0f, 1f, 2, new[] { 0f, 1f, -1f, 0.5f, 0f, 2f, -1f, 1.5f, -2f, 1f })]
    [InlineData(1f, 0.5f, 2, new[] { 1f, 0.5f, 1f, -0.5f, 2f, 1f, 2f, -1f, 2f, 0f })]
    public void HexConeCoversTwoNeighbourDirections(float column, float z, int range, float[] tiles)
    {
        Board(_TileType.Hex);
        // The pairs are multiples of hexColumn and spacing. The ring at distance k adds k + 1
        // tiles, both edges of the cone included, so range 2 gives 2 + 3 = 5.
        var expected = Enumerable.Range(0, tiles.Length / 2).Select(i => At(tiles[2 * i] * hexColumn, tiles[2 * i + 1] * spacing));

        var cone = GridManager.GetTileInCone60(At(0f, 0f), At(column * hexColumn, z * spacing), range, false);

        Assert.Equal(expected.ToHashSet(), cone.ToHashSet());
        // The set comparison would accept repeated tiles; the count does not.
        Assert.Equal(expected.Count(), cone.Count);
    }

    /// <summary>
    /// Root or target may be null, and the answer is an empty list, not null.
    /// </summary>
    [Fact]
    public void MissingRootGivesEmptyLists()
    {
        Board(_TileType.Hex);

        Assert.Empty(GridManager.GetTilesWithinRange(null, 0, 3));
        Assert.Empty(GridManager.GetWalkableTilesWithinRange(null, 3));
        Assert.Empty(GridManager.GetTileInLine(null, At(0f, 0f), 3, true));
        Assert.Empty(GridManager.GetTileInCone60(At(0f, 0f), null, 3, true));
    }
}
