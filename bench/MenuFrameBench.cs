using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content;
using Host;

namespace Bench;

/// <summary>
/// A frame of the idle main menu on a phone-sized screen, its backdrop turning and drifting: the game's step alone
/// (the baseline), and the step with the host's encoding of what it moved.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    SceneEncoder encoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        MainMenuSceneBuilder.Register();
        (Screen.width, Screen.height) = (390, 844);
        SceneManager.LoadScene(MainMenuSceneBuilder.sceneName);
        encoder = new SceneEncoder();
        // The hub's opening moves are over.
        for (var i = 0; i < 300; i++)
        {
            Runtime.Step();
            encoder.EncodeFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void IdleStep() => Runtime.Step();

    [Benchmark]
    public int IdleStepAndEncoding()
    {
        Runtime.Step();
        return encoder.EncodeFrame().Length;
    }
}
