/*
 * Builds small boards with BattleSceneBuilder and checks what GridManager sets up on them:
 * markers, cover shields, tile lookup and the lists of selected tiles. Tests configure a builder,
 * pass it to Started, and only then read the grid, since the board and its markers are made while
 * the scene loads and runs its first frames. GridManager's static methods answer for the board
 * last started.
 */
namespace Game.Tests;

public class BoardTests : GameTest
{
    /// <summary>
    /// Markers not in use wait at this height, far above the board. The cover shields have a
    /// different resting place, at 50000.
    /// </summary>
    static readonly Vector3 parked = new(0f, 9999f, 0f);

    /// <summary>
    /// The grid is read only after two frames, when the start-up code that creates and parks the
    /// markers has run.
    /// </summary>
    static BattleSceneBuilder Started(BattleSceneBuilder builder)
    {
        builder.Load();
        Runtime.RunFrames(2);
        return builder;
    }

    /// <summary>
    /// Compares with the vector's own == operator, and the message shows both values because a bare
    /// true-or-false check would not.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(expected == actual, $"expected {expected}, got {actual}");

    /// <summary>
    /// Square boards use their own marker models and shrink the particles to 0.85 of the hex size,
    /// so 2.5 becomes 2.125.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, "HexIndicator", 2.5f)]
    [InlineData(_TileType.Square, "SqIndicator", 0.85f * 2.5f)]
    public void StartUpParksTheMarkersOfTheBoardShape(_TileType type, string prefix, float particleSize)
    {
        var builder = new BattleSceneBuilder { type = type, width = 3f, length = 3f };
        builder.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 2, 1));
        var grid = Started(builder).grid!;

        foreach (var marker in new[] { grid.indicatorSelect!, grid.indicatorCursor!, grid.indicatorHostile! })
        {
            Assert.StartsWith(prefix, marker.name);
            Near(parked, marker.position);
        }
        Assert.Equal(particleSize, grid.indicatorSelect!.GetComponent<ParticleSystem>()!.startSize, 4);
        // There is one hostile marker for each unit and 18 to spare, so two units make 20. The
        // first is the shared hostile marker itself and the rest must be separate objects.
        Assert.Equal(2 + 18, grid.indicatorH!.Length);
        Assert.Same(grid.indicatorHostile, grid.indicatorH[0]);
        Assert.Equal(grid.indicatorH.Length, grid.indicatorH.Distinct().Count());
        Assert.All(grid.indicatorH, m => Assert.Equal(particleSize, m.GetComponent<ParticleSystem>()!.startSize, 4));
    }

    [Fact]
    public void MarkersSetInTheSceneAreUsedUnchanged()
    {
        // The callback fills this in while the scene is being built, so it is set by the time
        // Started returns.
        Transform? hostile = null;
        var builder = new BattleSceneBuilder
        {
            width = 2f,
            length = 2f,
            configureGrid = g =>
            {
                hostile = new GameObject("Scene Hostile").transform;
                hostile.gameObject.AddComponent<ParticleSystem>().startSize = 0.5f;
                g.indicatorHostile = hostile;
            },
        };
        var grid = Started(builder).grid!;

        Assert.Same(hostile, grid.indicatorHostile);
        Near(parked, hostile!.position);
        // The copies keep the scene marker's 0.5 and are not resized to the 2.5 used for the
        // default hex markers.
        Assert.All(grid.indicatorH!, m => Assert.Equal(0.5f, m.GetComponent<ParticleSystem>()!.startSize));
        Assert.StartsWith("HexIndicatorSelect", grid.indicatorSelect!.name);
    }

    /// <summary>
    /// The yaws go down by one side at a time, 60 degrees for a hex and 90 for a square, giving one
    /// full and one half shield per side.
    /// </summary>
    [Theory]
    [InlineData(_TileType.Hex, new[] { 60f, 0f, -60f, -120f, -180f, -240f })]
    [InlineData(_TileType.Square, new[] { 90f, 0f, -90f, -180f })]
    public void WithCoverOnEachSideGetsParkedShields(_TileType type, float[] yaws)
    {
        var grid = Started(new BattleSceneBuilder { type = type, width = 2f, length = 2f, configureController = c => c.enableCover = true }).grid!;

        Assert.Equal(yaws.Length, grid.coverOverlayFull.Count);
        Assert.Equal(yaws.Length, grid.coverOverlayHalf.Count);
        for (int i = 0; i < yaws.Length; i++)
        {
            foreach (var shield in new[] { grid.coverOverlayFull[i], grid.coverOverlayHalf[i] })
            {
                Near(new Vector3(0f, 50000f, 0f), shield.position);
                // The pitch of 90 lays the shield's up axis flat, and the yaw then turns it
                // towards its side: yaw 0 points along +z and yaw 90 along +x.
                Near(Quaternion.Euler(90f, yaws[i], 0f) * Vector3.up, shield.up);
                Near(new Vector3(0.15f, 1f, 0.15f), shield.localScale);
            }
        }
        Assert.StartsWith("OverlayShieldFull", grid.coverOverlayFull[0].name);
        Assert.StartsWith("OverlayShieldHalf", grid.coverOverlayHalf[0].name);
    }

    [Fact]
    public void WithoutCoverNoShieldIsMade()
    {
        var grid = Started(new BattleSceneBuilder { width = 2f, length = 2f }).grid!;

        Assert.Empty(grid.coverOverlayFull);
        Assert.Empty(grid.coverOverlayHalf);
    }

    [Fact]
    public void AMissingRegistryIsLoggedAndMakesMarkersForNoUnits()
    {
        // The scene is put together by hand because it must have a grid and game control but no
        // unit registry. With no units to count, only the 18 spare markers are made.
        SceneManager.RegisterScene("Bare Board", () =>
        {
            new GameObject("GameControl").AddComponent<GameControlQor>();
            var grid = new GameObject("GridManager").AddComponent<GridManager>();
            grid.randomizeGridUponStart = true;
            grid.width = 2f;
            grid.length = 2f;
        });
        SceneManager.LoadScene("Bare Board");
        Runtime.RunFrames(2);

        Assert.Equal(18, GridManager.instance!.indicatorH!.Length);
        Assert.True(LoggedError("no unit registry"));
    }

    [Theory]
    [InlineData(_TileType.Hex)]
    [InlineData(_TileType.Square)]
    public void ARayFromTheCameraThroughATileCentreFindsThatTile(_TileType type)
    {
        var grid = Started(new BattleSceneBuilder { type = type }).grid!;
        var camera = Camera.main!;

        foreach (var tile in grid.allTiles)
        {
            // Projecting the tile's centre to the screen and casting back must return the same
            // tile. The mask keeps only the tile layer, so colliders on other layers cannot take
            // the hit.
            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(tile.pos));
            Assert.True(Physics.Raycast(ray, out RaycastHit hit, Mathf.Infinity, 1 << LayerManager.GetLayerTile()));
            Assert.Same(tile, hit.collider.GetComponent<Tile>());
        }
    }

    [Fact]
    public void NearestTileIgnoresHeightAndPrefersTheFirstOfEquals()
    {
        var grid = Started(new BattleSceneBuilder { type = _TileType.Square, width = 2f, length = 1f }).grid!;
        var (left, right) = (grid.allTiles[0], grid.allTiles[1]);

        Assert.Same(right, GridManager.GetNearestTile(right.pos + new Vector3(0.4f, 500f, 0f)));
        Assert.Same(left, GridManager.GetNearestTile(left.pos + new Vector3(-3f, -20f, 1f)));
        // The origin lies midway between the two tiles, so this is a tie and goes to the one that
        // comes first in allTiles.
        Assert.Same(left, GridManager.GetNearestTile(new Vector3(0f, 7f, 0f)));
    }

    /// <summary>
    /// A width of zero makes no tiles, and the search must then answer null instead of failing.
    /// </summary>
    [Fact]
    public void NearestTileOnAnEmptyBoardIsNone()
    {
        Started(new BattleSceneBuilder { width = 0f });

        Assert.Empty(GridManager.GetAllTiles());
        Assert.Null(GridManager.GetNearestTile(Vector3.zero));
    }

    [Fact]
    public void NeighbouringTilesStartWithTheTileItself()
    {
        var grid = Started(new BattleSceneBuilder { type = _TileType.Square, width = 3f, length = 1f }).grid!;
        var middle = grid.allTiles[1];
        var alone = new GameObject("Alone").AddComponent<Tile>();

        // The order matters: the tile itself comes first, then its neighbours in their own order.
        // A tile with no neighbours gives a list of just itself.
        Assert.Equal(new[] { middle, grid.allTiles[0], grid.allTiles[2] }, GridManager.GetAllNeighbouringTile(middle));
        Assert.Equal(new[] { alone }, GridManager.GetAllNeighbouringTile(alone));
        // The result must be a separate list, or adding the tile to it would make the tile its own
        // neighbour.
        Assert.NotSame(middle.neighbours, GridManager.GetAllNeighbouringTile(middle));
    }

    [Fact]
    public void SetClearReturnsEveryWalkableTileToDefault()
    {
        var grid = Started(new BattleSceneBuilder { type = _TileType.Square, width = 2f, length = 2f }).grid!;
        // Setting the state directly skips the selection code, so SetClear has to find these tiles
        // by itself.
        grid.allTiles.ForEach(t => t.SetState(_TileState.Walkable));

        grid.SetClear();

        Assert.All(grid.allTiles, t => Assert.Equal(_TileState.Default, t.state));
        // A tile in its default state is not drawn, so its renderer must be off as well.
        Assert.All(grid.allTiles, t => Assert.False(t.rend!.enabled));
    }

    [Fact]
    public void WakingRenewsOnlyTheSelectionListsAmongTheStatics()
    {
        // One list is put into all four statics, so comparing references afterwards shows which of
        // them were replaced.
        var stale = new List<Tile>();
        GridManager.walkableList = stale;
        GridManager.hostileList = stale;
        GridManager.tilesInAbilityRange = stale;
        GridManager.tempHostileTileList = stale;
        GridManager.targetTileSelectMode = true;

        // Waking happens as the component is added, so no frame is needed. Only the walkable and
        // hostile lists are renewed; the ability lists and the target mode flag carry over.
        new GameObject("GridManager").AddComponent<GridManager>();

        Assert.NotSame(stale, GridManager.walkableList);
        Assert.NotSame(stale, GridManager.hostileList);
        Assert.Same(stale, GridManager.tilesInAbilityRange);
        Assert.Same(stale, GridManager.tempHostileTileList);
        Assert.True(GridManager.targetTileSelectMode);
    }

    [Fact]
    public void TheBattleTestSceneLoadsAPlayableBoard()
    {
        BattleScreen.BeginDefaultBattle();

        Assert.Equal(BattleSceneBuilder.defaultSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(39, GridManager.GetAllTiles().Count);
        Assert.Equal(6, GridManager.GetAllTiles().Count(t => t.unit.Exists()));
        Assert.Same(Camera.main, GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>());
        Assert.NotNull(GameObject.Find("EquipmentManager")!.GetComponent<EquipmentManager>());
        // The camera opens on the fight: every unit of both sides is in view.
        foreach (var tile in GridManager.GetAllTiles().Where(t => t.unit.Exists()))
        {
            // Viewport coordinates run from 0 to 1 across the screen on both axes, so a value
            // outside that range means the tile is out of view.
            var seen = Camera.main!.WorldToViewportPoint(tile.pos);
            Assert.InRange(seen.x, 0f, 1f);
            Assert.InRange(seen.y, 0f, 1f);
        }
    }
}
