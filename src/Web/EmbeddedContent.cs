using System;
using System.IO;
using System.Reflection;

namespace Web;

/// <summary>
/// The catalogues built into the assembly, laid out in the page's in-memory file system where Resources reads its
/// content, so both heads read the same files the same way.
/// </summary>
public static class EmbeddedContent
{
    const string prefix = "content/";

    public static void Unpack(Assembly assembly, string root)
    {
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var file = Path.Combine(root, name[prefix.Length..].Replace('\\', '/'));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var source = assembly.GetManifestResourceStream(name)!;
            using var target = File.Create(file);
            source.CopyTo(target);
        }
    }
}
