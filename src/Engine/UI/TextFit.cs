namespace Engine.UI;

/// <summary>
/// Keeps a label's text inside its box as seen on the screen: the text wraps to the box's width and takes the
/// largest size up to <see cref="largest"/> at which it fits, never below the floor (14 screen pixels, 12 for a
/// caption). Text that does not fit at the floor grows its box downwards inside a <see cref="ScrollArea"/> (which
/// then scrolls), else stays at the floor. It fits again when the text, the box's width or the screen scale changes.
/// </summary>
public sealed class TextFit : Behaviour
{
    public const float bodyFloor = 14f;
    public const float captionFloor = 12f;

    Label? label;
    (string text, int width, float scale) fitted;

    /// <summary>A short caption (a button's or an icon's), which may go down to the smaller floor.</summary>
    public bool caption { get; set; }

    /// <summary>The size the text is set at when there is room; the label's own size when first fitted.</summary>
    public int largest { get; set; }

    /// <summary>The box's height in the label's units; the label's own height when first fitted.</summary>
    public int boxHeight { get; set; }

    /// <summary>The floor in screen pixels.</summary>
    public float floor => caption ? captionFloor : bodyFloor;

    /// <summary>A caption: marked so, or the text on a control (a button's caption).</summary>
    public static bool IsCaption(Label label) =>
        label.TryGetComponent<TextFit>(out var fit) ? fit.caption
        : label.GetComponents<IClickHandler>().Length > 0 || label.transform.parent?.GetComponents<IClickHandler>().Length > 0;

    /// <summary>The floor of the label's text in screen pixels.</summary>
    public static float FloorOf(Label label) => IsCaption(label) ? captionFloor : bodyFloor;

    /// <summary>Fits the label now.</summary>
    public void Apply()
    {
        if (label == null && !TryGetComponent(out label))
            return;
        if (largest <= 0)
            largest = label.fontSize;
        if (boxHeight <= 0)
            boxHeight = label.height;
        label.overflow = LabelOverflow.Clamp;
        label.height = boxHeight;
        Shrink(label, largest, floor);
        if (!Fits(label) && ScrollArea.Enclosing(transform) != null)
            label.overflow = LabelOverflow.ResizeHeight;
        fitted = (label.text, label.width, label.screenScale);
    }

    /// <summary>Sets the label at the largest size up to <paramref name="largest"/> at which its text fits its box, never below the floor in screen pixels.</summary>
    public static void Shrink(Label label, int largest, float floorPixels)
    {
        float scale = label.screenScale;
        int lowest = scale > 0f ? Mathf.CeilToInt(floorPixels / scale - 0.01f) : largest;
        int size = Mathf.Max(largest, lowest);
        for (; size > lowest; size--)
        {
            label.fontSize = size;
            if (Fits(label))
                return;
        }
        label.fontSize = size;
    }

    /// <summary>Every letter is printed and the printed text lies within the box.</summary>
    public static bool Fits(Label label) =>
        Letters(label.printedText) == Letters(label.processedText)
        && label.printedSize.x <= label.width + 0.5f && label.printedSize.y <= label.height + 0.5f;

    static int Letters(string s)
    {
        int n = 0;
        foreach (var c in s)
            if (!char.IsWhiteSpace(c))
                n++;
        return n;
    }

    protected override void OnEnable() => fitted = default;

    protected override void LateUpdate()
    {
        if (label == null && !TryGetComponent(out label))
            return;
        if (fitted != (label.text, label.width, label.screenScale))
            Apply();
    }
}
