/*
 * Checks how a label turns marked-up text into coloured runs and how it lays that text out in its
 * box. Each test adds a label, sets its properties and reads the results back at once, with no
 * frame step between. Runs are compared as the strings Describe builds, so one expected value
 * shows both the split and the colours. Layout expectations rest on a fixed character metric,
 * which reduces them to arithmetic.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetLabelTests
{
    readonly WidgetFixture ui = new();

    /// <summary>
    /// The rows fix the tag rules: six hex digits of either case open a colour, [-] returns to the
    /// colour before, a [-] with nothing open vanishes without splitting the run, and a near miss
    /// such as [12345] stays text. In "[[FF0000]]" the first bracket opens no tag, so it stays
    /// plain while the last one comes out red.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("", "", "")]
    [InlineData("a [FF0000]red[-] b", "a red b", "a |red@FF0000| b")]
    [InlineData("[ff8000]lower case[-]", "lower case", "lower case@FF8000")]
    [InlineData("[FF0000]a[00FF00]b[-]c[-]d", "abcd", "a@FF0000|b@00FF00|c@FF0000|d")]
    [InlineData("x[0000FF]runs to the end", "xruns to the end", "x|runs to the end@0000FF")]
    [InlineData("[FF0000]a[00FF00]b[-]c", "abc", "a@FF0000|b@00FF00|c@FF0000")]
    [InlineData("a[-]b[-]", "ab", "ab")]
    [InlineData("[FF0000][-]x", "x", "x")]
    [InlineData("[GG0000]x", "[GG0000]x", "[GG0000]x")]
    [InlineData("[12345]x[-", "[12345]x[-", "[12345]x[-")]
    [InlineData("[1234567]", "[1234567]", "[1234567]")]
    [InlineData("a[b]c [", "a[b]c [", "a[b]c [")]
    [InlineData("[[FF0000]]", "[]", "[|]@FF0000")]
    public void MarkupGivesThePlainTextAndItsColouredRuns(string text, string plain, string runs)
    {
        Assert.Equal(plain, Markup.Parse(text, out var parsed));
        Assert.Equal(runs, Describe(parsed));

        var label = ui.Add<Label>("label", new Vector2(100, 100));
        label.text = text;
        Assert.Equal(plain, label.processedText);
        Assert.Equal(runs, Describe(label.runs));
    }

    [Fact]
    public void RunsTakeTheLabelsFinalAlphaAndMarkupReplacesOnlyTheColour()
    {
        var label = ui.Add<Label>("label", new Vector2(100, 100));
        // The panel's 0.5 halves the label's 0.8 to 0.4, for the plain run and the marked one
        // alike.
        ui.root.gameObject.AddComponent<Panel>().alpha = 0.5f;
        label.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        label.text = "a[00FF00]b";

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), label.ColorOf(label.runs[0]));
        Assert.Equal(new Color(0f, 1f, 0f, 0.4f), label.ColorOf(label.runs[1]));
    }

    [Fact]
    public void WithoutMarkupBracketsAreText()
    {
        var label = ui.Add<Label>("label", new Vector2(100, 100));
        label.markup = false;
        label.text = "[FF0000]x[-]";
        Assert.Equal("[FF0000]x[-]", label.printedText);
    }

    // Metric: every character is half the font size wide, every line one font size tall.
    [Theory]
    [InlineData(LabelOverflow.ResizeFreely, 0, 100, 100, "one two three", "one two three", 20, 130, 20)]
    [InlineData(LabelOverflow.ResizeFreely, 0, 100, 100, "ab\ncdef", "ab\ncdef", 20, 40, 40)]
    [InlineData(LabelOverflow.Clamp, 0, 80, 100, "one two three", "one two\nthree", 20, 70, 40)]
    [InlineData(LabelOverflow.Clamp, 0, 80, 20, "one two three", "one two", 20, 70, 20)]
    [InlineData(LabelOverflow.Clamp, 0, 40, 100, "abcdefghij", "abcd\nefgh\nij", 20, 40, 60)]
    [InlineData(LabelOverflow.ResizeHeight, 1, 80, 10, "one two three", "one two", 20, 70, 20)]
    [InlineData(LabelOverflow.ResizeHeight, 0, 80, 10, "one two three", "one two\nthree", 20, 70, 40)]
    [InlineData(LabelOverflow.Shrink, 0, 130, 20, "one two three", "one two three", 20, 130, 20)]
    [InlineData(LabelOverflow.Shrink, 0, 100, 20, "one two three", "one two three", 15, 97.5f, 15)]
    public void LayoutWrapsClampsAndShrinksByTheFixedMetric(LabelOverflow overflow, int maxLines, int width, int height,
        string text, string printed, int finalSize, float printedWidth, float printedHeight)
    {
        // At size 20 a character is 10 wide, so "one two three" needs 130. A box of 80 breaks it
        // after "one two" (70) and the space at the break goes. Shrinking into 100 needs 13 * size
        // / 2 <= 100, hence size 15 and width 97.5. A maxLines of 0 sets no limit.
        var label = ui.Add<Label>("label", new Vector2(300, 300));
        label.fontSize = 20;
        label.overflow = overflow;
        label.width = width;
        label.height = height;
        label.maxLineCount = maxLines;
        label.text = text;

        Assert.Equal(printed, label.printedText);
        Assert.Equal(finalSize, label.finalFontSize);
        Assert.Equal(new Vector2(printedWidth, printedHeight), label.printedSize);
        // In the two resizing modes the box is a result: a given height of 10 ends as 20 or 40.
        if (overflow == LabelOverflow.ResizeFreely)
            Assert.Equal((Mathf.CeilToInt(printedWidth), Mathf.CeilToInt(printedHeight)), (label.width, label.height));
        if (overflow == LabelOverflow.ResizeHeight)
            Assert.Equal((width, Mathf.CeilToInt(printedHeight)), (label.width, label.height));
    }

    [Fact]
    public void ColoursFollowTheTextAcrossLineBreaks()
    {
        var label = ui.Add<Label>("label", new Vector2(300, 300));
        label.overflow = LabelOverflow.Clamp;
        label.fontSize = 20;
        label.width = 80;
        label.height = 100;
        label.text = "one [FF0000]two three[-]";

        // The break falls inside the red part, where the newline replaces the space without
        // splitting the run.
        Assert.Equal("one |two\nthree@FF0000", Describe(label.printedRuns));
    }

    [Fact]
    public void ResizingTheBoxLaysTheTextOutAgain()
    {
        var label = ui.Add<Label>("label", new Vector2(300, 300));
        label.overflow = LabelOverflow.Clamp;
        label.fontSize = 20;
        label.height = 100;
        label.text = "one two three";
        // The text is already set, so the change of width alone must bring about the wrap.
        label.width = 80;
        Assert.Equal("one two\nthree", label.printedText);

        label.width = 200;
        Assert.Equal("one two three", label.printedText);
    }

    /// <summary>
    /// A run without a colour of its own shows as bare text; alpha is left out.
    /// </summary>
    static string Describe(IReadOnlyList<TextRun> runs) => string.Join("|", runs.Select(r => r.color is Color c
        ? $"{r.text}@{Hex(c.r)}{Hex(c.g)}{Hex(c.b)}"
        : r.text));

    static string Hex(float channel) => Mathf.RoundToInt(channel * 255f).ToString("X2");
}
