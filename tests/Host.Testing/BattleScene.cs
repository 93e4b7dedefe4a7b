using Game.FrontEnd;
using Engine.UI;
using Game.BattleUI;
using Game.Battle;
using Game.Content;
using Game.Grid;
using Game.Units;

namespace Host.Tests;

/// <summary>The content's battle scene as a player meets it: their turn, their units, the tiles they can walk to.</summary>
public static class BattleScene
{
    /// <summary>
    /// Loads the scene on a reset engine and runs it to the player's first move: the opening screen closed, the party
    /// placed at random, the battle started and the objectives closed, each by a tap.
    /// </summary>
    public static void LoadToPlayersMove()
    {
        ContentCatalog.Register();
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        foreach (var control in openingTaps)
        {
            Assert.True(Runtime.RunUntil(() => Ready(control), 5f), control);
            InputSimulator.Tap(WidgetCentre(control));
        }
        Assert.True(Runtime.RunUntil(PlayersMove, 10f));
        // The shutters and the last window settle, and the deployment's first message goes.
        Runtime.RunSeconds(4.5f);
    }

    /// <summary>
    /// Plays the opening on the game thread, for runs without a page: the party placed at random and the battle
    /// started, then the opening screen's close, which hands the party's items to the units now on the board. True
    /// when it did so, once the deployment is waiting.
    /// </summary>
    public static bool SkipOpening()
    {
        var begin = Find("Begin")?.GetComponent<CloseScreenOnClick>();
        var placement = UITesk.instance.Exists() ? UITesk.instance.uiUnitPlacement : null;
        // The deployment panel shows once the registry has opened the placement tiles.
        if (begin == null || !placement.Exists() || !begin.gameObject.activeInHierarchy || !placement.gameObject.activeInHierarchy)
            return false;
        placement.OnAutoPlaceButton();
        placement.OnStartButton();
        begin.OnClick();
        UITesk.instance!.StartGamePlay();
        return true;
    }

    /// <summary>The controls a player taps to get from the opening screen to the first move, in order.</summary>
    public static readonly string[] openingTaps = { "Begin", "Auto Place", "Start Battle", "Close Button" };

    // The shown widget of that name, else the first: windows share the names of their buttons.
    static Transform? Find(string name)
    {
        if (!UITesk.instance.Exists())
            return null;
        var named = UITesk.instance.GetComponentsInChildren<Transform>(true).Where(t => t.name == name).ToList();
        return named.FirstOrDefault(t => t.gameObject.activeInHierarchy) ?? named.FirstOrDefault();
    }

    /// <summary>The widget is on screen and takes a tap there.</summary>
    public static bool Ready(string name)
    {
        var widget = Find(name)?.GetComponent<Widget>();
        var centre = widget?.screenRect.center ?? Vector2.zero;
        return widget != null && widget.isVisible && widget.finalAlpha >= 1f
            && centre.x > 0f && centre.y > 0f && centre.x < Screen.width && centre.y < Screen.height
            && Engine.UI.InterfaceCamera.Raycast(centre) == widget.gameObject
            && (!widget.TryGetComponent<Button>(out var button) || button.isEnabled);
    }

    /// <summary>The unit's tile is on the screen and not under the interface, so a tap there reaches it.</summary>
    public static bool Tappable(UnitQor unit) => TapsBoard(unit.occupiedTile!);

    /// <summary>The tile is on the screen and not under the interface, so a tap there reaches it.</summary>
    public static bool TapsBoard(Tile tile)
    {
        var point = OnScreen(tile.transform.position);
        return point.x > 0f && point.y > 0f && point.x < Screen.width && point.y < Screen.height && !UITesk.IsCursorOnUI(point);
    }

    /// <summary>The centre of the interface widget of that name, in pixels from the lower-left corner.</summary>
    public static Vector2 WidgetCentre(string name) => Find(name)!.GetComponent<Widget>()!.screenRect.center;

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

    public static bool HasReachableTile() => ReachableTiles().Any();

    public static IEnumerable<Tile> ReachableTiles() => GridManager.GetAllTiles().Where(t => t.walkableToSelected && !t.unit.Exists());

    /// <summary>A tappable tile with a hostile the selected unit can attack, or none.</summary>
    public static Tile? AttackableTile() =>
        GridManager.GetAllTiles().FirstOrDefault(t => t.attackableToSelected && t.unit.Exists() && TapsBoard(t));

    /// <summary>
    /// Leaves one hostile within reach of a hero, on one hit point, the others killed: a hit by that hero ends the battle.
    /// </summary>
    public static (UnitQor attacker, UnitQor victim) WeakenHostilesForAWinningAttack()
    {
        var heroes = PlayerUnits().Where(u => u.HP > 0 && Tappable(u)).ToList();
        var hostiles = EngineObject.FindObjectsOfType<UnitQor>().Where(u => !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0).ToList();
        var (attacker, victim) = heroes.SelectMany(h => hostiles.Select(x => (h, x)))
            .OrderBy(p => GridManager.Distance(p.h.occupiedTile, p.x.occupiedTile)).First();
        foreach (var other in hostiles.Where(x => x != victim))
            other.ApplyDamage(other.HP);
        victim.HP = 1;
        attacker.AP = attacker.GetFullAP();
        attacker.attackRemain = Mathf.Max(attacker.attackRemain, 1);
        attacker.attackMode = _AttackMode.Range;
        attacker.attackRangeMax = Mathf.Max(attacker.attackRangeMax, GridManager.Distance(attacker.occupiedTile, victim.occupiedTile) + 1);
        return (attacker, victim);
    }

    /// <summary>Every hostile takes the damage of its hit points (one at least): the battle is won. True, for an ask.</summary>
    public static bool DefeatHostiles()
    {
        foreach (var hostile in EngineObject.FindObjectsOfType<UnitQor>().Where(u => !GameControlQor.IsPlayerFaction(u.factionID)))
            hostile._ApplyDamage(Math.Max(1, hostile.HP));
        return true;
    }

    /// <summary>An empty tile the selected unit can walk to.</summary>
    public static Tile ReachableTile() => GridManager.GetAllTiles().First(t => t.walkableToSelected && !t.unit.Exists());

    /// <summary>Where the main camera shows the point, in pixels from the lower-left corner.</summary>
    public static Vector2 OnScreen(Vector3 world) => Camera.main!.WorldToScreenPoint(world);
}
