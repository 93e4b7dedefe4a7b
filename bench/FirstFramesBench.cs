using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Host;

namespace Bench;

/// <summary>
/// The first idle frames of a fresh process: the default battle settled and its first frame encoded whole, then ten
/// idle frames stepped back to back (the baseline), or ten idle frames encoded back to back; once in each of ten
/// processes. A cold start also times the harness compiling the measured method's caller: the loop of ten that only
/// counts shows that part, the same in every row. The measured methods themselves are compiled in the setup, each row's
/// alike, without running them: compiling one that calls into the game costs more than compiling the loop that only
/// counts (5 to 10 us a frame in the runs here), which the counting loop did not show and which is no part of an
/// encoding.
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
        foreach (var measured in new[] { nameof(FirstIdleFrames), nameof(FirstCountingLoop), nameof(FirstIdleEncodings) })
            RuntimeHelpers.PrepareMethod(typeof(FirstFramesBench).GetMethod(measured)!.MethodHandle);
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
