using System;
using System.IO;
using Engine;

namespace Host;

/// <summary>
/// Before the game starts: the data folder exists or can be made, and a file in it can be written and renamed, as the
/// preferences store does on every save. The trial leaves nothing behind: its file is removed, and so is a folder
/// made for it (the store makes it again on its first save).
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder can be used, else why not.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder))
            return "it is a file, not a folder";
        bool made = !Directory.Exists(folder);
        var trial = Path.Combine(folder, $".write-trial-{Guid.NewGuid():N}");
        try
        {
            PrivateFiles.CreateFolder(folder);
            PrivateFiles.WriteAllBytes(trial + ".tmp", "trial"u8);
            File.Move(trial + ".tmp", trial);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : e.Message;
        }
        finally
        {
            Remove(trial + ".tmp", trial, made ? folder : null);
        }
    }

    static void Remove(string temporary, string renamed, string? madeFolder)
    {
        try
        {
            File.Delete(temporary);
            File.Delete(renamed);
            if (madeFolder != null && Directory.Exists(madeFolder))
                Directory.Delete(madeFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A trial that failed may leave nothing it is allowed to remove; its refusal already says why.
        }
    }
}
