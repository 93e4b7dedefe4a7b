using System.IO;

namespace Game.Campaign;

/// <summary>
/// The battle-in-progress store: one table of typed entries (text, 32-bit integer, 32-bit float) for the whole run,
/// apart from the preferences store, kept in "SavedBattle.txt" in the engine's data folder. The file is read once, at
/// the first use in the process, and written only by <see cref="Flush"/>: to a temporary file beside it, renamed over
/// it, so a kill at any moment leaves either the old file or the new one whole. The system holds what was written
/// even when the process is killed; handing it to the disk, which only a power cut needs, is done beside the game,
/// once for any number of flushes that come while it runs. A flush whose table holds what the file already holds
/// writes nothing.
/// </summary>
public static class BattleInProgressStore
{
    public const string fileName = "SavedBattle.txt";

    static Dictionary<string, object>? table;
    // Anything written in this process: until then a flush leaves the file alone.
    static bool changed;
    // A value differs from what the file held when it was last read or written.
    static bool differs;
    // The file's bytes as last read or written, or null when unknown.
    static byte[]? fileBytes;
    // A file that loaded with damage is copied aside before the first flush replaces it.
    static bool keepAside;

    static BattleInProgressStore() => Runtime.RegisterReset(Reset);

    static void Reset()
    {
        table = null;
        changed = false;
        differs = false;
        fileBytes = null;
        keepAside = false;
    }

    public static string path => Application.persistentDataPath + "/" + fileName;

    /// <summary>The stored integer; 0 when the key is absent or holds another type.</summary>
    public static int GetInt(string key) => Table().TryGetValue(key, out var value) && value is int i ? i : 0;

    /// <summary>The stored float; 0 when the key is absent or holds another type.</summary>
    public static float GetFloat(string key) => Table().TryGetValue(key, out var value) && value is float f ? f : 0f;

    /// <summary>The stored text; null (no value, unlike the empty text) when the key is absent or holds another type.</summary>
    public static string? GetString(string key) => Table().TryGetValue(key, out var value) ? value as string : null;

    /// <summary>The stored value as it was read (an int, a float, a text, or a bool or long of an older writer); null when absent.</summary>
    public static object? Get(string key) => Table().TryGetValue(key, out var value) ? value : null;

    /// <summary>Whether the key holds an integer; a restore follows a stored count only while its entries exist.</summary>
    public static bool HasInt(string key) => Table().TryGetValue(key, out var value) && value is int;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value);

    static void Set(string key, object value)
    {
        var entries = Table();
        changed = true;
        bool known = entries.TryGetValue(key, out var stored);
        if (known && Same(stored!, value))
            return;
        entries[key] = value;
        differs = true;
    }

    // Alike when both would be written as the same text; floats by their bits, so -0 is not 0.
    static bool Same(object stored, object value) => (stored, value) switch
    {
        (int a, int b) => a == b,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>
    /// Writes the whole table to the file once anything has been written in this process. True when the file holds
    /// the table; on failure the warning names the file, the table and its changed flag stay and the old file is whole.
    /// </summary>
    public static bool Flush()
    {
        DiskSync.LogFault();
        var entries = Table();
        if (!changed)
            return true;
        var target = path;
        if (!differs && !keepAside && FileBytes.Holds(target, fileBytes))
            return true;
        var temp = target + ".tmp";
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
            if (keepAside && File.Exists(target))
                PrivateFiles.WriteAllBytes(AsideName(target), File.ReadAllBytes(target));
            keepAside = false;
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(BattleInProgressFormat.Write(entries));
            using (var stream = PrivateFiles.Create(temp))
                stream.Write(bytes);
            File.Move(temp, target, overwrite: true);
            fileBytes = bytes;
            differs = false;
            DiskSync.Ask(target);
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
        var source = path;
        table = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        DiskSync.Forget();
        try
        {
            if (!File.Exists(source))
                return table;
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogWarning($"Battle save: could not read \"{source}\", so it counts as empty: {e.Message}");
            keepAside = true;
            return table;
        }
        fileBytes = bytes;
        keepAside = !ParsedCopy.Read(bytes, table, source);
        return table;
    }

    // As a text file is read: a byte-order mark picks the encoding, else UTF-8.
    static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The table of the file last read whole: the same bytes read again (the next battle of a process that starts its
    /// game afresh, as the self-play and the tests do) are copied from it, not parsed again. A pure function of the
    /// bytes, so kept across resets.
    /// </summary>
    static class ParsedCopy
    {
        static byte[]? bytes;
        static Dictionary<string, object>? entries;

        public static bool Read(byte[] fileBytes, Dictionary<string, object> into, string source)
        {
            if (entries != null && bytes != null && fileBytes.AsSpan().SequenceEqual(bytes))
            {
                foreach (var entry in entries)
                    into[entry.Key] = entry.Value;
                return true;
            }
            var whole = BattleInProgressFormat.Read(Decode(fileBytes), into, source);
            (bytes, entries) = whole ? (fileBytes, new Dictionary<string, object>(into, StringComparer.Ordinal)) : (null, null);
            return whole;
        }
    }

    /// <summary>
    /// Hands the written file to the disk on a worker: one at a time, the newest file asked for, so flushes that come
    /// quicker than the disk are synced together. A failure is logged at the next flush, on the game's thread.
    /// </summary>
    static class DiskSync
    {
        static readonly object gate = new();
        static string? asked;
        static bool running;
        static string? fault;

        public static void Ask(string file)
        {
            // The page's files live in memory and reach the browser's storage through its own keeping: there is no
            // disk to hand them to, and a worker would only open the file again on the page's one thread.
            if (OperatingSystem.IsBrowser())
                return;
            lock (gate)
            {
                asked = file;
                if (running)
                    return;
                running = true;
            }
            System.Threading.ThreadPool.QueueUserWorkItem(_ => Run());
        }

        public static void LogFault()
        {
            string? message;
            lock (gate)
                (message, fault) = (fault, null);
            if (message != null)
                Debug.LogWarning(message);
        }

        public static void Forget()
        {
            lock (gate)
                fault = null;
        }

        static void Run()
        {
            while (true)
            {
                string file;
                lock (gate)
                {
                    if (asked == null)
                    {
                        running = false;
                        return;
                    }
                    (file, asked) = (asked, null);
                }
                try
                {
                    using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                    stream.Flush(flushToDisk: true);
                }
                catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
                {
                    // Removed since, on purpose: a file written there after it is synced by its own flush.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    // A file replaced since was synced by its own flush, or is gone on purpose.
                    if (File.Exists(file))
                        lock (gate)
                            fault = $"Battle save: could not sync \"{file}\" to disk: {e.Message}";
                }
            }
        }
    }
}
