namespace Game.Tests;

/// <summary>
/// Base of the selection and movement tests: a square board of 7 × 7 tiles (four neighbours each, so the step
/// distance is the grid distance) with units placed by column and row, started up to the player's turn.
/// </summary>
public abstract class MovementSceneTests : GameTest
{
    protected const int boardSize = 7;

    protected readonly BattleSceneBuilder scene = new() { type = _TileType.Square, width = boardSize, length = boardSize };
    protected readonly List<UnitQor> completed = new();

    protected GridManager grid => scene.grid!;
    protected GameControlQor controller => scene.controller!;

    protected MovementSceneTests() => UnitQor.onActionCompletedE += completed.Add;

    protected static int Index(int column, int row) => column * boardSize + row;

    protected Tile At(int column, int row) => grid.allTiles[Index(column, row)];

    /// <summary>A plain unit template: melee reach 1, move range 3, no AP costs beyond the rules given.</summary>
    protected static UnitQor Soldier(string name = "Soldier", int moveRange = 3, int ap = 6)
    {
        var unit = GameObject.CreateTemplate(name).AddComponent<UnitQor>();
        unit.unitName = name;
        unit.movementRange = moveRange;
        unit.AP = ap;
        unit.fullAP = ap;
        unit.APCostMove = 1;
        unit.APCostAttack = 2;
        return unit;
    }

    protected void Place(UnitQor template, int column, int row, int factionID = 0) =>
        scene.units.Add((template, Index(column, row), factionID));

    /// <summary>Loads the scene and runs it to the player's turn, with the party's inventory loaded and nothing selected.</summary>
    protected void StartBattle(Action<GameControlQor>? rules = null)
    {
        var turns = 0;
        GameControlQor.onNextTurnE += () => turns++;
        scene.configureController = rules;
        scene.Load();
        Assert.True(Runtime.RunUntil(() => turns > 0, 10f));
        Runtime.Step();
        Assert.True(GameControlQor.IsPlayerTurn() && !GameControlQor.IsActionInProgress());
        scene.equipment!.invenLoaded = true;
        GridManager.Deselect();
        completed.Clear();
    }

    protected static void Tap(Tile tile) => InputSimulator.TapWorld(tile.transform.position);

    /// <summary>Runs frames until the unit's action has been reported complete (at most a few seconds).</summary>
    protected void RunUntilCompleted(UnitQor unit) => Assert.True(Runtime.RunUntil(() => completed.Contains(unit), 5f));

    protected static IEnumerable<Tile> Flagged(IEnumerable<Tile> tiles) => tiles.Where(t => t.walkableToSelected);
}
