using System.IO;

namespace Game.Campaign;

/// <summary>
/// The battle-in-progress store: one table of typed entries (text, 32-bit integer, 32-bit float) for the whole run,
/// apart from the preferences store, kept in "SavedBattle.txt" in the engine's data folder. The file is read once, at
/// the first use in the process, and written only by <see cref="Flush"/>: to a temporary file beside it, flushed to
/// disk and renamed over it, so a kill at any moment leaves either the old file or the new one whole.
/// </summary>
public static class BattleInProgressStore
{
    public const string fileName = "SavedBattle.txt";

    static Dictionary<string, object>? table;
    static bool changed;
    // A file that loaded with damage is copied aside before the first flush replaces it.
    static bool keepAside;

    static BattleInProgressStore() => Runtime.RegisterReset(Reset);

    static void Reset()
    {
        table = null;
        changed = false;
        keepAside = false;
    }

    public static string path => Application.persistentDataPath + "/" + fileName;

    /// <summary>The stored integer; 0 when the key is absent or holds another type.</summary>
    public static int GetInt(string key) => Table().TryGetValue(key, out var value) && value is int i ? i : 0;

    /// <summary>The stored float; 0 when the key is absent or holds another type.</summary>
    public static float GetFloat(string key) => Table().TryGetValue(key, out var value) && value is float f ? f : 0f;

    /// <summary>The stored text; null (no value, unlike the empty text) when the key is absent or holds another type.</summary>
    public static string? GetString(string key) => Table().TryGetValue(key, out var value) ? value as string : null;

    /// <summary>Whether the key holds an integer; a restore follows a stored count only while its entries exist.</summary>
    public static bool HasInt(string key) => Table().TryGetValue(key, out var value) && value is int;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value);

    static void Set(string key, object value)
    {
        Table()[key] = value;
        changed = true;
    }

    /// <summary>
    /// Writes the whole table to the file once anything has been written in this process. True when the file holds
    /// the table; on failure the warning names the file, the table and its changed flag stay and the old file is whole.
    /// </summary>
    public static bool Flush()
    {
        var entries = Table();
        if (!changed)
            return true;
        var target = path;
        var temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            if (keepAside && File.Exists(target))
                File.Copy(target, AsideName(target));
            keepAside = false;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(false).GetBytes(BattleInProgressFormat.Write(entries));
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogWarning($"Battle save: could not write \"{target}\": {e.Message}");
            return false;
        }
    }

    static string AsideName(string target)
    {
        var stamp = File.GetLastWriteTimeUtc(target).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{target}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{target}.damaged-{stamp}-{n}";
        return aside;
    }

    static Dictionary<string, object> Table()
    {
        if (table != null)
            return table;
        table = new Dictionary<string, object>(StringComparer.Ordinal);
        var source = path;
        string text;
        try
        {
            if (!File.Exists(source))
                return table;
            text = File.ReadAllText(source, System.Text.Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogWarning($"Battle save: could not read \"{source}\", so it counts as empty: {e.Message}");
            keepAside = true;
            return table;
        }
        keepAside = !BattleInProgressFormat.Read(text, table, source);
        return table;
    }
}
