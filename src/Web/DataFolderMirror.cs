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
/// keeps it aside, as it does with a damaged file on disk.
/// </summary>
[SupportedOSPlatform("browser")]
public sealed class DataFolderMirror(string folder)
{
    readonly Dictionary<string, byte[]> kept = new(StringComparer.Ordinal);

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

    /// <summary>Writes the files that changed since the last time, and forgets those that went.</summary>
    public void Keep()
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(folder, file);
            present.Add(name);
            var contents = File.ReadAllBytes(file);
            if (kept.TryGetValue(name, out var last) && last.AsSpan().SequenceEqual(contents))
                continue;
            BrowserStorage.Write(name, Convert.ToBase64String(contents));
            kept[name] = contents;
        }
        foreach (var name in kept.Keys.Where(name => !present.Contains(name)).ToList())
        {
            BrowserStorage.Remove(name);
            kept.Remove(name);
        }
    }
}
