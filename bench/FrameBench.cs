using System.Linq;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game.Battle;
using Host;

namespace Bench;

/// <summary>
/// An idle frame of a battle waiting for the player, and the host's encoding of a frame: one in which nothing changed
/// (the baseline), one in which a single unit walked on by a step and one in which a single widget moved by a pixel (as
/// a unit's plate follows its unit): the default battle and a 40x40 board with sixty units.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    [Params("default", "40x40 60 units")]
    public string battle = "";

    SceneEncoder encoder = null!;
    Transform walker = null!;
    Vector3 walkStart;
    Transform plate = null!;
    Vector3 plateStart;
    int walked;

    [GlobalSetup]
    public void Setup()
    {
        if (battle == "default")
            BattleScenes.Default();
        else
            BattleScenes.Large();
        walker = UnitControl.GetAllUnit().First().transform;
        walkStart = walker.position;
        plate = EngineObject.FindObjectsOfType<Label>().First(label => label.isVisible).transform;
        plateStart = plate.localPosition;
        encoder = new SceneEncoder();
        encoder.EncodeFrame();
    }

    [Benchmark]
    public void IdleFrame() => Runtime.Step();

    [Benchmark(Baseline = true)]
    public int IdleEncoding() => encoder.EncodeFrame().Length;

    /// <summary>The unit goes a little further along a tile's length each frame, then starts over.</summary>
    [Benchmark]
    public int EncodingWithAUnitWalking()
    {
        walked = (walked + 1) % 60;
        walker.position = walkStart + new Vector3(0f, 0f, walked * 0.04f);
        return encoder.EncodeFrame().Length;
    }

    [Benchmark]
    public int EncodingWithAWidgetMoving()
    {
        walked = (walked + 1) % 60;
        plate.localPosition = plateStart + new Vector3(walked, 0f, 0f);
        return encoder.EncodeFrame().Length;
    }
}
