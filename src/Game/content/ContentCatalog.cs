using System.IO;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Makes the game's shipped catalogue files loadable through <see cref="Resources"/>: a file that describes a template
/// loads as a scene-object template (built once and kept); any other file stays plain data for Resources.Load of a
/// data type; a file under "Atlas/" loads as an icon-set <see cref="Atlas"/>. Call it at start-up and after every
/// engine reset.
/// </summary>
public static class ContentCatalog
{
    static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The game's icon set: every sprite the content and the screens draw (see content/Atlas/README.md).</summary>
    public const string iconSetPath = "Atlas/IconSet";

    static readonly byte[] utf8Mark = [0xEF, 0xBB, 0xBF];

    // Paths whose template was left out: reported once, then missing like any absent path.
    static readonly HashSet<string> refused = new(StringComparer.Ordinal);
    static readonly HashSet<string> building = new(StringComparer.Ordinal);

    static ContentCatalog() => Runtime.RegisterReset(() =>
    {
        refused.Clear();
        building.Clear();
    });

    public static void Register()
    {
        Resources.RegisterProvider("", LoadTemplate);
        Resources.RegisterProvider("Atlas/", LoadAtlas);
    }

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

    static object? LoadTemplate(string path)
    {
        var file = Path.Combine(Resources.contentRoot, path + ".json");
        if (refused.Contains(path) || !File.Exists(file))
            return null;
        // A template that refers to itself, directly or round a loop, would be built for ever.
        if (!building.Add(path))
        {
            Debug.LogError($"{path}.json: refers to itself through its resources");
            return null;
        }
        try
        {
            var built = Build(path, file);
            if (built == null)
                refused.Add(path);
            return built;
        }
        finally
        {
            building.Remove(path);
        }
    }

    static GameObject? Build(string path, string file)
    {
        var source = path + ".json";
        try
        {
            var bytes = File.ReadAllBytes(file);
            var text = bytes.AsMemory(bytes.AsSpan().StartsWith(utf8Mark) ? utf8Mark.Length : 0);
            using var document = JsonDocument.Parse(text, documentOptions);
            return TemplateLoader.IsTemplate(document.RootElement)
                ? TemplateLoader.Build(document.RootElement, new ContentReader(source, new JsonLineMap(text.Span)))
                : null;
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
