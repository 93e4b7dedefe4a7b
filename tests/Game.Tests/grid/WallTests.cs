/*
 * Adds and removes walls by angle from one tile of a hex or square board and checks the tiles on
 * both sides, since each call has to update the pair. Tests about cover or the finished wall
 * object add the wall in the callback given to Load, while the board is being set up. Tests about
 * removal and refusal load without cover and then change the live grid. The angle only has to
 * point roughly at a side: the neighbour found there decides which wall is meant.
 */
namespace Game.Tests;

/// <summary>Walls between adjacent tiles: records on both tiles, cut links, wall objects that give cover.</summary>
public class WallTests : CoverSceneTests
{
    [Theory]
    [InlineData(_TileType.Hex, 90f, "WallHex", 1.2f)]
    [InlineData(_TileType.Hex, 330f, "LowWallHex", 1.2f)]
    [InlineData(_TileType.Square, 0f, "WallSquare", 1f)]
    [InlineData(_TileType.Square, 270f, "LowWallSquare", 1f)]
    public void AWallCutsTheLinkBothWaysAndStandsOnTheSideBetween(_TileType type, float angle, string template, float scale)
    {
        Tile centre = null!, across = null!, walled = null!;
        Load(type, tiles =>
        {
            centre = Centre(tiles);
            across = Neighbour(centre, angle);
            // Four degrees off on purpose: the wall must still land on the intended side, and its
            // record must store the true direction to the neighbour and not the angle passed in.
            walled = centre.AddWall(angle + 4f, Template(template))!;
        });

        Assert.Same(across, walled);
        Assert.DoesNotContain(across, centre.neighbours);
        Assert.DoesNotContain(centre, across.neighbours);
        Assert.Contains(across, centre.disconnectedNeighbour);
        Assert.Contains(centre, across.disconnectedNeighbour);

        var ang = Direction(centre, across.transform.position);
        var wall = Assert.Single(centre.walls);
        var mirror = Assert.Single(across.walls);
        Assert.True(wall.Contains(centre, across) && mirror.Contains(across, centre));
        // In this tile's record the tile across comes first and the owner second.
        Assert.Same(across, wall.tile1);
        Assert.Same(centre, wall.tile2);
        Assert.Equal(ang, wall.angle);
        // The mirrored angle is half a turn further, wrapped only above 360: 270 gives 450 and so
        // 90, while 180 would give 360 and keep it.
        Assert.Equal(ang + 180f > 360f ? ang - 180f : ang + 180f, mirror.angle, 3);

        // Half a spacing out, across the side, sized by the spacing, on the obstacle layer once it has started.
        var obj = wall.wallObj!;
        // Both records share one object, parented to the tile on which AddWall was called.
        Assert.Same(obj, mirror.wallObj);
        Assert.Same(centre.transform, obj.parent);
        Assert.True(Vector3.Distance((centre.pos + across.pos) * 0.5f, obj.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.one * (spacing * scale), obj.lossyScale) < 1e-3f);
        Assert.True(Mathf.Abs(Vector3.Dot(obj.right, (across.pos - centre.pos).normalized)) < 1e-3f);
        Assert.Equal(LayerManager.GetLayerObstacle(), obj.gameObject.layer);
        Assert.True(obj.GetComponent<Collider>()!.enabled);
        // A wall stands between two tiles, so its obstacle must not claim either as occupied.
        Assert.Null(obj.GetComponent<Obstacle>()!.occupiedTile);
    }

    /// <summary>
    /// Sides are numbered by angle, in steps of 60 from 30 on hex tiles and steps of 90 from 0 on
    /// square ones. Hex 210 is therefore side (210 - 30) / 60 = 3, and its opposite lies three
    /// further, wrapping from 6 to 0. Square 90 is side 1, with side 3 opposite.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, 90f, 1, 4, "WallHex", _CoverType.BlockFull)]
    [InlineData(_TileType.Hex, 210f, 3, 0, "LowWallHex", _CoverType.BlockHalf)]
    [InlineData(_TileType.Square, 90f, 1, 3, "LowWallSquare", _CoverType.BlockHalf)]
    public void BothTilesGetCoverFromTheWallBetweenThem(_TileType type, float angle, int side, int acrossSide, string template,
        _CoverType expected)
    {
        Tile centre = null!, across = null!;
        Load(type, tiles =>
        {
            centre = Centre(tiles);
            across = centre.AddWall(angle, Template(template))!;
        });

        Assert.Equal(expected, centre.cover[side]);
        Assert.Equal(expected, across.cover[acrossSide]);
        // Exactly one side may gain cover; a wall must not spill over to the sides next to it.
        Assert.Equal(1, centre.cover.Count(c => c != _CoverType.None));
        Assert.Equal(expected, centre.GetCoverType(across.pos));
        Assert.Equal(expected, across.GetCoverType(centre.pos));
    }

    [Fact]
    public void AWallWithoutAnObjectCutsTheLinkButGivesNoCover()
    {
        Tile centre = null!, across = null!;
        Load(_TileType.Square, tiles =>
        {
            centre = Centre(tiles);
            // Without a template the record is still made and the link cut, but there is no
            // object, and cover depends on the object.
            across = centre.AddWall(180f)!;
        });

        Assert.DoesNotContain(across, centre.neighbours);
        Assert.Null(Assert.Single(centre.walls).wallObj);
        Assert.False(centre.GotCover());
        // The way round the wall is three steps.
        Assert.Equal(3, GridManager.Distance(centre, across));
    }

    [Fact]
    public void RemovingAWallLinksTheTilesAgainAndTakesItsObjectDown()
    {
        Load(_TileType.Hex, cover: false);
        var centre = Centre(grid.allTiles);
        var across = centre.AddWall(150f, Template("WallHex"))!;
        // Fetched before the removal, because the record that leads to the object leaves the list
        // with the wall.
        var obj = centre.walls[0].wallObj!;

        // Points at a side without a wall, so nothing is removed and the result is null.
        Assert.Null(centre.RemoveWall(60f));
        Assert.Single(centre.walls);

        // Ten degrees off the 150 used to add it, yet it finds the same side and returns the tile
        // across.
        Assert.Same(across, centre.RemoveWall(140f));

        Assert.Empty(centre.walls);
        Assert.Empty(across.walls);
        Assert.Contains(across, centre.neighbours);
        Assert.Contains(centre, across.neighbours);
        Assert.DoesNotContain(across, centre.disconnectedNeighbour);
        Assert.DoesNotContain(centre, across.disconnectedNeighbour);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void TheOtherTileTakesTheSameWallDownFromItsSide()
    {
        Load(_TileType.Square, cover: false);
        var centre = Centre(grid.allTiles);
        var east = centre.AddWall(0f, Template("WallSquare"))!;
        var north = centre.AddWall(90f)!;

        // The wall was added from the centre at 0, so its neighbour to the east sees it at 180 and
        // gets the centre back as the tile across.
        Assert.Same(centre, east.RemoveWall(180f));

        // The wall to the north must survive: removal picks the record by its pair of tiles and
        // leaves the centre's other walls alone.
        Assert.Same(north, Assert.Single(centre.walls).tile1);
        Assert.Empty(east.walls);
        Assert.Contains(east, centre.neighbours);
        Assert.DoesNotContain(north, centre.neighbours);
    }

    [Fact]
    public void ASecondWallOnTheSameSideIsRefusedAndChangesNothing()
    {
        Load(_TileType.Hex, cover: false);
        var centre = Centre(grid.allTiles);
        var across = centre.AddWall(270f, Template("WallHex"))!;
        // Copied, because comparing the live list with itself would pass even if it had changed.
        var neighbours = centre.neighbours.ToList();

        // 265 leads to the same side as 270, which already has its wall.
        Assert.Null(centre.AddWall(265f, Template("WallHex")));

        Assert.True(LoggedError("wall existed   " + across + "    " + centre));
        Assert.Single(centre.walls);
        Assert.Single(across.walls);
        Assert.Equal(neighbours, centre.neighbours);
        // One obstacle in the scene shows that the refused call left no second wall object behind.
        Assert.Single(EngineObject.FindObjectsOfType<Obstacle>());
    }

    [Fact]
    public void ASideWithoutANeighbourIsRefused()
    {
        Load(_TileType.Square, cover: false);
        // The first tile sits at the edge of the board, with nothing beyond it at 180.
        var corner = grid.allTiles[0];

        Assert.Null(corner.AddWall(180f, Template("WallSquare")));

        Assert.True(LoggedError("no neighbour    " + corner));
        Assert.Empty(corner.walls);
        Assert.Empty(EngineObject.FindObjectsOfType<Obstacle>());
    }

    /// <summary>
    /// Angles above 360 lose one turn and negative ones gain one: 370 - 360 = 10 and -10 + 360 =
    /// 350. Exactly 360 is kept and not turned into 0, so code comparing stored angles has to
    /// expect both.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 360f)]
    [InlineData(540f, 180f)]
    [InlineData(45f, 45f)]
    public void AWallRecordWrapsItsAngleOnce(float angle, float stored) =>
        Assert.Equal(stored, new Wall(null, null, null, angle).angle);
}
