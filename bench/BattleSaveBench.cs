using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.BattleUI;
using Game.Campaign;

namespace Bench;

/// <summary>
/// The battle-in-progress save (with its flush to disk) and restore of a 40x40 hexagonal board with sixty units; the
/// baseline writes the save's bytes beside the file, flushes them to disk and renames them over it: the disk's share.
/// </summary>
[MemoryDiagnoser]
public class BattleSaveBench
{
    string folder = "";
    byte[] bytes = [];
    InGameSaveManager saver = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleScenes.Large();
        folder = Path.Combine(Path.GetTempPath(), "battle-save-bench-" + System.Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = folder;
        saver = UITesk.instance!.saveMgr!;
        saver.SaveBattleInProgress();
        bytes = File.ReadAllBytes(BattleInProgressStore.path);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void WriteSameBytes()
    {
        var target = Path.Combine(folder, "raw.txt");
        using (var stream = new FileStream(target + ".tmp", FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(target + ".tmp", target, overwrite: true);
    }

    [Benchmark]
    public bool SaveWithFlush() => saver.SaveBattleInProgress();

    /// <summary>The restore, then the frame that removes the replaced units and starts the new ones.</summary>
    [Benchmark]
    public void Restore()
    {
        saver.LoadBattleInProgress();
        Runtime.Step();
    }
}
