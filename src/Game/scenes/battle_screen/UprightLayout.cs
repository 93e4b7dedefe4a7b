namespace Game.Content;

/// <summary>
/// Rearranges an anchored HUD group for a screen held upright, where the sideways arrangement has no room: the group
/// may move to another side or corner, and its parts to other places, their slides taken along so that they still
/// come on and go off the screen from where they now stand. Turning the screen sideways again puts everything back.
/// Places are in the group's units; one marked from the top counts its height down from the screen's top edge, for a
/// part of a group anchored low that has to stand high on a tall screen. Widgets may take another size upright, for a
/// row that has to narrow to the screen's width.
/// </summary>
public sealed class UprightLayout : ScreenSizeLayout
{
    readonly Dictionary<Transform, Vector3> standing = new();

    /// <summary>Where the group's anchor holds it on an upright screen; the anchor's own side and offset hold for a wide one.</summary>
    public Pivot uprightSide;
    public Vector2 uprightOffset;
    public bool moveGroup;
    Pivot wideSide;
    Vector2 wideOffset;
    bool wideKept;

    /// <summary>Parts with their place on a wide screen (where they were built) and on an upright one.</summary>
    public List<(Transform part, Vector3 wide, Vector3 upright, bool fromTop)> parts = new();
    /// <summary>Widgets with their size on a wide screen (as built) and on an upright one.</summary>
    public List<(Widget widget, Vector2 wide, Vector2 upright)> sizes = new();
    /// <summary>
    /// The least height (in pixels at interface factor 1) of an upright screen that takes the upright arrangement; a
    /// shorter one, which has no room for it, keeps the wide one.
    /// </summary>
    public float shortestUpright;
    /// <summary>
    /// A third arrangement, for an upright screen shorter than <see cref="shortestUpright"/>: the group's side and
    /// offset there, and the parts and widgets placed or sized otherwise than upright (the others take their upright
    /// place and size). Without it such a screen keeps the wide arrangement.
    /// </summary>
    public bool shortArrangement;
    public Pivot shortSide;
    public Vector2 shortOffset;
    public Dictionary<Transform, Vector3> shortPlaces = new();
    public Dictionary<Widget, Vector2> shortSizes = new();

    /// <summary>The screen is upright but too short for the upright arrangement, and the group has one for it.</summary>
    public bool isShort { get; private set; }

    protected override void Arrange(int width, int height)
    {
        bool tall = height > width && height / InterfaceScale.For(width, height) >= shortestUpright;
        isShort = shortArrangement && height > width && !tall;
        bool upright = tall || isShort;
        // The group is placed first, as the places counted from the top depend on where it stands.
        var anchor = GetComponent<ScreenAnchor>();
        if (anchor.Exists())
        {
            if (!wideKept)
                (wideSide, wideOffset, wideKept) = (anchor.side, anchor.pixelOffset, true);
            if (moveGroup)
                (anchor.side, anchor.pixelOffset) = isShort ? (shortSide, shortOffset) : upright ? (uprightSide, uprightOffset) : (wideSide, wideOffset);
            anchor.Apply();
        }
        foreach (var (widget, wide, uprightSize) in sizes)
            if (widget.Exists())
            {
                var size = upright ? isShort ? shortSizes.GetValueOrDefault(widget, uprightSize) : uprightSize : wide;
                (widget.width, widget.height) = ((int)size.x, (int)size.y);
            }
        float scale = transform.lossyScale.y;
        foreach (var (part, wide, uprightPlace, fromTop) in parts)
        {
            if (!part.Exists())
                continue;
            var place = upright ? isShort ? shortPlaces.GetValueOrDefault(part, uprightPlace) : uprightPlace : wide;
            if (upright && fromTop && scale > 0f)
                place.y = (height / 2f - transform.position.y) / scale - place.y;
            var delta = place - standing.GetValueOrDefault(part, wide);
            standing[part] = place;
            part.localPosition += delta;
            foreach (var slide in part.GetComponents<PositionTween>())
            {
                slide.from += delta;
                slide.to += delta;
            }
        }
    }
}
