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
        if (!File.Exists(file))
            return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), documentOptions);
            return TemplateLoader.IsTemplate(document.RootElement)
                ? TemplateLoader.Build(document.RootElement, path + ".json")
                : null;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{path}.json: malformed at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
            return null;
        }
        catch (IOException e)
        {
            Debug.LogError($"{path}.json: cannot be read: {e.Message}");
            return null;
        }
    }
}
