/*
 * Runs the kill-test program many times, each in a folder of its own, and kills it after a delay.
 * Trial then compares the save file left behind, byte for byte, with the two whole saves kept in
 * the folders A and B, and names the match. The test checks these outcomes first and afterwards
 * loads each surviving file through BattleInProgressStore.
 */
using System.IO;
using System.Threading.Tasks;

namespace Game.Tests;

/// <summary>
/// The battle save survives the process being killed at any moment: a small program flushes two large battle saves in
/// turn and is killed at random moments; the file left is always one of the two texts, or absent before the first flush.
/// </summary>
public sealed class BattleSaveKillTests : GameTest, IDisposable
{
    const int trials = 104, atOnce = 8;

    readonly string folder = Path.Combine(Path.GetTempPath(), "battle-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, as when the check for the program fails before any trial.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task TheFileLeftByAKilledSaveIsAlwaysOneOfTheTwoWholeAndLoadsWithoutAWarning()
    {
        var probe = PrefsKillTests.Probe();
        Assert.True(File.Exists(probe), $"the kill-test program is not built at {probe}");
        // A fixed seed gives the same delays, 0 to 59 ms, on every run.
        var random = new System.Random(20261219);
        var delays = Enumerable.Range(0, trials).Select(_ => random.Next(0, 60)).ToArray();
        var outcomes = new string[trials];
        // Starts eight trials and waits for them all before the next eight. Each writes only its
        // own slot of outcomes, and a trial that throws fails the test through t.Result.
        for (int first = 0; first < trials; first += atOnce)
            await Task.WhenAll(Enumerable.Range(first, Math.Min(atOnce, trials - first))
                .Select(i => Trial(probe, Path.Combine(folder, i.ToString()), delays[i]).ContinueWith(t => outcomes[i] = t.Result)));

        Assert.All(outcomes, outcome => Assert.True(outcome is "A" or "B" or "none", outcome));
        // Both saves must turn up, or the kills would not have reached the moments when one
        // replaces the other.
        Assert.Contains("A", outcomes);
        Assert.Contains("B", outcomes);

        for (int i = 0; i < trials; i++)
        {
            if (outcomes[i] == "none")
                continue;
            Runtime.Reset();
            Application.persistentDataPath = Path.Combine(folder, i.ToString());
            // Save A holds round 4 and save B round 9, so the number shows that the matching save
            // was read.
            Assert.Equal(outcomes[i] == "A" ? 4 : 9, BattleInProgressStore.GetInt("Slot 1 Round Counter"));
            Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Warning);
        }
    }

    static async Task<string> Trial(string probe, string trialFolder, int killAfterMs)
    {
        if (!await PrefsKillTests.RunAndKill(probe, killAfterMs, trialFolder, "battle"))
            return "the program did not get ready";
        var file = Path.Combine(trialFolder, BattleInProgressStore.fileName);
        if (!File.Exists(file))
            return "none";
        var left = await File.ReadAllBytesAsync(file);
        foreach (var variant in new[] { "A", "B" })
        {
            var whole = await File.ReadAllBytesAsync(Path.Combine(trialFolder, variant, BattleInProgressStore.fileName));
            if (left.AsSpan().SequenceEqual(whole))
                return variant;
        }
        return $"{trialFolder}: the file is neither save ({left.Length} bytes)";
    }
}
