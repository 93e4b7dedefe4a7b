using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Host;

namespace Bench;

/// <summary>
/// The first idle frames of a fresh process: the default battle settled and its first frame encoded whole, then ten
/// idle frames stepped back to back (the baseline), or ten idle frames encoded back to back; once in each of ten
/// processes. A cold start also times the harness compiling the measured method and its caller: the loop of ten that
/// only counts shows that part, the same in every row.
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
    public int FirstCountingLoop()
    {
        var length = 0;
        for (var i = 0; i < frames; i++)
            length += i;
        return length;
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
