using System.Linq;
using Engine;
using Game.Battle;
using Game.Content;
using Game.Grid;
using Game.Units;

namespace Bench;

/// <summary>The battles the frame benchmarks run: the default one, and a large board with two sides of thirty.</summary>
public static class BattleScenes
{
    /// <summary>A fresh engine with the default battle loaded and settled into the player's first turn.</summary>
    public static void Default()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Runtime.RunFrames(240);
    }

    /// <summary>A fresh engine with a 40x40 hexagonal board and thirty units on each side, settled like the default.</summary>
    public static void Large()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        var scene = new BattleSceneBuilder { type = _TileType.Hex, width = 40, length = 80, aiStance = _AIStance.Active };
        scene.factions.Add(Side(0, new Rect(-43f, -50f, 25f, 100f), 30, "Units/Vanguard", "Units/Spectre", "Units/Medic"));
        scene.factions.Add(Side(1, new Rect(18f, -50f, 25f, 100f), 30, "Units/Xeno Stalker", "Units/Raider Gunner"));
        scene.Load();
        Runtime.RunFrames(240);
        scene.equipment!.invenLoaded = true;
    }

    /// <summary>Builds a hexagonal board of the size with its tiles linked and that share of them blocked, nothing else.</summary>
    public static void Board(int columns, int length, float blockedShare = 0f)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        var scene = new BattleSceneBuilder { type = _TileType.Hex, width = columns, length = length };
        scene.configureGrid = grid => grid.unwalkableRate = blockedShare;
        scene.Load();
        Runtime.Step();
    }

    /// <summary>A side of that many units from the templates, spawned in the area.</summary>
    public static Faction Side(int factionID, Rect area, int count, params string[] templates)
    {
        var faction = new Faction { factionID = factionID };
        faction.spawnInfo.Add(new FactionSpawnInfo
        {
            area = area,
            unitCount = count,
            unitPrefabs = templates.Select(path => Resources.Load<UnitQor>(path)).OfType<UnitQor>().ToArray(),
            unitRotation = factionID == 0 ? 2 : 5,
        });
        return faction;
    }
}
