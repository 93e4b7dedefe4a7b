namespace Game.FrontEnd;

/// <summary>
/// Shows a long text in a box of a few lines that a drag moves up and down. The text is written into
/// <see cref="source"/> (a label laid out at the view's width, never drawn); <see cref="view"/> prints the lines from
/// <see cref="firstLine"/> on. A new text starts at its first line.
/// </summary>
public class ScrollingText : Behaviour, IDragHandler
{
    public Label? source;
    public Label? view;
    /// <summary>The lines the view shows at once.</summary>
    public int visibleLines = 1;

    string[] lines = Array.Empty<string>();
    string shownSource = "";
    float dragged;

    /// <summary>The first line shown.</summary>
    public int firstLine { get; private set; }

    /// <summary>The most lines the text can move up: 0 when it fits.</summary>
    public int lastFirstLine => Math.Max(0, lines.Length - visibleLines);

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (source.Exists() && source.printedText != shownSource)
            Refresh();
    }

    void Refresh()
    {
        shownSource = source.Exists() ? source.printedText : "";
        lines = shownSource.Length == 0 ? Array.Empty<string>() : shownSource.Split('\n');
        dragged = 0f;
        ScrollTo(0);
    }

    /// <summary>Moves the text so that the line is at the top, kept within the text.</summary>
    public void ScrollTo(int line)
    {
        firstLine = Math.Clamp(line, 0, lastFirstLine);
        if (view.Exists())
            view.text = string.Join("\n", lines.Skip(firstLine).Take(visibleLines));
    }

    // Dragging up brings the later lines in, a line for each line height dragged.
    public void OnDrag(Vector2 delta)
    {
        if (!view.Exists())
            return;
        float lineHeight = view.fontSize * Math.Max(view.screenScale, 0.01f);
        dragged += delta.y;
        int steps = (int)(dragged / lineHeight);
        if (steps == 0)
            return;
        dragged -= steps * lineHeight;
        ScrollTo(firstLine + steps);
    }
}
