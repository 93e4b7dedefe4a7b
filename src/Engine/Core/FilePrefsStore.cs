using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Preferences kept in one JSON file, one section per value type, one entry a line. <see cref="Save"/> writes the whole
/// store to a temporary file beside it and renames it over the old one, so a crash leaves either the old file or the
/// new one. A missing file is an empty store. The file is read entry by entry: an entry that is damaged or of the wrong
/// kind is logged and skipped while the others load, and so is a key or text that is not valid UTF-8; a file that no
/// longer parses as a whole is read line by line, so what was intact still loads. A file with any damage is copied aside under a dated name before the next save
/// replaces it, so nothing the player had is destroyed.
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore
{
    const string intSection = "int", floatSection = "float", stringSection = "string";

    static readonly byte[] utf8Mark = [0xEF, 0xBB, 0xBF];

    // Throws on a byte sequence that is not UTF-8, instead of reading it as a replacement character.
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The file as it was read, while it had damage and has not yet been copied aside, and when it was last written.
    byte[]? damagedFile;
    DateTime damagedWritten;

    public FilePrefsStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Load();
    }

    public string path { get; }

    /// <summary>Where the damaged file read at start was copied by the last save; null when none was.</summary>
    public string? keptAside { get; private set; }

    // What the last save wrote, and the store's version then: a save with nothing new leaves a file that still holds it.
    byte[]? savedBytes;
    int savedVersion = -1;

    /// <summary>Runs when the new contents are on disk under the temporary name, before the rename; tests crash here.</summary>
    internal Action? beforeReplace;

    public override void Save()
    {
        if (version == savedVersion && damagedFile == null && FileBytes.Holds(path, savedBytes))
            return;
        var temp = path + ".tmp";
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(path)!);
            if (damagedFile != null)
                KeepAside(damagedFile, damagedWritten);
            var contents = Format(values);
            using (var stream = PrivateFiles.Create(temp))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            (savedBytes, savedVersion) = (contents, version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Prefs: could not save \"{path}\": {e.Message}");
        }
    }

    // The copy is made before anything is written, and a save that cannot make it writes nothing over the file. It is
    // dated by when the damaged file was last written, which tells the player which of their sessions it holds.
    void KeepAside(byte[] contents, DateTime written)
    {
        var stamp = written.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        PrivateFiles.WriteAllBytes(aside, contents);
        damagedFile = null;
        keptAside = aside;
        Debug.LogWarning($"Prefs: the damaged \"{path}\" was kept as \"{aside}\" before saving over it");
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return;
            bytes = File.ReadAllBytes(path);
            damagedWritten = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Prefs: \"{path}\" cannot be read and was read as empty: {e.Message}");
            return;
        }
        var text = bytes.AsSpan().StartsWith(utf8Mark) ? bytes[utf8Mark.Length..] : bytes;
        var damage = ReadWhole(text) ?? ReadByLine(text);
        if (damage == 0)
            return;
        damagedFile = bytes;
        Debug.LogError($"Prefs: \"{path}\" had {damage} damaged part(s), skipped; the file is kept aside at the next save");
    }

    /// <summary>Reads the file as one JSON object; the number of bad entries, or null when it does not parse as a whole.</summary>
    int? ReadWhole(byte[] text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Prefs: \"{path}\" does not hold an object of sections");
                return 1;
            }
            var damage = 0;
            foreach (var section in document.RootElement.EnumerateObject())
            {
                var name = NameOf(section);
                if (section.Value.ValueKind != JsonValueKind.Object || name == null || !IsSection(name))
                {
                    Debug.LogError($"Prefs: \"{path}\": \"{name ?? "(not UTF-8)"}\" is not a section of int, float or string entries");
                    damage++;
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                    if (!Take(name, entry, null))
                        damage++;
            }
            return damage;
        }
    }

    /// <summary>
    /// Reads a file that no longer parses: a line that opens a section sets the kind of the entries below it, every
    /// other line is read as entries on its own; what does not read is logged with its line and skipped.
    /// </summary>
    int ReadByLine(byte[] text)
    {
        Debug.LogError($"Prefs: \"{path}\" does not parse as a whole; its lines are read one by one");
        var damage = 1;
        string? section = null;
        var lines = Lines(text);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i] == null)
            {
                Debug.LogError($"Prefs: \"{path}\" line {i + 1} is not UTF-8 and was skipped");
                damage++;
                continue;
            }
            var line = lines[i]!.Trim().TrimEnd(',');
            if (line.Length == 0 || line is "{" or "}")
            {
                if (line == "}")
                    section = null;
                continue;
            }
            if (SectionOpenedBy(line) is { } opened)
            {
                section = opened;
                continue;
            }
            if (section == null || !TakeLine(section, line, i + 1))
            {
                Debug.LogError($"Prefs: \"{path}\" line {i + 1} is damaged and was skipped");
                damage++;
            }
        }
        return damage;
    }

    /// <summary>The file's lines; null for a line that is not UTF-8.</summary>
    static List<string?> Lines(byte[] text)
    {
        var lines = new List<string?>();
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            try
            {
                lines.Add(strictUtf8.GetString(line));
            }
            catch (DecoderFallbackException)
            {
                lines.Add(null);
            }
            if (end < 0)
                return lines;
            rest = rest[(end + 1)..];
        }
    }

    // A name that is not UTF-8 cannot be turned into text: null.
    static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static string? SectionOpenedBy(string line)
    {
        if (!line.EndsWith('{'))
            return null;
        var name = line[..^1].TrimEnd();
        if (!name.EndsWith(':'))
            return null;
        name = name[..^1].Trim();
        return name.Length >= 2 && name[0] == '"' && name[^1] == '"' && IsSection(name[1..^1]) ? name[1..^1] : null;
    }

    bool TakeLine(string section, string line, int number)
    {
        try
        {
            using var fragment = JsonDocument.Parse("{" + line + "}");
            var all = true;
            foreach (var entry in fragment.RootElement.EnumerateObject())
                all &= Take(section, entry, number);
            return all;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Takes one entry if its value is of the section's kind; false (logged) when it is not.</summary>
    bool Take(string section, JsonProperty entry, int? line)
    {
        var value = entry.Value;
        var name = NameOf(entry);
        object? read = section switch
        {
            intSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
            floatSection when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) => f,
            stringSection when value.ValueKind == JsonValueKind.String => TextOf(value),
            _ => null,
        };
        if (read != null && name != null)
        {
            values[name] = read;
            return true;
        }
        var where = line == null ? "" : $" line {line}";
        Debug.LogError($"Prefs: \"{path}\"{where}: {section} entry \"{name ?? "(not UTF-8)"}\" holds {Shown(value)}, skipped");
        return false;
    }

    static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static bool IsSection(string name) => name is intSection or floatSection or stringSection;

    static string Shown(JsonElement value)
    {
        string raw;
        try
        {
            raw = value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "text that is not UTF-8";
        }
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// The file's bytes for these values: a section each for the ints, the floats and the texts, each sorted by key,
    /// so saving the same store twice gives the same bytes; values of any other type are left out.
    /// </summary>
    public static byte[] Format(IReadOnlyDictionary<string, object> values)
    {
        // Plain loops over one sorted array of keys: a save is rare, so in the page's interpreted runtime each one
        // meets its code nearly cold, and every generic query it spares is code it does not have to prepare.
        var keys = new string[values.Count];
        var at = 0;
        foreach (var key in values.Keys)
            keys[at++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        var contents = new MemoryStream();
        using (var writer = new Utf8JsonWriter(contents, new JsonWriterOptions { Indented = true }))
            WriteSections(writer, values, keys);
        return contents.ToArray();
    }

    static void WriteSections(Utf8JsonWriter writer, IReadOnlyDictionary<string, object> values, string[] keys)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(intSection);
        foreach (var key in keys)
            if (values[key] is int number)
            {
                writer.WritePropertyName(key);
                writer.WriteNumberValue(number);
            }
        writer.WriteEndObject();
        writer.WriteStartObject(floatSection);
        foreach (var key in keys)
            if (values[key] is float number)
            {
                writer.WritePropertyName(key);
                writer.WriteNumberValue(number);
            }
        writer.WriteEndObject();
        writer.WriteStartObject(stringSection);
        foreach (var key in keys)
            if (values[key] is string text)
            {
                writer.WritePropertyName(key);
                writer.WriteStringValue(text);
            }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
