using System.Diagnostics;
using System.IO;
using Host;

namespace Host.Tests;

/// <summary>The host as a program: its command line, a scripted headless run, and the store it leaves behind.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "host-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public async Task SixHundredHeadlessFramesRunTheBattleForTenSecondsOfGameTimeAndExitCleanly()
    {
        var (exitCode, output) = await RunHost("--headless", "--frames", "600", "--seed", "7", "--data", dataFolder,
            "--scene", "Battle Test");

        Assert.True(exitCode == 0, output);
        Assert.Contains("host: stopped after 600 frames, 10.0 s of game time", output);
        Assert.DoesNotContain("Open http", output);
        Assert.True(File.Exists(Path.Combine(dataFolder, GameLoop.preferencesFile)), "the store is saved on exit");
    }

    [Fact]
    public async Task AnUnknownSceneStopsTheHostBeforeItServesAnything()
    {
        var (exitCode, output) = await RunHost("--scene", "No Such Scene", "--port", "0", "--data", dataFolder);

        Assert.Equal(2, exitCode);
        Assert.Contains("host: no scene named 'No Such Scene'", output);
        Assert.DoesNotContain("Open http", output);
    }

    /// <summary>Runs the built host beside these tests and hands back its exit code and everything it printed.</summary>
    static async Task<(int exitCode, string output)> RunHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Host.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var patience = new System.Threading.CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(patience.Token);
        return (process.ExitCode, await stdout + await stderr);
    }
}
