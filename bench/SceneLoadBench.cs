using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Content;

namespace Bench;

/// <summary>
/// The default battle loaded in a process that has loaded it before, as a loop of self-played battles loads each
/// next one. Loaded means: the engine reset, the content and the scene registered, the load asked for, and frames
/// stepped, with the computer playing every side as in self-play, until the first turn has begun (the board and
/// the interface built, the party deployed, the opening round started). The baseline is the reset and the
/// registering alone. Each reports what it allocates.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    const int seed = 7;
    // A load that has not reached its first turn by then is broken; the benchmark then says so rather than hanging.
    const int frameLimit = 600;

    static readonly string folder = Path.Combine(Path.GetTempPath(), "scene-load-bench-" + System.Guid.NewGuid().ToString("N"));

    bool turnBegun;

    [GlobalSetup]
    public void Setup() => Load();

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Reset();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void ResetAndRegister() => Register();

    [Benchmark]
    public int Load()
    {
        Register();
        return LoadToFirstTurn();
    }

    /// <summary>
    /// The battle loaded again from one at its first turn, as a restart loads it: no engine reset, the templates
    /// kept, the battle before unloaded by the load.
    /// </summary>
    [Benchmark]
    public int ChainedLoad()
    {
        Random.InitState(seed);
        return LoadToFirstTurn();
    }

    int LoadToFirstTurn()
    {
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        turnBegun = false;
        GameControlQor.onNextTurnE += OnNextTurn;
        var frames = 0;
        while (!turnBegun && frames < frameLimit)
        {
            Runtime.Step();
            frames++;
        }
        GameControlQor.onNextTurnE -= OnNextTurn;
        if (!turnBegun)
            throw new System.InvalidOperationException($"the default battle did not reach its first turn in {frameLimit} frames");
        return frames;
    }

    void OnNextTurn() => turnBegun = true;

    static void Register()
    {
        Runtime.Reset();
        Application.persistentDataPath = folder;
        ContentCatalog.Register();
        Random.InitState(seed);
        BattleSceneBuilder.RegisterDefaultScene();
    }
}
