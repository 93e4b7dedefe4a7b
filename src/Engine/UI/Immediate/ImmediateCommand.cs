namespace Engine.UI;

/// <summary>One drawing call of a pass, in drawing order; the host draws these and tests read them.</summary>
/// <param name="kind">Which call made it.</param>
/// <param name="rect">Where it is on the screen: pixels from the top-left corner, groups and scrolling applied.</param>
/// <param name="clip">The screen area it may draw into (the enclosing groups and scroll views).</param>
/// <param name="text">The content's text.</param>
/// <param name="image">The content's image name, or the texture drawn.</param>
/// <param name="tooltip">The content's tooltip text.</param>
/// <param name="style">A snapshot of the style it was drawn with; none for textures.</param>
/// <param name="color">The global tint at the call.</param>
/// <param name="backgroundColor">The background tint at the call (multiplied by <paramref name="color"/> when drawn).</param>
/// <param name="contentColor">The text and image tint at the call (multiplied by <paramref name="color"/> when drawn).</param>
/// <param name="state">Normal, under the pointer, or holding the press.</param>
/// <param name="value">A toggle's value as 1 or 0, a slider's thumb position from 0 to 1, else 0.</param>
/// <param name="enabled">Whether it took input.</param>
/// <param name="depth">The depth at the call: a lower depth lies above a higher one.</param>
/// <param name="scale">The drawing scale at the call: the style's font size is drawn this many times larger.</param>
public sealed record ImmediateCommand(
    ImmediateCommandKind kind,
    Rect rect,
    Rect clip,
    string text,
    string image,
    string tooltip,
    ImmediateStyle? style,
    Color color,
    Color backgroundColor,
    Color contentColor,
    ImmediateControlState state,
    float value,
    bool enabled,
    int depth,
    float scale = 1f);
