using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Preferences kept in one JSON file, one section per value type. <see cref="Save"/> writes the whole store to a
/// temporary file beside it and renames it over the old one, so a crash leaves either the old file or the new one.
/// A missing file is an empty store; an unreadable one is logged and read as empty, and stays on disk until the next
/// save replaces it.
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore
{
    const string intSection = "int", floatSection = "float", stringSection = "string";

    public FilePrefsStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Load();
    }

    public string path { get; }

    /// <summary>Runs when the new contents are on disk under the temporary name, before the rename; tests crash here.</summary>
    internal Action? beforeReplace;

    public override void Save()
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Prefs: could not save \"{path}\": {e.Message}");
        }
    }

    void Load()
    {
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var section in document.RootElement.EnumerateObject())
                foreach (var entry in section.Value.EnumerateObject())
                {
                    object? value = section.Name switch
                    {
                        intSection => entry.Value.GetInt32(),
                        floatSection => ReadFloat(entry.Value),
                        stringSection => entry.Value.GetString() ?? "",
                        _ => null,
                    };
                    if (value != null)
                        values[entry.Name] = value;
                }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException
                                      or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            Debug.LogError($"Prefs: \"{path}\" is unreadable and was read as empty: {e.Message}");
        }
    }

    void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        WriteSection<int>(writer, intSection, (w, v) => w.WriteNumberValue(v));
        // JSON numbers have no NaN or infinities; those go as their invariant names, which parse back.
        WriteSection<float>(writer, floatSection, (w, v) =>
        {
            if (float.IsFinite(v))
                w.WriteNumberValue(v);
            else
                w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
        });
        WriteSection<string>(writer, stringSection, (w, v) => w.WriteStringValue(v));
        writer.WriteEndObject();
    }

    void WriteSection<T>(Utf8JsonWriter writer, string name, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        // Sorted, so saving the same store twice gives the same bytes.
        foreach (var (key, value) in values.Where(e => e.Value is T).OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            write(writer, (T)value);
        }
        writer.WriteEndObject();
    }

    static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : element.GetSingle();
}
