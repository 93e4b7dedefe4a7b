using System;
using System.IO;

namespace Engine;

/// <summary>
/// The player's data is the player's alone: where the file system has modes, the folders made for it are open to
/// their owner only (0700) and the files written in it readable and writable by their owner only (0600). A browser's
/// storage belongs to its site already and takes none.
/// </summary>
public static class PrivateFiles
{
    const UnixFileMode folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode fileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the folder, and any missing above it, for the owner only; one that exists is left as it is.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, folderMode);
    }

    /// <summary>A new file in place of any of that name, open for writing, for the owner only.</summary>
    public static FileStream Create(string file)
    {
        // An old file of the name would keep its own mode: it goes first.
        File.Delete(file);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsBrowser())
            options.UnixCreateMode = fileMode;
        return new FileStream(file, options);
    }

    public static void WriteAllBytes(string file, ReadOnlySpan<byte> contents)
    {
        using var stream = Create(file);
        stream.Write(contents);
    }
}
