using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Campaign;

namespace Bench;

/// <summary>
/// One save of a store holding four full slots, as every scene change now makes; the baseline writes the same bytes
/// to a temporary file and renames it, the disk's share of the cost.
/// </summary>
[MemoryDiagnoser]
public class PrefsSaveBench
{
    string folder = "";
    FilePrefsStore store = null!;
    byte[] bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "prefs-bench-" + System.Guid.NewGuid().ToString("N"));
        store = new FilePrefsStore(Path.Combine(folder, "prefs.json"));
        Prefs.Use(store);
        for (int slot = 1; slot <= 4; slot++)
            SlotKeys.Of(slot).WriteFresh(isZQ: false);
        store.Save();
        bytes = File.ReadAllBytes(store.path);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void WriteSameBytes()
    {
        var target = Path.Combine(folder, "raw.json");
        File.WriteAllBytes(target + ".tmp", bytes);
        File.Move(target + ".tmp", target, overwrite: true);
    }

    [Benchmark]
    public void SaveFourSlots() => store.Save();
}
