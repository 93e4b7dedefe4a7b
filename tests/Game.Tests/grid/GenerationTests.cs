/*
 * Builds boards through BattleSceneBuilder and checks what generation leaves behind: tile layout,
 * neighbour links, the scatter of unwalkable tiles and obstacles, and collectibles. Tests pass a
 * configure callback that sets GridManager's fields before generation, then inspect grid.allTiles,
 * which runs column by column from the lowest x and, inside a column, from the lowest z. Where a
 * test must know the outcome of chance, Random.Script fixes the coming draws in the order the
 * generator asks for them, so reordering the draws breaks those tests even if the boards stay
 * valid.
 */
using CsCheck;

namespace Game.Tests;

public class GenerationTests : GameTest
{
    static BattleSceneBuilder Load(BattleSceneBuilder builder)
    {
        builder.Load();
        Runtime.Step();
        return builder;
    }

    /// <summary>
    /// The defaults give 39 hexagonal tiles (columns of 6 and 5 in turn) or 77 square ones; the
    /// indices and counts expected below rest on these sizes.
    /// </summary>
    static GridManager Board(_TileType type, float width = 7f, float length = 11f, Action<GridManager>? configure = null) =>
        Load(new BattleSceneBuilder { type = type, width = width, length = length, configureGrid = configure }).grid!;

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(expected == actual, $"expected {expected}, got {actual}");

    /// <summary>
    /// Counts tiles per column, left to right. Rounding x to three decimals keeps float noise from
    /// splitting one column into two groups.
    /// </summary>
    static int[] ColumnSizes(GridManager grid) =>
        grid.allTiles.GroupBy(t => MathF.Round(t.pos.x, 3)).OrderBy(g => g.Key).Select(g => g.Count()).ToArray();

    /// <summary>
    /// A width of 7.5 gives 8 columns and 2.5 gives 3, so half a tile adds a column. Hexagonal
    /// columns hold every second row: of 11 rows, 6 fall in one column and 5 in the next, while 10
    /// rows split evenly into 5 and 5.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, 7f, 11f, new[] { 6, 5, 6, 5, 6, 5, 6 })]
    [InlineData(_TileType.Hex, 7.5f, 11f, new[] { 6, 5, 6, 5, 6, 5, 6, 5 })]
    [InlineData(_TileType.Hex, 2f, 10f, new[] { 5, 5 })]
    [InlineData(_TileType.Square, 7f, 11f, new[] { 11, 11, 11, 11, 11, 11, 11 })]
    [InlineData(_TileType.Square, 2.5f, 2f, new[] { 2, 2, 2 })]
    public void BoardsHaveTheirColumns(_TileType type, float width, float length, int[] columns)
    {
        var grid = Board(type, width, length);

        Assert.Equal(columns, ColumnSizes(grid));
        Assert.All(grid.allTiles, t => Assert.Equal(type, t.type));
        // Layer 8 is the tile layer LayerManager reports when nothing overrides it.
        Assert.All(grid.allTiles, t => Assert.Equal(8, t.gameObject.layer));
        Assert.False(Debug.entries.Any(e => e.type == LogType.Error), string.Join("; ", Debug.entries.Select(e => e.message)));
    }

    [Fact]
    public void HexBoardIsCentredLaidFlatAndScaledAroundTheManager()
    {
        var grid = Board(_TileType.Hex);
        // Distance between hexagonal columns, about 2.166. Seven columns centred on the manager
        // put the first 3 steps to its left and the last 3 to its right.
        float step = 2.5f * 0.86627907f;

        var first = grid.allTiles[0];
        // Six tiles spaced 2.5 apart span 12.5 along z, so the column starts at -6.25 and ends at
        // 6.25.
        Near(new Vector3(-3f * step, 0f, -2.5f * 2.5f), first.pos);
        Near(first.transform.position, first.pos);
        // Column 1 is shifted half a tile along z.
        Near(new Vector3(-2f * step, 0f, -2.5f * 2.5f + 1.25f), grid.allTiles[6].pos);
        Near(new Vector3(3f * step, 0f, 2.5f * 2.5f), grid.allTiles[^1].pos);
        Near(Vector3.one * (2.5f * 1.1628f), first.transform.localScale);
        // The tile's own forward axis points up, which is what lays it flat on the ground.
        Near(Vector3.up, first.transform.forward);
        Assert.Same(grid.transform, first.transform.parent);
    }

    [Fact]
    public void SquareBoardIsCentredWithTheRatioInTheSpacingOnly()
    {
        // The ratio multiplies the 2.5 tile size into a spacing of 5: three columns at -5, 0 and
        // 5, two rows at -2.5 and 2.5. The tile's scale stays 2.5, while GetTileSize reports the
        // spacing.
        var grid = Board(_TileType.Square, 3f, 2f, g => g.gridToTileSizeRatio = 2f);

        var expected = new[] { new Vector3(-5f, 0f, -2.5f), new Vector3(-5f, 0f, 2.5f), new Vector3(0f, 0f, -2.5f), new Vector3(0f, 0f, 2.5f), new Vector3(5f, 0f, -2.5f), new Vector3(5f, 0f, 2.5f) };
        Assert.Equal(expected.Length, grid.allTiles.Count);
        for (int i = 0; i < expected.Length; i++)
            Near(expected[i], grid.allTiles[i].pos);
        Near(new Vector3(2.5f, 2.5f, 2.5f), grid.allTiles[0].transform.localScale);
        Assert.Equal(5f, GridManager.GetTileSize());
    }

    /// <summary>
    /// Indices count column by column. On the hexagonal board columns start at 0, 6 and 11, so 13
    /// is the third tile of the third column; on the square board 38 is 3 * 11 + 5, the middle of
    /// the fourth column.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, 0, 2)]   // corner: bottom of the first column
    [InlineData(_TileType.Hex, 5, 2)]   // corner: top of the first column
    [InlineData(_TileType.Hex, 2, 4)]   // edge of the first column
    [InlineData(_TileType.Hex, 6, 5)]   // bottom of a shifted column
    [InlineData(_TileType.Hex, 13, 6)]  // inside
    [InlineData(_TileType.Square, 0, 2)]
    [InlineData(_TileType.Square, 5, 3)]
    [InlineData(_TileType.Square, 38, 4)]
    public void TilesLinkTheirAdjacentTiles(_TileType type, int index, int count)
    {
        var grid = Board(type);

        Assert.Equal(count, grid.allTiles[index].neighbours.Count);
    }

    // A template on a layer of its own is linked as one on the board's layer: the search looks where tiles are.
    [Theory]
    [InlineData(_TileType.Hex, 8)]
    [InlineData(_TileType.Hex, 3)]
    [InlineData(_TileType.Square, 8)]
    [InlineData(_TileType.Square, 5)]
    public void NeighboursAreExactlyTheTilesOneSpacingAway(_TileType type, int templateLayer)
    {
        var grid = Board(type, configure: g =>
        {
            // The layer is changed on the template itself, before generation makes tiles from it,
            // so the tiles carry the new layer while their links are searched.
            var template = Resources.Load<GameObject>(type == _TileType.Hex ? GridManager.hexTilePath : GridManager.squareTilePath)!;
            template.layer = templateLayer;
        });

        foreach (var tile in grid.allTiles)
        {
            // The limit of 2.75 lies between the linked tiles, about 2.5 away, and the next
            // nearest: 3.54 across a square's diagonal, about 4.33 on hexagons.
            var adjacent = grid.allTiles.Where(t => t != tile && Vector3.Distance(t.pos, tile.pos) < 2.5f * 1.1f);
            // Sorted by instance ID on both sides, since the order of the links does not matter
            // here.
            Assert.Equal(adjacent.OrderBy(t => t.GetInstanceID()), tile.neighbours.OrderBy(t => t.GetInstanceID()));
        }
    }

    [Fact]
    public void ABoardPlacedInTheSceneIsCollectedInSceneOrderWithItsOwnLinks()
    {
        // Filled while the scene is being built, so the expected order is that of creation (4, -2,
        // 9), not of x.
        var tiles = new List<Tile>();
        SceneManager.RegisterScene("Hand Board", () =>
        {
            new GameObject("GameControl").AddComponent<GameControlQor>();
            foreach (var x in new[] { 4f, -2f, 9f })
            {
                var tile = new GameObject("Tile " + x).AddComponent<Tile>();
                tile.transform.position = new Vector3(x, 0f, 0f);
                tiles.Add(tile);
            }
            // A one-way link set by hand. It must survive as it is: no return link is added, and
            // no links are worked out from positions.
            tiles[0].neighbours.Add(tiles[2]);
            // Not added to the expected list, because collecting must pass over inactive tiles.
            var hidden = new GameObject("Hidden").AddComponent<Tile>();
            hidden.gameObject.SetActive(false);
            new GameObject("GridManager").AddComponent<GridManager>();
        });
        SceneManager.LoadScene("Hand Board");
        Runtime.Step();

        Assert.Equal(tiles, GridManager.GetAllTiles());
        Assert.Equal(new[] { tiles[2] }, tiles[0].neighbours);
        Assert.Empty(tiles[1].neighbours);
    }

    /// <summary>
    /// The box collider is there so that a test can read its enabled state on the placed copy.
    /// </summary>
    static Obstacle ObstacleTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<BoxCollider>();
        return template.AddComponent<Obstacle>();
    }

    /// <summary>
    /// The share is rounded down: 0.1 of 39 tiles is 3.9, which blocks 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 3)]
    public void UnwalkableScatterBlocksItsShare(float rate, int blocked)
    {
        var grid = Board(_TileType.Hex, configure: g => g.unwalkableRate = rate);

        Assert.Equal(blocked, grid.allTiles.Count(t => !t.walkable));
    }

    // Walkable tiles reached from the first one through the neighbour links, and all the walkable tiles.
    static (int reached, int walkable) Reach(GridManager grid)
    {
        var open = grid.allTiles.Where(t => t.walkable).ToList();
        // With nothing walkable both counts are 0 and so equal; a test that needs some open ground
        // must check walkable as well.
        if (open.Count == 0)
            return (0, 0);
        var seen = new HashSet<Tile> { open[0] };
        var frontier = new Queue<Tile>(seen);
        // Add returns false for a tile already seen, so a tile is queued once at most and the loop
        // ends. Walkability is tested first, which keeps blocked tiles out of the seen count.
        while (frontier.Count > 0)
            foreach (var next in frontier.Dequeue().neighbours.Where(n => n.walkable && seen.Add(n)))
                frontier.Enqueue(next);
        return (seen.Count, open.Count);
    }

    /// <summary>
    /// A rate of 2.5 asks for more tiles than the board has; the scatter has to end by itself, not
    /// by running out of tiles to draw.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void AScatterAskedToBlockEverythingStopsWhileTheRestIsStillOneArea(float rate)
    {
        var grid = Board(_TileType.Hex, configure: g => g.unwalkableRate = rate);

        var (reached, walkable) = Reach(grid);
        Assert.True(walkable > 0);
        Assert.Equal(walkable, reached);
    }

    [Fact]
    public void TheScatterNeverCutsTheBoardInTwo()
    {
        Gen.Select(Gen.Int, Gen.Bool, Gen.Int[2, 9], Gen.Float[0.05f, 0.6f]).Sample((seed, hex, size, rate) =>
        {
            // The samples share one test run, so the previous board and its registrations are
            // wiped, and the content registered again, before the next board is built.
            Runtime.Reset();
            ContentCatalog.Register();
            Random.InitState(seed);
            var grid = Board(hex ? _TileType.Hex : _TileType.Square, size, size + 2, g => g.unwalkableRate = rate);

            var (reached, walkable) = Reach(grid);
            // One thread, because the runtime, the random source and the loaded scene are static
            // state that parallel samples would overwrite.
            return reached == walkable;
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void UnwalkableScatterNeverDrawsATileTwice()
    {
        // Each draw picks among the tiles still free: the sixth free tile three times over.
        Random.Script(5, 5, 5);

        var grid = Board(_TileType.Hex, configure: g => g.unwalkableRate = 0.1f);

        // The free list closes up in order after a draw: once tile 5 is gone, position 5 holds
        // tile 6, then tile 7. Filling the gap with the last tile would give 5, 38, 37 instead.
        Assert.Equal(new[] { 5, 6, 7 }, Enumerable.Range(0, 39).Where(i => !grid.allTiles[i].walkable));
    }

    [Fact]
    public void ObstacleScatterDrawsTheKindAfterTheTile()
    {
        var crate = ObstacleTemplate("Crate");
        crate.transform.localScale = new Vector3(0.2f, 0.4f, 0.2f);
        // Tile 3 draws 0 (invisible), tile 4 draws 1 (visible), tile 5 draws 2 (the crate); each tile is the fourth
        // still free.
        Random.Script(3, 0, 3, 1, 3, 2);

        var grid = Board(_TileType.Hex, configure: g =>
        {
            // 0.1 of 39 tiles gives three rounds, which use up the six scripted values as pairs of
            // tile and kind.
            g.unwalkableRate = 0.1f;
            g.useObstacle = true;
            g.enableInvUnwalkable = true;
            g.obstaclePrefabList.Add(crate);
        });
        var tiles = grid.allTiles;

        Assert.Equal(new[] { 3, 4, 5 }, Enumerable.Range(0, 39).Where(i => !tiles[i].walkable));
        Assert.False(tiles[3].rend!.enabled);
        Assert.True(tiles[4].rend!.enabled);
        Assert.Null(tiles[4].obstacle);
        var obstacle = tiles[5].obstacle;
        Assert.NotNull(obstacle);
        Assert.Same(tiles[5], obstacle.occupiedTile);
        Assert.Same(tiles[5].transform, obstacle.transform.parent);
        Near(tiles[5].pos, obstacle.transform.position);
        // The world scale is the template's scale times the tile size of 2.5, so 0.4 becomes 1.
        // The hexagonal tile's own scale of about 2.907 must not leak in through the parent.
        Near(new Vector3(0.5f, 1f, 0.5f), obstacle.transform.lossyScale);
        // Generation leaves the collider off; ObstacleTests expects it on once the battle has
        // started.
        Assert.False(obstacle.GetComponent<Collider>()!.enabled);
        Assert.False(tiles[5].rend!.enabled);
    }

    [Fact]
    public void WithOnlyObstaclesAllowedEveryScatteredTileGetsOne()
    {
        var grid = Board(_TileType.Hex, configure: g =>
        {
            g.unwalkableRate = 0.2f;
            g.useObstacle = true;
            // With visible unwalkable tiles switched off, and invisible ones not switched on,
            // obstacles are the one kind left to draw.
            g.enableVUnwalkable = false;
            g.obstaclePrefabList.Add(ObstacleTemplate("Rock"));
        });

        var blocked = grid.allTiles.Where(t => !t.walkable).ToList();
        // 0.2 of 39 is 7.8, rounded down to 7.
        Assert.Equal(7, blocked.Count);
        Assert.All(blocked, t => Assert.True(t.obstacle.Exists()));
    }

    [Fact]
    public void ObstacleScatterWithNothingToPlaceStillBlocksPlainTiles()
    {
        var grid = Board(_TileType.Hex, configure: g =>
        {
            g.unwalkableRate = 0.2f;
            g.useObstacle = true;
            g.enableVUnwalkable = false;
            // A null template leaves no kind to draw at all. The tiles are still blocked, without
            // an obstacle, and the error names the template by its index in the list.
            g.obstaclePrefabList.Add(null!);
        });

        Assert.Equal(7, grid.allTiles.Count(t => !t.walkable));
        Assert.All(grid.allTiles, t => Assert.Null(t.obstacle));
        Assert.True(LoggedError("obstacle template 0 is missing"));
    }

    [Fact]
    public void MissingObstacleTemplatesAreLeftOutOfTheDraw()
    {
        var gone = ObstacleTemplate("Gone");
        // The list will hold a reference to a destroyed object rather than a plain null, and this
        // has to count as missing too.
        EngineObject.DestroyImmediate(gone.gameObject);
        var rock = ObstacleTemplate("Rock");
        // One draw for the tile and one for the kind. Kind 0 would be the destroyed template had
        // it kept its place in the draw; with it left out, 0 is the rock.
        Random.Script(0, 0);

        var grid = Board(_TileType.Square, 1f, 1f, g =>
        {
            g.unwalkableRate = 1f;
            g.useObstacle = true;
            g.enableVUnwalkable = false;
            g.obstaclePrefabList.AddRange(new[] { gone, rock });
        });

        Assert.StartsWith("Rock", grid.allTiles[0].obstacle!.name);
    }

    static CollectibleQor CollectibleTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name).AddComponent<CollectibleQor>();
        template.collectibleName = name;
        return template;
    }

    /// <summary>
    /// Nine tiles and two templates, Coin at index 0 and Medkit at index 1. The extra callback runs
    /// last, so it can override the settings made here.
    /// </summary>
    static GridManager CollectibleBoard(int min, int max, Action<GridManager>? more = null) =>
        Board(_TileType.Square, 3f, 3f, g =>
        {
            g.addColletible = true;
            g.minCollectibleCount = min;
            g.maxCollectibleCount = max;
            g.collectiblePrefabList.Add(CollectibleTemplate("Coin"));
            g.collectiblePrefabList.Add(CollectibleTemplate("Medkit"));
            more?.Invoke(g);
        });

    static Vector3 Facing(float yaw) => Quaternion.Euler(0f, yaw, 0f) * Vector3.forward;

    [Fact]
    public void CollectiblesGoOnDrawnWalkableTilesFacingASixthOfATurn()
    {
        // Count 2; then candidate, template and facing for each.
        Random.Script(2, 4, 1, 3, 4, 0, 5);

        var tiles = CollectibleBoard(1, 3).allTiles;

        var holders = Enumerable.Range(0, 9).Where(i => tiles[i].collectible.Exists()).ToArray();
        Assert.Equal(new[] { 4, 5 }, holders);
        var medkit = tiles[4].collectible!;
        Assert.Equal("Medkit", medkit.collectibleName);
        Assert.Same(tiles[4], medkit.occupiedTile);
        Assert.Same(tiles[4].transform, medkit.transform.parent);
        Near(tiles[4].pos, medkit.transform.position);
        Near(Facing(180f), medkit.transform.forward);
        Assert.Equal("Coin", tiles[5].collectible!.collectibleName);
        Near(Facing(300f), tiles[5].collectible!.transform.forward);
    }

    [Theory]
    [InlineData(1, 3, 5f, 2)]   // the upper bound is never reached
    [InlineData(1, 3, 0f, 1)]
    [InlineData(2, 2, 0f, 2)]   // equal bounds draw no count
    [InlineData(0, 1, 0f, 0)]
    [InlineData(12, 13, 0f, 9)] // more than the board holds stops at the last tile
    public void CollectibleCountFollowsItsBounds(int min, int max, float countDraw, int expected)
    {
        // Equal bounds use no draw for the count, so a scripted value would be taken by the first
        // tile draw instead.
        if (min < max)
            Random.Script(countDraw);

        var tiles = CollectibleBoard(min, max).allTiles;

        Assert.Equal(expected, tiles.Count(t => t.collectible.Exists()));
    }

    [Fact]
    public void CollectiblesAvoidUnwalkableTiles()
    {
        // Four of the nine tiles are blocked. The count asks for 9, which only the 5 walkable
        // tiles can limit.
        var tiles = CollectibleBoard(9, 10, g => g.unwalkableRate = 4f / 9f).allTiles;

        Assert.Equal(5, tiles.Count(t => t.collectible.Exists()));
        // Holds in both directions: the walkable tiles are all filled and the blocked ones all
        // empty.
        Assert.All(tiles, t => Assert.True(t.walkable == t.collectible.Exists()));
    }

    [Fact]
    public void InsertingOnATileThatHoldsACollectibleIsRefused()
    {
        var tiles = Board(_TileType.Square, 2f, 1f).allTiles;
        var coin = CollectibleTemplate("Coin");
        GridManager.InsertCollectible(coin, tiles[0]);
        // Kept so that the check below can tell a refusal from a replacement.
        var first = tiles[0].collectible;

        GridManager.InsertCollectible(CollectibleTemplate("Gem"), tiles[0]);
        GridManager.InsertCollectible(null, tiles[1]);

        Assert.Same(first, tiles[0].collectible);
        // A single child shows that the refused collectible was not left attached to the tile
        // either.
        Assert.Equal(1, tiles[0].transform.childCount);
        Assert.True(LoggedError("already holds collectible Coin"));
        Assert.Null(tiles[1].collectible);
        Assert.True(LoggedError("no collectible template"));
    }
}
