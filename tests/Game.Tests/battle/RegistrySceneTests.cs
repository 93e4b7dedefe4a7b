namespace Game.Tests;

/// <summary>
/// Shared set-up of the registry tests: a small square board with units of several factions standing on it, run
/// until the battle has started.
/// </summary>
public abstract class RegistrySceneTests : GameTest
{
    protected const int boardSide = 6;

    protected BattleSceneBuilder scene = new();
    /// <summary>The board units, in the order they were asked for.</summary>
    protected List<UnitQor> units = new();

    protected UnitControl registry => scene.registry!;

    /// <summary>Tile index of a column and row of the square board.</summary>
    protected static int At(int column, int row) => column * boardSide + row;

    protected void Load(
        IEnumerable<(int tile, int faction)> placed,
        Action<GameControlQor>? controller = null,
        Action<List<UnitQor>>? configureUnits = null,
        Action<BattleSceneBuilder>? configureScene = null)
    {
        var template = Resources.Load<UnitQor>("Units/Vanguard")!;
        var layout = placed.ToList();
        scene = new BattleSceneBuilder { type = _TileType.Square, width = boardSide, length = boardSide, gridSize = 2f, computerOpponent = false };
        foreach (var (tile, faction) in layout)
            scene.units.Add((template, tile, faction));
        scene.configureController = controller;
        scene.configureRegistry = _ =>
        {
            units = layout.Select(p => scene.grid!.allTiles[p.tile].unit!).ToList();
            for (int i = 0; i < units.Count; i++)
                units[i].unitName = "U" + i;
            configureUnits?.Invoke(units);
        };
        configureScene?.Invoke(scene);
        scene.Load();
    }

    protected void LoadAndStart(
        IEnumerable<(int tile, int faction)> placed,
        Action<GameControlQor>? controller = null,
        Action<List<UnitQor>>? configureUnits = null,
        Action<BattleSceneBuilder>? configureScene = null)
    {
        Load(placed, controller, configureUnits, configureScene);
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter > 0, 5f), "the battle never started");
    }

    /// <summary>One player unit against two computer factions of one and two units.</summary>
    protected static readonly (int tile, int faction)[] threeFactions =
    {
        (At(0, 0), 3), (At(0, 1), 0), (At(5, 5), 1), (At(1, 0), 0), (At(5, 4), 3),
    };
}
