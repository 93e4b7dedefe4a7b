/*
 * Runs the host as a separate process on a temporary data folder and judges it by its exit code,
 * its output and the files it leaves. One test writes a damaged preferences file before the run
 * and checks what was kept and what was set aside; the other runs twice and checks the Unix modes.
 * RunHost starts the process and collects its output, and Dispose removes the folder after each
 * case.
 */
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Host.Tests;

/// <summary>The host as a program over the player's data folder: damaged bytes never stop a start, and the data is the player's alone.</summary>
public sealed class StoredDataTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases apart, and the data folder lies one level below it, so nothing exists
    /// there until a test or the host creates it.
    /// </summary>
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "host-stored-" + Guid.NewGuid().ToString("N"), "Tactics");

    public void Dispose()
    {
        // Deleting the parent takes the GUID folder along with the data folder; the check covers a
        // case that was skipped or failed before creating anything.
        var parent = Path.GetDirectoryName(dataFolder)!;
        if (Directory.Exists(parent))
            Directory.Delete(parent, recursive: true);
    }

    string prefs => Path.Combine(dataFolder, GameLoop.preferencesFile);

    [Theory]
    [InlineData("in a text")]
    [InlineData("in a key")]
    [InlineData("in a cut-off file")]
    public async Task APrefsFileWithAByteThatIsNotUtf8StartsTheGameKeepsWhatReadsAndSetsTheFileAside(string where)
    {
        Directory.CreateDirectory(dataFolder);
        var text = "{\n  \"int\": {\n    \"ActiveSlot\": 2,\n    \"Slot 2 Gold Total\": 4321\n  },\n  \"float\": {\n    \"MusicVolume\": 0.25\n  },\n" +
            "  \"string\": {\n    \"Slot 2 Unit0 Hero Name\": \"Ann#\",\n    \"Slot 2 Unit1 Class#\": \"Medic\",\n    \"Slot 2 Unit0 Class\": \"Vanguard\"\n  }\n}";
        // The cut falls just before the last key, so the file ends after a comma with its braces
        // still open. This case also carries the damaged byte in the hero name.
        if (where == "in a cut-off file")
            text = text[..text.IndexOf("\"Slot 2 Unit0 Class\"", StringComparison.Ordinal)];
        // '#' marks where the damaged byte goes: a lead byte of a two-byte sequence with nothing after it.
        var marked = where == "in a key" ? text.Replace("Ann#", "Ann") : text.Replace("Class#", "Class");
        // The byte goes in after encoding, because a C# string could not carry it through the
        // UTF-8 encoder. "Ann#" becomes 41 6E 6E C3 23, and 23 cannot continue the sequence that
        // C3 opens.
        var bytes = Encoding.UTF8.GetBytes(marked).SelectMany(b => b == (byte)'#' ? new byte[] { 0xC3, (byte)'#' } : new[] { b }).ToArray();
        File.WriteAllBytes(prefs, bytes);

        var (exitCode, output, errors) = await RunHost("--headless", "--frames", "30", "--data", dataFolder, "--scene", "Battle Test");

        Assert.True(exitCode == 0, output + errors);
        Assert.Contains(prefs, output);
        var aside = Assert.Single(Directory.GetFiles(dataFolder, GameLoop.preferencesFile + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var kept = File.ReadAllText(prefs);
        // The entry holding the bad byte must not reappear under a repaired name or text, while
        // its neighbours survive. In the cut-off case "Medic" stands before the cut and is kept,
        // while "Vanguard" was cut away.
        foreach (var (entry, readable) in new[]
        {
            ("\"ActiveSlot\": 2", true), ("\"Slot 2 Gold Total\": 4321", true), ("\"MusicVolume\": 0.25", true),
            ("\"Slot 2 Unit0 Hero Name\": \"Ann\"", where == "in a key"),
            ("\"Slot 2 Unit1 Class\": \"Medic\"", where != "in a key"),
            ("\"Slot 2 Unit0 Class\": \"Vanguard\"", where != "in a cut-off file"),
        })
            Assert.True(readable == kept.Contains(entry, StringComparison.Ordinal), $"{entry} kept: {!readable}\n{kept}");
        // U+FFFD is what a lenient UTF-8 decoder puts in place of bad bytes, so finding it would
        // mean damaged text was written back as if it were real.
        Assert.DoesNotContain("\uFFFD", kept);
    }

    [SkippableFact]
    public async Task TheDataFolderIsMadeForItsOwnerOnlyAndSoIsEveryFileInIt()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");

        var (exitCode, output, errors) = await RunHost("--headless", "--frames", "30", "--data", dataFolder, "--scene", "Battle Test");
        Assert.True(exitCode == 0, output + errors);
        // The first run has to create the folder, or this write would throw. Damaging the file
        // makes the second run set a copy aside, so the modes of that copy are checked as well.
        File.WriteAllText(prefs, "{ damaged");
        (exitCode, output, errors) = await RunHost("--headless", "--frames", "30", "--data", dataFolder, "--scene", "Battle Test");
        Assert.True(exitCode == 0, output + errors);

        // A folder needs the execute bit to be entered, so it is 700, while the files in it are
        // expected at 600.
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(ownerOnly, ModeOf(dataFolder));
        var files = Directory.GetFiles(dataFolder);
        Assert.Contains(prefs, files);
        Assert.Contains(files, f => f.Contains(".damaged-", StringComparison.Ordinal));
        Assert.All(files, file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, ModeOf(file)));
    }

    static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? UnixFileMode.None : File.GetUnixFileMode(path);

    static async Task<(int exitCode, string output, string errors)> RunHost(params string[] args)
    {
        using var process = Process.Start(HostProcess.Start(args))!;
        // Both reads start before the wait: a process that fills an unread pipe blocks on its next
        // write and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A run longer than two minutes ends in a cancellation exception, which fails the test
        // instead of hanging it.
        using var patience = new System.Threading.CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(patience.Token);
        return (process.ExitCode, await stdout, await stderr);
    }
}
