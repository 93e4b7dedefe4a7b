using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.Versioning;
using System.Text;
using Engine;

namespace Web;

/// <summary>
/// Keeps a folder of the page's in-memory file system in the browser's storage, file by file: restored at start,
/// written back whole for each file that changed. A file is one storage entry, so each is either the old one or the
/// new one. An entry that is no longer Base64 is restored as its text, so the store that reads it sees the damage and
/// keeps it aside, as it does with a damaged file on disk. A write the browser refuses (its storage full, or blocked)
/// is said to the player once and tried again at the next keep; the game goes on meanwhile.
/// </summary>
/// <param name="writtenLast">The file that points at the others (the preferences name the battle in progress): it is
/// written after them, so it never points at one the browser does not hold yet.</param>
[SupportedOSPlatform("browser")]
public sealed class DataFolderMirror(string folder, string writtenLast)
{
    readonly Dictionary<string, byte[]> kept = new(StringComparer.Ordinal);
    readonly HashSet<string> said = new(StringComparer.Ordinal);

    public void Restore()
    {
        Directory.CreateDirectory(folder);
        foreach (var name in BrowserStorage.Names())
        {
            // Only names this mirror could have written: inside the folder.
            if (Path.IsPathRooted(name) || name.Split('/').Contains("..") || BrowserStorage.Read(name) is not { } stored)
                continue;
            byte[] contents;
            try
            {
                contents = Convert.FromBase64String(stored);
            }
            catch (FormatException)
            {
                Debug.LogError($"Storage: \"{name}\" is damaged; it is read as it stands");
                contents = Encoding.UTF8.GetBytes(stored);
            }
            var file = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, contents);
            kept[name] = contents;
        }
    }

    /// <summary>
    /// Writes the files that changed since the last time, and forgets those that went. It stops at the first write
    /// refused, so the files after it wait for the next keep.
    /// </summary>
    public void Keep()
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Names())
        {
            present.Add(name);
            kept.TryGetValue(name, out var last);
            // A file as it was kept is compared in a borrowed buffer: the walk each second makes no garbage.
            var contents = FileBytes.ReadUnlessSame(Path.Combine(folder, name), last);
            if (ReferenceEquals(contents, last))
                continue;
            if (!Done(BrowserStorage.Write(name, contents)))
                return;
            kept[name] = contents;
        }
        foreach (var name in kept.Keys.Where(name => !present.Contains(name)).ToList())
        {
            if (!Done(BrowserStorage.Remove(name)))
                return;
            kept.Remove(name);
        }
    }

    // The folder's files by their names inside it, the one that points at the others last.
    List<string> Names()
    {
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            names.Add(Path.GetRelativePath(folder, file));
        if (names.Remove(writtenLast))
            names.Add(writtenLast);
        return names;
    }

    bool Done(string refused)
    {
        if (refused.Length == 0)
            return true;
        var text = refused == BrowserStorage.full
            ? "Progress cannot be saved: this browser's storage is full."
            : "Progress cannot be saved: this browser blocks the page's storage.";
        if (said.Add(refused))
        {
            Debug.LogError($"Storage: {text}");
            BrowserStorage.Say(text);
        }
        return false;
    }
}
