using System.Globalization;
using System.Text;

namespace Game.Campaign;

/// <summary>
/// The text of the battle-in-progress file: entries joined by " ; ", each the escaped key, the escaped value text and
/// the type tag joined by " : ". Numbers are written and read in the invariant culture, so a change of region never
/// misreads a save; a float written with a decimal comma (and no point) is read as well.
/// </summary>
public static class BattleInProgressFormat
{
    const string entrySeparator = " ; ";
    const string fieldSeparator = " : ";
    const string stringTag = "System.String";
    const string intTag = "System.Int32";
    const string floatTag = "System.Single";
    const string boolTag = "System.Boolean";
    const string longTag = "System.Int64";

    // The length of the longest text written: a battle's saves are much alike, so the next one rarely grows its
    // buffer, and a small table written meanwhile (the page meets this code on one as it starts) does not shrink it.
    static int longestLength = 256;

    public static string Write(IReadOnlyDictionary<string, object> entries)
    {
        var text = new StringBuilder(longestLength);
        foreach (var (key, value) in entries)
        {
            if (text.Length > 0)
                text.Append(entrySeparator);
            text.Append(Escape(key)).Append(fieldSeparator);
            AppendValue(text, value);
            text.Append(fieldSeparator).Append(Tag(value));
        }
        longestLength = Math.Max(longestLength, text.Length);
        return text.ToString();
    }

    // As ValueText, escaped, without a text of its own for a number (which needs no escaping).
    static void AppendValue(StringBuilder text, object value)
    {
        switch (value)
        {
            case int i: text.Append(CultureInfo.InvariantCulture, $"{i}"); break;
            case float f: text.Append(CultureInfo.InvariantCulture, $"{f}"); break;
            case long l: text.Append(CultureInfo.InvariantCulture, $"{l}"); break;
            default: text.Append(Escape(ValueText(value))); break;
        }
    }

    /// <summary>
    /// Adds the file's entries to the table; a repeated key keeps its last value. A piece that cannot be read is
    /// skipped with a warning giving its position; false when anything was skipped.
    /// </summary>
    public static bool Read(string text, Dictionary<string, object> into, string source)
    {
        if (text.EndsWith('\n'))
            text = text[..^1];
        if (text.EndsWith('\r'))
            text = text[..^1];
        bool whole = true;
        var pieces = text.Split(entrySeparator, StringSplitOptions.RemoveEmptyEntries);
        for (int p = 0; p < pieces.Length; p++)
        {
            var fields = pieces[p].Split(fieldSeparator);
            if (fields.Length > 3)
                Debug.LogWarning($"Battle save \"{source}\": entry {p} has {fields.Length} fields; the first three are used");
            if (fields.Length < 3)
            {
                Debug.LogWarning($"Battle save \"{source}\": entry {p} has {fields.Length} fields and is skipped");
                whole = false;
                continue;
            }
            if (Convert(Unescape(fields[1]), fields[2]) is not { } value)
            {
                Debug.LogWarning($"Battle save \"{source}\": entry {p} (tag \"{fields[2]}\") does not convert and is skipped");
                whole = false;
                continue;
            }
            into[Unescape(fields[0])] = value;
        }
        return whole;
    }

    static string ValueText(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    static string Tag(object value) => value switch
    {
        int => intTag,
        float => floatTag,
        bool => boolTag,
        long => longTag,
        _ => stringTag,
    };

    static object? Convert(string text, string tag)
    {
        switch (tag)
        {
            case stringTag:
                return text;
            case intTag:
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : null;
            case floatTag:
                if (text.Contains(',') && !text.Contains('.'))
                    text = text.Replace(',', '.');
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : null;
            case boolTag:
                return text switch { "True" => true, "False" => false, _ => null };
            case longTag:
                return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l : null;
            default:
                return null;
        }
    }

    static string Escape(string text) =>
        text.AsSpan().IndexOfAny('\\', ';', ':') < 0 ? text : text.Replace("\\", "\\\\").Replace(";", "\\;").Replace(":", "\\:");

    static string Unescape(string text)
    {
        if (!text.Contains('\\'))
            return text;
        var plain = new StringBuilder(text.Length);
        for (int k = 0; k < text.Length; k++)
        {
            if (text[k] == '\\' && k + 1 < text.Length && text[k + 1] is '\\' or ';' or ':')
                k++;
            plain.Append(text[k]);
        }
        return plain.ToString();
    }
}
