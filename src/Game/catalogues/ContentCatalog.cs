using System.IO;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Makes the game's shipped catalogue files loadable through <see cref="Resources"/>: a file that describes a template
/// loads as a scene-object template (built once and kept); any other file is plain data for Resources.Load of a
/// data type, its values checked as a template's are; a file under "Atlas/" loads as an icon-set <see cref="Atlas"/>, one under "Textures/" as a texture. Call it at start-up and after every
/// engine reset.
/// </summary>
public static class ContentCatalog
{
    /// <summary>The game's icon set: every sprite the content and the screens draw (see content/Atlas/README.md).</summary>
    public const string iconSetPath = "Atlas/IconSet";

    // Paths whose template was left out: reported once, then missing like any absent path.
    static readonly HashSet<string> refused = new(StringComparer.Ordinal);
    static readonly HashSet<string> building = new(StringComparer.Ordinal);
    // What templates not built yet are given in a field, read once per engine lifetime as a build would read them.
    static readonly Dictionary<(string path, Type component, string field), JsonElement?> written = new();

    static ContentCatalog() => Runtime.RegisterReset(() =>
    {
        refused.Clear();
        building.Clear();
        written.Clear();
    });

    public static void Register()
    {
        Resources.RegisterProvider("", LoadTemplate);
        Resources.RegisterProvider("Atlas/", LoadAtlas);
        Resources.RegisterProvider("Textures/", path => ReadData(path, typeof(Texture2D)));
        Resources.RegisterDataReader(ReadData);
        ContentReader.RegisterIds(AbilityManagerQor.catalogueName, AbilityManagerQor.CatalogueHas);
        TeleportEffect.Register();
    }

    /// <summary>
    /// Reads a plain data catalogue (no template) into the type, every value checked as a template's are; null when
    /// the file is missing, malformed or not an object of that type's fields.
    /// </summary>
    public static T? ReadData<T>(string path) where T : class => ReadData(path, typeof(T)) as T;

    // Asked for no type in particular, a data file is its JSON, as a plain reader gives it.
    static object? ReadData(string path, Type type) => type == typeof(object)
        ? Parse(path, type, (root, _) => () => root.Clone())
        : Parse(path, type, (root, reader) =>
        {
            var recipe = reader.Recipe(root, type, null, null, "");
            return () => recipe(out var value) ? value : null;
        });

    static object? LoadAtlas(string path) =>
        Resources.ReadText(path) is { } text ? Atlas.FromJson(path[(path.LastIndexOf('/') + 1)..], text, path + ".json") : null;

    /// <summary>Every shipped catalogue path (without ".json"), in path order; for content checks and tools.</summary>
    public static IEnumerable<string> AllPaths()
    {
        var root = Resources.contentRoot;
        if (!Directory.Exists(root))
            return Array.Empty<string>();
        return Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length])
            .OrderBy(path => path, StringComparer.Ordinal);
    }

    /// <summary>
    /// The resource paths a shipped template's component lists in the field, read from its file without building the
    /// template or what it names; null unless a load would build the template now and the field is a plain list of
    /// resource names.
    /// </summary>
    public static List<string>? ListedResources(string path, Type component, string field)
    {
        if (WrittenField(path, component, field) is not { ValueKind: JsonValueKind.Array } list)
            return null;
        var paths = new List<string>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || entry.EnumerateObject().Count() != 1
                || !entry.TryGetProperty("resource", out var resource) || resource.ValueKind != JsonValueKind.String)
                return null;
            paths.Add(resource.GetString()!);
        }
        return paths;
    }

    /// <summary>
    /// The whole number a shipped template's component is given in the int field, read from its file without
    /// building the template; null unless a load would build the template now and the number is one the field takes.
    /// </summary>
    public static int? WrittenNumber(string path, Type component, string field)
    {
        // A field, for a property's setter may make something else of the number.
        if (component.GetField(field)?.FieldType != typeof(int) || ContentReader.Slot(component, field) is not { } slot
            || WrittenField(path, component, field) is not { ValueKind: JsonValueKind.Number } number || !number.TryGetInt32(out var value))
            return null;
        return slot.range is not { } range || (value >= range.min && value <= range.max) ? value : null;
    }

    static JsonElement? WrittenField(string path, Type component, string field)
    {
        if (!Resources.WouldBuild(path, LoadTemplate))
            return null;
        var key = (path, component, field);
        if (!written.TryGetValue(key, out var value))
            written[key] = value = ReadWritten(path, component, field);
        return value;
    }

    static JsonElement? ReadWritten(string path, Type component, string field)
    {
        try
        {
            return ParsedCatalogue.Of(path)?.Written(component, field);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The load that builds the template reports it.
            return null;
        }
    }

    static object? LoadTemplate(string path)
    {
        if (refused.Contains(path))
            return null;
        // A template that refers to itself, directly or round a loop, would be built for ever.
        if (!building.Add(path))
        {
            Debug.LogError($"{path}.json: refers to itself through its resources");
            return null;
        }
        try
        {
            var built = Build(path);
            // A path without a file is asked about again, for a file may come; one that made nothing is not.
            if (built == null && Resources.HasFile(path))
                refused.Add(path);
            return built;
        }
        finally
        {
            building.Remove(path);
        }
    }

    // Any path may name a template: one without a file is no template, and no fault.
    static GameObject? Build(string path) =>
        Parse(path, null, (root, reader) => TemplateLoader.IsTemplate(root) ? TemplateLoader.Recipe(root, reader) : () => null, missingIsFault: false) as GameObject;

    /// <summary>
    /// Parses the shipped file (a leading byte-order mark is fine) and makes what it describes, a template (no type)
    /// or a value of the type; malformed text is logged with its line. The file is parsed and worked out once per
    /// process while its bytes stay the same, and made anew on every call, its faults logged again.
    /// </summary>
    static object? Parse(string path, Type? type, Func<JsonElement, ContentReader, Func<object?>> compile, bool missingIsFault = true)
    {
        var source = path + ".json";
        try
        {
            if (ParsedCatalogue.Of(path) is not { } catalogue)
            {
                if (missingIsFault)
                    Debug.LogError($"{source}: cannot be read: no such file{Resources.Misspelled(path)}");
                return null;
            }
            return catalogue.Recipe(source, type, () => compile(catalogue.document.RootElement, new ContentReader(source, catalogue.lines)))();
        }
        catch (JsonException e)
        {
            Debug.LogError($"{source}:{(e.LineNumber ?? 0) + 1}: malformed: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{source}: cannot be read: {e.Message}");
            return null;
        }
    }
}
