using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Text with colour markup (see <see cref="Markup"/>). The layout uses a fixed metric, the same on every machine:
/// each character advances half the font size and each line is one font size tall. The printed values follow every
/// change at once; <see cref="Widget.MarkAsChanged"/> recomputes them explicitly.
/// </summary>
public sealed class Label : Widget
{
    const float advancePerFontSize = 0.5f;

    [ThreadStatic]
    static List<(int start, int length)>? wrapped;

    string textValue = "";
    bool markupValue = true;
    int fontSizeValue = 20;
    LabelOverflow overflowValue = LabelOverflow.ResizeFreely;
    int maxLineCountValue;

    public Label() => Layout();

    /// <summary>The raw text, markup included.</summary>
    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (value == textValue)
                return;
            textValue = value;
            Layout();
        }
    }

    /// <summary>False shows brackets as typed (for text the player enters).</summary>
    public bool markup
    {
        get => markupValue;
        set
        {
            if (markupValue == value)
                return;
            markupValue = value;
            Layout();
        }
    }

    /// <summary>The font's name; the metric does not depend on it.</summary>
    public string font { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = "Default";

    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (fontSizeValue == Mathf.Max(value, 1))
                return;
            fontSizeValue = Mathf.Max(value, 1);
            Layout();
        }
    }

    public TextAlignment alignment { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = TextAlignment.Left;

    public LabelOverflow overflow
    {
        get => overflowValue;
        set
        {
            if (overflowValue == value)
                return;
            overflowValue = value;
            Layout();
        }
    }

    /// <summary>The most lines printed; 0 for no limit.</summary>
    public int maxLineCount
    {
        get => maxLineCountValue;
        set
        {
            if (maxLineCountValue == Mathf.Max(value, 0))
                return;
            maxLineCountValue = Mathf.Max(value, 0);
            Layout();
        }
    }

    public bool outline { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    /// <summary>Drawn in the bold face, with a heavier outline: a text meant to be caught at a glance.</summary>
    public bool bold { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }
    public Color outlineColor { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = Color.black;

    /// <summary>With <see cref="gradient"/>, the colour fades from the top colour to the bottom one over each line.</summary>
    public bool gradient { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }
    public Color gradientTop { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = Color.white;
    public Color gradientBottom { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = new(0.7f, 0.7f, 0.7f);

    /// <summary>The text without markup.</summary>
    public string processedText { get; private set; } = "";

    /// <summary>The coloured runs of <see cref="processedText"/>.</summary>
    public IReadOnlyList<TextRun> runs { get; private set; } = Array.Empty<TextRun>();

    /// <summary>What is drawn: the processed text wrapped into lines ('\n') and cut to the line limit.</summary>
    public string printedText { get; private set; } = "";

    /// <summary>The coloured runs of <see cref="printedText"/>.</summary>
    public IReadOnlyList<TextRun> printedRuns { get; private set; } = Array.Empty<TextRun>();

    /// <summary>The font size after shrinking to fit.</summary>
    public int finalFontSize { get; private set; }

    /// <summary>Width of the longest printed line and height of all printed lines, in pixels.</summary>
    public Vector2 printedSize { get; private set; }

    public float printedWidth => printedSize.x;

    /// <summary>The colour to draw a run in: its markup colour (or the tint) with the label's final alpha.</summary>
    public Color ColorOf(TextRun run)
    {
        var c = finalColor;
        return run.color is Color markupColor ? new Color(markupColor.r, markupColor.g, markupColor.b, c.a) : c;
    }

    public override void MarkAsChanged() => Layout();

    void Layout()
    {
        DrawnChanges.Count(DrawnKind.Interface, this);
        string plain;
        IReadOnlyList<TextRun> parsed;
        if (markupValue)
            plain = Markup.Parse(textValue, out parsed);
        else
        {
            plain = textValue;
            parsed = plain.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(plain, null) };
        }
        processedText = plain;
        runs = parsed;

        int size = fontSizeValue;
        var lines = Wrap(plain, size);
        if (overflowValue == LabelOverflow.Shrink)
        {
            while (size > 1 && !Fits(lines, size))
                lines = Wrap(plain, --size);
        }
        int limit = LineLimit(size);
        if (lines.Count > limit)
            lines.RemoveRange(limit, lines.Count - limit);
        finalFontSize = size;

        int longest = 0;
        foreach (var line in lines)
            longest = Mathf.Max(longest, line.length);
        printedSize = new Vector2(longest * Advance(size), lines.Count * size);
        if (overflowValue == LabelOverflow.ResizeFreely)
            SetSizeQuietly(Mathf.CeilToInt(printedSize.x), Mathf.CeilToInt(printedSize.y));
        else if (overflowValue == LabelOverflow.ResizeHeight)
            SetSizeQuietly(width, Mathf.CeilToInt(printedSize.y));
        Print(plain, parsed, lines);
    }

    void Print(string plain, IReadOnlyList<TextRun> parsed, List<(int start, int length)> lines)
    {
        if (Uncoloured(parsed))
        {
            // One colour throughout: the printed text is one run, and a text that fits one line is printed as it is.
            printedText = lines.Count == 1 && lines[0] == (0, plain.Length) ? plain : Joined(plain, lines);
            printedRuns = printedText.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(printedText, null) };
            return;
        }
        var charColors = new List<Color?>(plain.Length);
        foreach (var run in parsed)
            for (int i = 0; i < run.text.Length; i++)
                charColors.Add(run.color);

        var printed = new StringBuilder(plain.Length + lines.Count);
        var printedColors = new List<Color?>(plain.Length + lines.Count);
        for (int n = 0; n < lines.Count; n++)
        {
            var (start, length) = lines[n];
            if (n > 0)
            {
                printed.Append('\n');
                printedColors.Add(printedColors.Count > 0 ? printedColors[^1] : null);
            }
            printed.Append(plain, start, length);
            for (int i = start; i < start + length; i++)
                printedColors.Add(charColors[i]);
        }
        printedText = printed.ToString();
        printedRuns = Markup.Runs(printedText, printedColors);
    }

    static bool Uncoloured(IReadOnlyList<TextRun> parsed)
    {
        foreach (var run in parsed)
            if (run.color != null)
                return false;
        return true;
    }

    static string Joined(string plain, List<(int start, int length)> lines)
    {
        if (lines.Count == 0)
            return "";
        if (lines.Count == 1)
            return plain.Substring(lines[0].start, lines[0].length);
        var printed = new StringBuilder(plain.Length + lines.Count);
        for (int n = 0; n < lines.Count; n++)
        {
            if (n > 0)
                printed.Append('\n');
            printed.Append(plain, lines[n].start, lines[n].length);
        }
        return printed.ToString();
    }

    /// <summary>Breaks at newlines, then at the last space that fits the width (or mid-word when none does).</summary>
    List<(int start, int length)> Wrap(string plain, int size)
    {
        int maxChars = overflowValue == LabelOverflow.ResizeFreely
            ? int.MaxValue
            : Mathf.Max(1, Mathf.FloorToInt(width / Advance(size)));
        // The lines are read before the next wrap: one list serves every layout on the thread.
        var lines = wrapped ??= new List<(int start, int length)>();
        lines.Clear();
        int start = 0;
        while (start <= plain.Length)
        {
            int end = plain.IndexOf('\n', start);
            if (end < 0)
                end = plain.Length;
            while (end - start > maxChars)
            {
                int space = plain.LastIndexOf(' ', start + maxChars, maxChars);
                if (space > start)
                {
                    lines.Add((start, space - start));
                    start = space + 1;
                }
                else
                {
                    lines.Add((start, maxChars));
                    start += maxChars;
                }
            }
            lines.Add((start, end - start));
            start = end + 1;
        }
        if (plain.Length == 0)
            lines.Clear();
        return lines;
    }

    bool Fits(List<(int start, int length)> lines, int size)
    {
        if (lines.Count > LineLimit(size))
            return false;
        foreach (var line in lines)
            if (line.length * Advance(size) > width)
                return false;
        return true;
    }

    int LineLimit(int size)
    {
        int limit = maxLineCountValue > 0 ? maxLineCountValue : int.MaxValue;
        if (overflowValue is LabelOverflow.Clamp or LabelOverflow.Shrink)
            limit = Mathf.Min(limit, Mathf.Max(1, height / size));
        return limit;
    }

    static float Advance(int size) => size * advancePerFontSize;
}
