using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Game.Tests;

/// <summary>
/// Saved games survive the process being killed at any moment: a small program saves two different four-slot stores
/// in turn and is killed at random moments; the file left is always one of the two, whole.
/// </summary>
public sealed class PrefsKillTests : IDisposable
{
    const int trials = 104, atOnce = 8;

    readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // The program beside this test assembly's build: same configuration, its own project folder.
    internal static string Probe()
    {
        var tests = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = tests.Parent!.Name;
        var root = tests.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "PrefsKillProbe", "bin", configuration, tests.Name, "PrefsKillProbe.dll");
    }

    [Fact]
    public async Task TheFileLeftByAKilledSaverIsAlwaysOneOfTheTwoStoresWhole()
    {
        var probe = Probe();
        Assert.True(File.Exists(probe), $"the kill-test program is not built at {probe}");
        var random = new System.Random(20261218);
        var delays = Enumerable.Range(0, trials).Select(_ => random.Next(0, 40)).ToArray();
        var outcomes = new string[trials];
        for (int first = 0; first < trials; first += atOnce)
            await Task.WhenAll(Enumerable.Range(first, Math.Min(atOnce, trials - first))
                .Select(i => Trial(probe, Path.Combine(folder, i.ToString()), delays[i]).ContinueWith(t => outcomes[i] = t.Result)));

        Assert.All(outcomes, outcome => Assert.True(outcome is "a" or "b", outcome));
        // The kills landed at different points of the cycle: both stores were found.
        Assert.Contains("a", outcomes);
        Assert.Contains("b", outcomes);
    }

    static async Task<string> Trial(string probe, string trialFolder, int killAfterMs)
    {
        if (!await RunAndKill(probe, killAfterMs, trialFolder))
            return "the program did not get ready";
        var left = await File.ReadAllBytesAsync(Path.Combine(trialFolder, "prefs.json"));
        var a = await File.ReadAllBytesAsync(Path.Combine(trialFolder, "a.json"));
        var b = await File.ReadAllBytesAsync(Path.Combine(trialFolder, "b.json"));
        if (left.SequenceEqual(a))
            return "a";
        if (left.SequenceEqual(b))
            return "b";
        return $"{trialFolder}: the file is neither store ({left.Length} bytes)";
    }

    /// <summary>Runs the kill-test program with the arguments, kills it the given while after it said "ready"; false when it never did.</summary>
    internal static async Task<bool> RunAndKill(string probe, int killAfterMs, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        try
        {
            var ready = process.StandardOutput.ReadLineAsync();
            if (await Task.WhenAny(ready, Task.Delay(TimeSpan.FromSeconds(60))) != ready || await ready != "ready")
                return false;
            await Task.Delay(killAfterMs);
            return true;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }
}
