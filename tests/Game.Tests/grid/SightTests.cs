/*
 * Checks GridManager.IsInLOS, given points or tiles, against boxes of cover on hex and square
 * boards. Each test sets up the board first, adds its boxes with Block and then asks for the line.
 * Sight holds as long as one of three parallel rays gets past full cover.
 */
namespace Game.Tests;

public class SightTests : PathQueryTests
{
    // A line of sight 10 long along z, with a box across its middle; the side rays run 1.0 (hex) or 1.5 (square) beside it.
    [Theory]
    [InlineData(_TileType.Hex, 1f, _CoverType.BlockFull, true)]
    [InlineData(_TileType.Hex, 2.4f, _CoverType.BlockFull, false)]
    [InlineData(_TileType.Square, 2.4f, _CoverType.BlockFull, true)]
    [InlineData(_TileType.Square, 3.4f, _CoverType.BlockFull, false)]
    [InlineData(_TileType.Square, 3.4f, _CoverType.BlockHalf, true)]
    [InlineData(_TileType.Square, 3.4f, null, true)]
    public void SightIsLostOnlyWhenFullCoverBlocksAllThreeRays(_TileType type, float width, _CoverType? cover, bool inSight)
    {
        Board(type);
        // The box reaches half its width to each side: 2.4 gives 1.2, which covers the hex rays at
        // 1.0 but not the square ones at 1.5, while 3.4 gives 1.7 and covers both.
        Block(Vector3.zero, new Vector3(width, 2f, 0.5f), cover);

        Assert.Equal(inSight, GridManager.IsInLOS(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f)));
        Assert.Equal(inSight, GridManager.IsInLOS(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -5f)));
    }

    [Fact]
    public void RaysStartAtTheFirstTile()
    {
        Board(_TileType.Hex);
        var below = At(0f, -2 * spacing);
        var above = At(0f, 2 * spacing);
        // The rays do not see a box they start inside.
        Block(below.pos, new Vector3(4f, 2f, 1f), _CoverType.BlockFull);

        Assert.True(GridManager.IsInLOS(below, above));
        Assert.False(GridManager.IsInLOS(above, below));
    }

    [Fact]
    public void DebuggingDrawsEachRayRedWhenBlocked()
    {
        Board(_TileType.Hex);
        Block(Vector3.zero, new Vector3(1f, 2f, 0.5f), _CoverType.BlockFull);

        Assert.True(GridManager.IsInLOS(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), true));

        // The box reaches 0.5 to each side, so it stops just the centre ray, which is drawn first.
        Assert.Equal(new[] { Color.red, Color.white, Color.white }, Debug.lines.Select(l => l.color));
        Assert.All(Debug.lines, l => Assert.Equal(Time.time + 1.5f, l.until, 3));
    }

    [Fact]
    public void SamePointIsInSightAndAMissingTileIsNot()
    {
        Board(_TileType.Square);
        var tile = At(0f, 0f);
        // Full cover stands on the tile itself, and the tile must still see itself.
        Block(tile.pos, new Vector3(3f, 2f, 3f), _CoverType.BlockFull);

        Assert.True(GridManager.IsInLOS(tile, tile));
        Assert.False(GridManager.IsInLOS(tile, null));
        Assert.False(GridManager.IsInLOS(null, tile, true));
    }
}
