using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Game.Battle;
using Game.Content;
using Game.Grid;

namespace Bench;

/// <summary>
/// A whole battle played by the computer on every side, headless, from the first frame to the winner: the default
/// scene (the baseline), the same once fifty of them have run in the process, the same loaded again after the one
/// before without an engine reset, and a larger generated board with six units a side. The extra column gives the game time simulated per second of wall-clock time. The battles keep their saves in a folder of the run's own, so that what
/// other runs left in the user's data folder (a save file of other boards' entries) is not read and written again
/// with every turn.
/// </summary>
[Config(typeof(Columns))]
public class WholeBattleBench
{
    const int seed = 7;
    const int warmUpBattles = 50;

    static readonly string folder = Path.Combine(Path.GetTempPath(), "whole-battle-bench-" + System.Guid.NewGuid().ToString("N"));

    [GlobalCleanup]
    public void Cleanup() => DeleteFolder();

    static void DeleteFolder()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new GameTimePerSecond());
    }

    /// <summary>
    /// Plays the default battle over and over first: a process's first few dozen battles run mostly on code the runtime
    /// has yet to compile fully, so this measures a battle as a long loop of them plays it.
    /// </summary>
    [GlobalSetup(Target = nameof(DefaultBattleInALoop))]
    public void WarmUp()
    {
        for (var i = 0; i < warmUpBattles; i++)
            Play(nameof(DefaultBattle));
    }

    [Benchmark(Baseline = true)]
    public float DefaultBattle() => Play(nameof(DefaultBattle));

    [Benchmark]
    public float DefaultBattleInALoop() => Play(nameof(DefaultBattle));

    [Benchmark]
    public float LargeBattle() => Play(nameof(LargeBattle));

    /// <summary>
    /// The default battle loaded again once the one before it has ended, without an engine reset, as the game plays
    /// battle after battle (its next battle is itself): the templates stay built, and each load unloads the battle before.
    /// </summary>
    [GlobalSetup(Target = nameof(DefaultBattleChained))]
    public void WarmUpChained()
    {
        Play(nameof(DefaultBattle));
        for (var i = 0; i < warmUpBattles; i++)
            PlayAgain();
    }

    [Benchmark]
    public float DefaultBattleChained() => PlayAgain();

    /// <summary>Loads the default battle again after the one under way and plays it to its end; the game seconds it took.</summary>
    static float PlayAgain()
    {
        Random.InitState(seed);
        var start = Time.timeAsDouble;
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        while (!autoPlay.finished)
            Runtime.Step();
        return (float)(Time.timeAsDouble - start);
    }

    /// <summary>Plays the named battle to its end from the fixed seed; the game seconds it took.</summary>
    static float Play(string battle)
    {
        Runtime.Reset();
        Application.persistentDataPath = folder;
        ContentCatalog.Register();
        Random.InitState(seed);
        if (battle == nameof(DefaultBattle))
        {
            BattleSceneBuilder.RegisterDefaultScene();
            SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        }
        else
            BattleSceneBuilder.Skirmish(_TileType.Hex, 11, 17, 6,
                new[] { "Units/Vanguard", "Units/Spectre", "Units/Medic", "Units/Assault Marine", "Units/Nova Marine" },
                new[] { "Units/Xeno Stalker", "Units/Raider Gunner", "Units/Siege Brute", "Units/Incinerator" }).Load();
        // The load is only asked for: the scene is built at the end of the next frame, after the self-play listens.
        using var autoPlay = new AutoPlay(AutoPlay.defaultRoundLimit, _ => { });
        while (!autoPlay.finished)
            Runtime.Step();
        return Time.time;
    }

    /// <summary>
    /// Seconds of game time simulated per second of wall-clock time. The benchmarks run in a process of their own,
    /// so the game time of each battle (the same at every run, from the fixed seed) is found here by playing it once.
    /// </summary>
    sealed class GameTimePerSecond : IColumn
    {
        readonly Dictionary<string, float> gameSeconds = new();

        public string Id => nameof(GameTimePerSecond);
        public string ColumnName => "Game s / wall s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "seconds of game time simulated per second of wall-clock time";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            if (mean is not > 0)
                return "-";
            var battle = benchmarkCase.Descriptor.WorkloadMethod.Name;
            if (battle is nameof(DefaultBattleInALoop) or nameof(DefaultBattleChained))
                battle = nameof(DefaultBattle);
            if (!gameSeconds.TryGetValue(battle, out var seconds))
            {
                gameSeconds[battle] = seconds = Play(battle);
                DeleteFolder();
            }
            return (seconds / (mean.Value * 1e-9)).ToString("0");
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}
