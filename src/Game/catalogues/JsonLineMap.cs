using System.Text.Json;

namespace Game.Content;

/// <summary>
/// The line of every value of a JSON text by its path ("components[0].fields.fullHP"), so that a value found wrong
/// after parsing can be reported where a person editing the file finds it.
/// </summary>
public sealed class JsonLineMap
{
    readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    /// <summary>Maps the text; a text that does not parse maps as far as it goes.</summary>
    public JsonLineMap(ReadOnlySpan<byte> utf8)
    {
        var newlines = new List<int>();
        for (var i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n')
                newlines.Add(i);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        // Per open container: its path, and the next element index (arrays) or -1 (objects).
        var open = new Stack<(string path, int next)>();
        string? pendingName = null;
        try
        {
            while (reader.Read())
            {
                var line = LineAt(newlines, (int)reader.TokenStartIndex);
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    pendingName = Child(open.Peek().path, reader.GetString() ?? "");
                    lines.TryAdd(pendingName, line);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    open.Pop();
                    continue;
                }
                var path = ValuePath(open, ref pendingName);
                lines.TryAdd(path, line);
                if (reader.TokenType == JsonTokenType.StartObject)
                    open.Push((path, -1));
                else if (reader.TokenType == JsonTokenType.StartArray)
                    open.Push((path, 0));
            }
        }
        catch (JsonException)
        {
            // The parse itself reports malformed text; what was mapped before the fault still serves.
        }
    }

    /// <summary>The one-based line of the value at the path, or of its nearest mapped parent; 1 when nothing is mapped.</summary>
    public int LineOf(string path)
    {
        for (var at = path; ; at = Parent(at))
        {
            if (lines.TryGetValue(at, out var line))
                return line;
            if (at.Length == 0)
                return 1;
        }
    }

    public static string Child(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Element(string path, int index) => $"{path}[{index}]";

    static string ValuePath(Stack<(string path, int next)> open, ref string? pendingName)
    {
        if (open.Count == 0)
            return "";
        var (parent, next) = open.Peek();
        if (next < 0)
        {
            var named = pendingName ?? parent;
            pendingName = null;
            return named;
        }
        open.Pop();
        open.Push((parent, next + 1));
        return Element(parent, next);
    }

    static string Parent(string path)
    {
        var cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut < 0 ? "" : path[..cut];
    }

    static int LineAt(List<int> newlines, int offset)
    {
        var index = newlines.BinarySearch(offset);
        return (index < 0 ? ~index : index) + 1;
    }
}
