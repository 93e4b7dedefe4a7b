using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Colour markup in label text: "[RRGGBB]" (hexadecimal, either case) starts a colour and "[-]" returns to the one
/// before it. Colours nest as a stack; an unclosed colour runs to the end, a "[-]" with nothing open is dropped, and
/// a bracket that is not markup is ordinary text.
/// </summary>
public static class Markup
{
    /// <summary>The text without markup, with its coloured runs (adjacent characters of one colour merged).</summary>
    public static string Parse(string text, out IReadOnlyList<TextRun> runs)
    {
        // Markup starts with a bracket: a text without one is its own plain text, in one run of no colour.
        if (!text.Contains('['))
        {
            runs = text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(text, null) };
            return text;
        }
        var plain = new StringBuilder(text.Length);
        var colors = new List<Color?>(text.Length);
        var stack = new List<Color>();
        int i = 0;
        while (i < text.Length)
        {
            if (IsClose(text, i))
            {
                if (stack.Count > 0)
                    stack.RemoveAt(stack.Count - 1);
                i += 3;
                continue;
            }
            if (TryOpen(text, i, out var opened))
            {
                stack.Add(opened);
                i += 8;
                continue;
            }
            plain.Append(text[i]);
            colors.Add(stack.Count > 0 ? stack[^1] : null);
            i++;
        }
        string result = plain.ToString();
        runs = Runs(result, colors);
        return result;
    }

    /// <summary>Merges per-character colours into runs.</summary>
    internal static IReadOnlyList<TextRun> Runs(string text, IReadOnlyList<Color?> colors)
    {
        var runs = new List<TextRun>();
        int start = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && Nullable.Equals(colors[i], colors[start]))
                continue;
            runs.Add(new TextRun(text[start..i], colors[start]));
            start = i;
        }
        return runs;
    }

    static bool IsClose(string text, int i) =>
        i + 2 < text.Length && text[i] == '[' && text[i + 1] == '-' && text[i + 2] == ']';

    static bool TryOpen(string text, int i, out Color color)
    {
        color = default;
        if (i + 7 >= text.Length || text[i] != '[' || text[i + 7] != ']')
            return false;
        int value = 0;
        for (int k = 1; k <= 6; k++)
        {
            int digit = HexDigit(text[i + k]);
            if (digit < 0)
                return false;
            value = value * 16 + digit;
        }
        color = new Color((value >> 16 & 0xFF) / 255f, (value >> 8 & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
