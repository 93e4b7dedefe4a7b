using BenchmarkDotNet.Attributes;
using Engine;
using Game.FrontEnd;

namespace Bench;

/// <summary>
/// What one play on the sound manager's pool costs: a footstep loop started and stopped, and a one-shot with the
/// frame that frees it; the baselines are a bare source's play and a frame on its own.
/// </summary>
[MemoryDiagnoser]
public class SoundPoolBench
{
    readonly AudioClip step = new("footstep_gravel", 0.3f);
    readonly AudioClip click = new("ui_click", 0f);
    AudioSource bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        new GameObject("AudioManager").AddComponent<AudioManager>();
        bare = new GameObject("Bare").AddComponent<AudioSource>();
        bare.clip = step;
        Runtime.Step();
    }

    [Benchmark(Baseline = true)]
    public void BareSourcePlay() => bare.Play();

    [Benchmark]
    public void FootstepLoopAndStop() => AudioManager.StopSound(AudioManager.PlayFootStepLoop(step));

    [Benchmark]
    public void FrameOnly() => Runtime.Step();

    [Benchmark]
    public void OneShotAndItsFreeingFrame()
    {
        AudioManager.PlaySound(click);
        Runtime.Step();
    }
}
