using System;

namespace Engine.UI;

/// <summary>
/// How a control draws its content. Copy a skin style with <c>new ImmediateStyle(other)</c> before changing it: the copy
/// owns its states and padding, so changes never reach the original.
/// </summary>
public sealed class ImmediateStyle
{
    // Headless there are no fonts, so text is measured with a fixed metric: every character is half the font size wide
    // and a line is 1.25 font sizes high. The host draws with real fonts; layouts only need a stable estimate.
    const float characterWidthPerSize = 0.5f;
    const float lineHeightPerSize = 1.25f;

    public ImmediateStyle(string name = "") => this.name = name;

    public ImmediateStyle(ImmediateStyle other)
    {
        name = other.name;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        normal = new ImmediateStyleState(other.normal);
        hover = new ImmediateStyleState(other.hover);
        active = new ImmediateStyleState(other.active);
        padding = new ImmediateOffset(other.padding);
    }

    public string name { get; set; }

    public int fontSize { get; set; } = 12;

    public ImmediateFontStyle fontStyle { get; set; }

    public ImmediateAlignment alignment { get; set; }

    public bool wordWrap { get; set; }

    public ImmediateStyleState normal { get; set; } = new();
    public ImmediateStyleState hover { get; set; } = new();
    public ImmediateStyleState active { get; set; } = new();

    /// <summary>Space between the rectangle's edges and the content.</summary>
    public ImmediateOffset padding { get; set; } = new();

    public float lineHeight => fontSize * lineHeightPerSize;

    public ImmediateStyleState StateOf(ImmediateControlState state) => state switch
    {
        ImmediateControlState.Hover => hover,
        ImmediateControlState.Active => active,
        _ => normal,
    };

    /// <summary>
    /// The size the content needs on one line per text line (no wrapping): the widest line's characters × half the font
    /// size, by the number of lines × <see cref="lineHeight"/>, plus the padding. Images have no size of their own here.
    /// </summary>
    public Vector2 CalcSize(ImmediateContent content)
    {
        var lines = content.text.Split('\n');
        int widest = 0;
        foreach (var line in lines)
            widest = Math.Max(widest, line.Length);
        return new Vector2(
            widest * fontSize * characterWidthPerSize + padding.horizontal,
            lines.Length * lineHeight + padding.vertical);
    }
}
