using System.Diagnostics;
using System.IO;

namespace Game.Tests;

/// <summary>
/// The repository checks out the same on every disk: no two of its paths differ only by letter case (a disk that
/// ignores case would fold them into one), and the content folder holds only data.
/// </summary>
public class RepositoryPathTests
{
    static readonly string root = FindRoot();

    static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Tactics.slnx")))
            folder = folder.Parent;
        Assert.True(folder != null, "the tests do not run inside the repository");
        return folder.FullName;
    }

    /// <summary>The tracked files, as git lists them; where git cannot say, the files on disk outside the build's folders.</summary>
    static List<string> TrackedFiles()
    {
        try
        {
            var start = new ProcessStartInfo("git", "ls-files -z") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
            using var git = Process.Start(start)!;
            var output = git.StandardOutput.ReadToEnd();
            git.WaitForExit();
            if (git.ExitCode == 0)
                return output.Split('\0', StringSplitOptions.RemoveEmptyEntries).ToList();
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
        var skipped = new[] { "bin", "obj", ".git", "TestResults", "BenchmarkDotNet.Artifacts" };
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(skipped.Contains))
            .ToList();
    }

    [Fact]
    public void NoTwoPathsDifferOnlyByCase()
    {
        var files = TrackedFiles();
        Assert.NotEmpty(files);
        // Every file and every folder above it.
        var paths = files.SelectMany(f => f.Split('/').Select((_, i) => string.Join('/', f.Split('/').Take(i + 1)))).Distinct(StringComparer.Ordinal);
        var collisions = paths.GroupBy(p => p, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" / ", g.OrderBy(p => p, StringComparer.Ordinal)))
            .ToList();
        Assert.True(collisions.Count == 0, "paths that differ only by case:\n" + string.Join("\n", collisions));
    }

    [Fact]
    public void TheContentFolderHoldsNoCode()
    {
        var code = TrackedFiles().Where(f => f.StartsWith("src/Game/content/", StringComparison.Ordinal) && f.EndsWith(".cs", StringComparison.Ordinal)).ToList();
        Assert.True(code.Count == 0, "code in the content folder:\n" + string.Join("\n", code));
    }
}
