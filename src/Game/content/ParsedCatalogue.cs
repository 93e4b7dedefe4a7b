using System.Collections.Concurrent;
using System.IO;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// A catalogue file parsed once per process: its JSON document and the line map its faults are reported with. The
/// engine's resets keep them, so a test or a scene load after a reset does not parse the shipped files again; a file
/// whose bytes changed is parsed afresh. Documents are only read, and templates are still built from them anew.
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

    ParsedCatalogue(byte[] bytes)
    {
        this.bytes = bytes;
        var text = bytes.AsMemory(bytes.AsSpan().StartsWith(utf8Mark) ? utf8Mark.Length : 0);
        document = JsonDocument.Parse(text, documentOptions);
        lines = new JsonLineMap(text.Span);
    }

    public readonly JsonDocument document;
    public readonly JsonLineMap lines;

    /// <summary>The file as it reads now; throws what reading or parsing it throws.</summary>
    public static ParsedCatalogue Of(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (parsed.TryGetValue(file, out var kept) && kept.bytes.AsSpan().SequenceEqual(bytes))
            return kept;
        var fresh = new ParsedCatalogue(bytes);
        parsed[file] = fresh;
        return fresh;
    }
}
