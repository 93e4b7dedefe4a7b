using System.Linq;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.BattleUI;
using Game.Content;
using Game.Grid;
using Game.Units;

namespace Bench;

/// <summary>
/// One frame of a battle with forty units, the selected hero hovering a reachable tile and twenty floating texts in the
/// air: with the unit overlays following their units, and with them switched off as the baseline.
/// </summary>
[MemoryDiagnoser]
public class OverlayFrameBench
{
    UITeskOverlay overlay = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        var scene = new BattleSceneBuilder { type = _TileType.Hex, width = 20, length = 40, aiStance = _AIStance.Active };
        scene.factions.Add(BattleScenes.Side(0, new Rect(-25f, -25f, 12f, 50f), 20, "Units/Vanguard", "Units/Spectre", "Units/Medic"));
        scene.factions.Add(BattleScenes.Side(1, new Rect(13f, -25f, 12f, 50f), 20, "Units/Xeno Stalker", "Units/Raider Gunner"));
        scene.Load();
        Runtime.RunFrames(240);
        scene.equipment!.invenLoaded = true;
        overlay = scene.ui!.overlay!;
        var hero = UnitControl.GetAllUnitsOfFaction(0).First();
        GridManager.Select(hero.occupiedTile);
        Runtime.Step();
        var reachable = GridManager.GetAllTiles().First(t => t.walkableToSelected && !t.unit.Exists());
        reachable.OnTouchMouseEnter();
        for (int i = 0; i < 20; i++)
            new EffectOverlay(hero.transform.position, "-" + i);
        // Held in the air: the texts keep being placed every frame but never expire.
        Time.timeScale = 0f;
        Runtime.Step();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithOverlaysOff()
    {
        overlay.showUnitOverlay = false;
        Runtime.Step();
    }

    [Benchmark]
    public void FrameWithOverlays()
    {
        overlay.showUnitOverlay = true;
        Runtime.Step();
    }
}
