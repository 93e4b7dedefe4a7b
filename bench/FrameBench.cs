using BenchmarkDotNet.Attributes;
using Engine;
using Host;

namespace Bench;

/// <summary>
/// An idle frame of a battle waiting for the player, and the host's encoding of a frame in which nothing changed:
/// the default battle and a 40x40 board with sixty units.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    [Params("default", "40x40 60 units")]
    public string battle = "";

    SceneEncoder encoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (battle == "default")
            BattleScenes.Default();
        else
            BattleScenes.Large();
        encoder = new SceneEncoder();
        encoder.EncodeFrame();
    }

    [Benchmark]
    public void IdleFrame() => Runtime.Step();

    [Benchmark]
    public int IdleEncoding() => encoder.EncodeFrame().Length;
}
