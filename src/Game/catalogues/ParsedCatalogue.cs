using System.Collections.Concurrent;
using System.IO;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// A catalogue file parsed once per process: its JSON document, the line map its faults are reported with, and what
/// was worked out from it (how to build its template or read it as a type). The engine's resets keep them, so a test
/// or a scene load after a reset neither parses the shipped files again nor reads their values by reflection; a file
/// whose bytes changed is parsed afresh. Documents are only read, and every template and value is still made anew.
/// </summary>
internal sealed class ParsedCatalogue
{
    static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly byte[] utf8Mark = [0xEF, 0xBB, 0xBF];

    static readonly ConcurrentDictionary<string, ParsedCatalogue> parsed = new(StringComparer.Ordinal);

    readonly byte[] bytes;
    readonly ConcurrentDictionary<(string source, Type? type), Func<object?>> recipes = new();
    readonly ConcurrentDictionary<(Type component, string field), JsonElement?> written = new();

    ParsedCatalogue(byte[] bytes)
    {
        this.bytes = bytes;
        var text = bytes.AsMemory(bytes.AsSpan().StartsWith(utf8Mark) ? utf8Mark.Length : 0);
        document = JsonDocument.Parse(text, documentOptions);
        lines = new JsonLineMap(text.Span);
    }

    public readonly JsonDocument document;
    public readonly JsonLineMap lines;

    /// <summary>How the file is made into a template (no type) or a value of the type, worked out on first asking.</summary>
    public Func<object?> Recipe(string source, Type? type, Func<Func<object?>> compile) =>
        recipes.GetOrAdd((source, type), _ => compile());

    /// <summary>What the template's component is given in the field as the text writes it (see <see cref="TemplateLoader.WrittenField"/>), worked out on first asking.</summary>
    public JsonElement? Written(Type component, string field) =>
        written.GetOrAdd((component, field), key => TemplateLoader.WrittenField(document.RootElement, key.component, key.field));

    /// <summary>The path's shipped file as it reads now, or null when there is none; throws what reading or parsing it throws.</summary>
    public static ParsedCatalogue? Of(string path)
    {
        var file = Path.Combine(Resources.contentRoot, path.TrimStart('/') + ".json");
        parsed.TryGetValue(file, out var kept);
        if (Resources.ReadFile(path, kept?.bytes) is not { } bytes)
            return null;
        if (kept != null && bytes == kept.bytes)
            return kept;
        var fresh = new ParsedCatalogue(bytes);
        parsed[file] = fresh;
        return fresh;
    }
}
