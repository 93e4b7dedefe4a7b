using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Host;

namespace Bench;

/// <summary>
/// The first idle frames of a fresh process: the default battle settled and its first frame encoded whole, then ten
/// idle frames stepped back to back (the baseline), or ten idle frames encoded back to back; once in each of ten
/// processes.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class FirstFramesBench
{
    const int frames = 10;

    SceneEncoder encoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleScenes.Default();
        encoder = new SceneEncoder();
        encoder.EncodeFrame();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = frames)]
    public void FirstIdleFrames()
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step();
    }

    [Benchmark(OperationsPerInvoke = frames)]
    public int FirstIdleEncodings()
    {
        var length = 0;
        for (var i = 0; i < frames; i++)
            length += encoder.EncodeFrame().Length;
        return length;
    }
}
