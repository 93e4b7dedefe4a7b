using Game.Battle;
using Game.Content;
using Game.Grid;
using Game.Units;

namespace Host.Tests;

/// <summary>The content's battle scene as a player meets it: their turn, their units, the tiles they can walk to.</summary>
public static class BattleScene
{
    /// <summary>Loads the scene on a reset engine and runs it to the player's first move.</summary>
    public static void LoadToPlayersMove()
    {
        ContentCatalog.Register();
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Assert.True(Runtime.RunUntil(PlayersMove, 10f));
    }

    /// <summary>The player's turn has been handed to one of their units and nothing is under way.</summary>
    public static bool PlayersMove() => GameControlQor.IsPlayerTurn() && !GameControlQor.IsActionInProgress()
        && UnitControl.selectedUnit.Exists() && GameControlQor.IsPlayerFaction(UnitControl.selectedUnit.factionID);

    /// <summary>The player's units on the board, in creation order.</summary>
    public static UnitQor[] PlayerUnits() =>
        EngineObject.FindObjectsOfType<UnitQor>().Where(u => GameControlQor.IsPlayerFaction(u.factionID) && u.occupiedTile.Exists()).ToArray();

    /// <summary>Taps the unit's tile and runs until the unit is selected and shows where it can walk.</summary>
    public static void Select(UnitQor unit)
    {
        InputSimulator.TapWorld(unit.occupiedTile!.transform.position);
        Assert.True(Runtime.RunUntil(() => UnitControl.selectedUnit == unit && HasReachableTile(), 2f));
    }

    public static bool HasReachableTile() => GridManager.GetAllTiles().Any(t => t.walkableToSelected && !t.unit.Exists());

    /// <summary>An empty tile the selected unit can walk to.</summary>
    public static Tile ReachableTile() => GridManager.GetAllTiles().First(t => t.walkableToSelected && !t.unit.Exists());

    /// <summary>Where the main camera shows the point, in pixels from the lower-left corner.</summary>
    public static Vector2 OnScreen(Vector3 world) => Camera.main!.WorldToScreenPoint(world);
}
