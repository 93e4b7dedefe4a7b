using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Assets by path ("Units/Knight"; "/" separated, case-sensitive). A path resolves to, in order: an object registered
/// under it, the object a provider builds for it (the longest matching prefix wins; the result is kept), or the
/// shipped JSON file <see cref="contentRoot"/>/path.json read into the requested type. A GameObject template answers
/// a request for a component type with its component.
/// </summary>
public static class Resources
{
    static readonly string defaultContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<string, object?>> providers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> provided = new(StringComparer.Ordinal);
    static readonly HashSet<string> spelledRight = new(StringComparer.Ordinal);
    static readonly HashSet<string> present = new(StringComparer.Ordinal);
    // The files read as text in this process, with the bytes they were decoded from; resets keep them.
    static readonly ConcurrentDictionary<string, (byte[] bytes, string text)> texts = new(StringComparer.Ordinal);
    static string root = defaultContentRoot;
    static Func<string, Type, object?>? dataReader;

    static Resources() => Runtime.RegisterReset(Reset);

    /// <summary>The folder of shipped JSON files; by default "content" beside the running assembly.</summary>
    public static string contentRoot
    {
        get => root;
        set
        {
            root = value;
            // What providers built came from the old folder.
            provided.Clear();
            present.Clear();
        }
    }

    public static void Register(string path, object asset) => registered[path] = asset;

    /// <summary>Builds assets for paths under a prefix on first request; a null result counts as not found.</summary>
    public static void RegisterProvider(string prefix, Func<string, object?> provider)
    {
        providers[prefix] = provider;
        provided.Clear();
    }

    /// <summary>
    /// Reads the shipped data files (those no provider builds) for <see cref="Load{T}"/>: given the path and the type
    /// asked for, it returns the value or null (having logged why). Without one, files are read by plain JSON rules.
    /// </summary>
    public static void RegisterDataReader(Func<string, Type, object?> reader) => dataReader = reader;

    /// <summary>The asset of type T at the path, or null with a logged error.</summary>
    public static T? Load<T>(string path) where T : class => Find<T>(path ?? "", reportMissing: true);

    public static object? Load(string path) => Load<object>(path);

    /// <summary>
    /// Every asset of type T under the folder and its subfolders, registered or shipped, in ordinal path order.
    /// Registered objects of other types are skipped; a shipped file that does not read as T is logged.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var trimmed = (folder ?? "").Trim('/');
        var prefix = trimmed.Length == 0 ? "" : trimmed + "/";
        var paths = new SortedSet<string>(registered.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)),
            StringComparer.Ordinal);
        var directory = Path.Combine(root, trimmed);
        if (Directory.Exists(directory))
            foreach (var file in Directory.EnumerateFiles(directory, "*.json", SearchOption.AllDirectories))
                paths.Add(Path.GetRelativePath(root, file)[..^".json".Length].Replace('\\', '/'));
        return paths.Select(p => Find<T>(p, reportMissing: false)).OfType<T>().ToArray();
    }

    /// <summary>The raw text of the shipped JSON file at the path, or null with a logged error.</summary>
    public static string? ReadText(string path)
    {
        var file = FileOf(path ?? "");
        if (HasFile(path ?? ""))
            return Read(file);
        Debug.LogError($"Resources: no file for \"{path}\" at \"{file}\"{Misspelled(path ?? "")}");
        return null;
    }

    /// <summary>Nothing is held that could be unloaded; the operation is done at once.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Completed();

    static T? Find<T>(string path, bool reportMissing) where T : class
    {
        if (registered.TryGetValue(path, out var asset) && Match<T>(asset) is { } fromRegistry)
            return fromRegistry;
        if (Provide(path) is { } built && Match<T>(built) is { } fromProvider)
            return fromProvider;
        // A scene object cannot come out of a data file: constructing one would put it in the scene.
        if (!typeof(EngineObject).IsAssignableFrom(typeof(T)) && HasFile(path))
            return dataReader != null ? dataReader(path, typeof(T)) as T : Deserialize<T>(FileOf(path));
        if (reportMissing)
            Debug.LogError($"Resources: no {typeof(T).Name} at \"{path}\"{Misspelled(path)}");
        return null;
    }

    static T? Match<T>(object asset) where T : class =>
        asset as T ?? (asset is GameObject template ? template.GetComponent<T>() : null);

    static object? Provide(string path)
    {
        if (provided.TryGetValue(path, out var cached))
            return cached;
        var built = ProviderOf(path)?.Invoke(path);
        if (built != null)
            provided[path] = built;
        return built;
    }

    /// <summary>
    /// Whether a load of the path would have that provider build it now: nothing is registered or built for it yet
    /// and no provider of a longer prefix takes it. Its owner may then read what the path describes without building it.
    /// </summary>
    public static bool WouldBuild(string path, Func<string, object?> provider) =>
        !registered.ContainsKey(path) && !provided.ContainsKey(path) && ProviderOf(path) is { } best && best.Equals(provider);

    static Func<string, object?>? ProviderOf(string path)
    {
        Func<string, object?>? best = null;
        var bestLength = -1;
        foreach (var (prefix, provider) in providers)
            if (prefix.Length > bestLength && path.StartsWith(prefix, StringComparison.Ordinal))
                (best, bestLength) = (provider, prefix.Length);
        return best;
    }

    static T? Deserialize<T>(string file) where T : class
    {
        if (Read(file) is not { } text)
            return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, jsonOptions);
            if (value == null)
                Debug.LogError($"Resources: \"{file}\" holds null");
            return value;
        }
        catch (JsonException e)
        {
            Debug.LogError($"Resources: malformed JSON in \"{file}\" at line {(e.LineNumber ?? 0) + 1}: {Reason(e)}");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            Debug.LogError($"Resources: \"{file}\" cannot be read as {typeof(T).Name}: {e.Message}");
        }
        return null;
    }

    // The serializer appends its own zero-based position; the line we report replaces it.
    static string Reason(JsonException e)
    {
        var cut = e.Message.IndexOf(" | LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? e.Message : e.Message[..cut];
    }

    static string FileOf(string path) => Path.Combine(root, path.TrimStart('/') + ".json");

    /// <summary>
    /// True when the shipped file of the path exists, spelled with the path's exact case. A disk that ignores case
    /// (and one that does not, the page's) would otherwise load a misspelled path on some machines only.
    /// </summary>
    public static bool HasFile(string path)
    {
        // A scene build asks for the same files again and again; one found is taken to stay until the next reset.
        if (present.Contains(path))
            return true;
        var file = FileOf(path);
        if (!File.Exists(file))
            return false;
        // Reading the folders costs many times the file's own check: a spelling is read once per process, resets
        // included, since the shipped files do not change while the game runs.
        if (spelledRight.Contains(file))
        {
            present.Add(path);
            return true;
        }
        if (Spelled(path) != path.TrimStart('/'))
            return false;
        spelledRight.Add(file);
        present.Add(path);
        return true;
    }

    /// <summary>
    /// The bytes of the path's shipped file as <see cref="FileBytes.ReadUnlessSettled"/> gives them, or null where
    /// <see cref="HasFile"/> finds none; throws what reading a file it finds throws. A file whose spelling was read
    /// before is opened at once, its opening telling that it is there, which spares the disk the separate look; only
    /// when that fails is the disk asked as HasFile asks it.
    /// </summary>
    public static byte[]? ReadFile(string path, byte[]? kept)
    {
        var file = FileOf(path);
        if (!present.Contains(path) && spelledRight.Contains(file))
        {
            try
            {
                var bytes = FileBytes.ReadUnlessSettled(file, kept);
                present.Add(path);
                return bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone or unreadable now: HasFile and the read below say which, as they would have.
            }
        }
        return HasFile(path) ? FileBytes.ReadUnlessSettled(file, kept) : null;
    }

    /// <summary>For a fault: names the file a misspelled path meant, so the message says how to mend it; else empty.</summary>
    public static string Misspelled(string path) =>
        Spelled(path) is { } spelled && spelled != path.TrimStart('/')
            ? $" (the file is \"{spelled}.json\": asset paths match with their case)"
            : "";

    /// <summary>The path as the files under the content folder spell it, whatever its case; null when there is none.</summary>
    static string? Spelled(string path)
    {
        var parts = (path.TrimStart('/') + ".json").Split('/');
        var at = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part == "." || part == ".." || part.IndexOfAny(wildcards) >= 0 || !Directory.Exists(at))
                return null;
            try
            {
                string? found = null;
                foreach (var entry in Directory.EnumerateFileSystemEntries(at, part, anyCase))
                {
                    var name = Path.GetFileName(entry);
                    if (name == part || found == null)
                        found = name;
                }
                if (found == null)
                    return null;
                parts[i] = found;
                at = Path.Combine(at, found);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return string.Join('/', parts)[..^".json".Length];
    }

    static readonly char[] wildcards = { '*', '?' };
    static readonly EnumerationOptions anyCase = new() { MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true };

    static string? Read(string file)
    {
        try
        {
            // Decoding a large file costs many times reading it: the text of bytes read before is taken again.
            var known = texts.TryGetValue(file, out var kept);
            var bytes = FileBytes.ReadUnlessSettled(file, known ? kept.bytes : null);
            if (known && bytes == kept.bytes)
                return kept.text;
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var text = reader.ReadToEnd();
            texts[file] = (bytes, text);
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Resources: cannot read \"{file}\": {e.Message}");
            return null;
        }
    }

    static void Reset()
    {
        registered.Clear();
        providers.Clear();
        provided.Clear();
        present.Clear();
        dataReader = null;
        root = defaultContentRoot;
    }
}
