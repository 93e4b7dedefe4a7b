namespace Game.Content;

/// <summary>
/// Scales a window's content down so that its box fits the screen inside a margin, and lays its parts out side by
/// side on a wide screen or one under the other on an upright one; a short wide screen may take a wider, lower box
/// of its own, and an upright one may scroll the box at the screen's width. It sits below a group the interface
/// factor already scales, so sizes are in the group's units; it never enlarges.
/// </summary>
public sealed class ScreenFit : ScreenSizeLayout
{
    /// <summary>The box on a wide screen and on an upright one.</summary>
    public Vector2 wideSize;
    public Vector2 uprightSize;
    /// <summary>The window's backing, sized to the box.</summary>
    public Widget? backing;
    public float margin = 8f;
    /// <summary>A band at the top of the screen left free for the controls of the screen the window sits on.</summary>
    public float topReserve;
    /// <summary>Parts and where each stands on a wide screen and on an upright one.</summary>
    public List<(Transform part, Vector3 wide, Vector3 upright)> parts = new();
    /// <summary>
    /// A box for a wide screen too short for <see cref="wideSize"/> (a phone held sideways), taken where it shows the
    /// window larger; none while zero. Parts listed in <see cref="shortParts"/> stand there in it, the others as wide.
    /// </summary>
    public Vector2 shortSize;
    public List<(Transform part, Vector3 place)> shortParts = new();
    /// <summary>
    /// A scroll room (a widget with a <see cref="ScrollArea"/> whose content holds this object), which is sized to the
    /// screen below the reserved band: with one, an upright screen scales the box to its width alone, and a box taller
    /// than the room scrolls in it from its top.
    /// </summary>
    public Widget? scrollRoom;
    /// <summary>Called with whether the short box is taken, after each layout.</summary>
    public Action<bool>? onArranged;

    float Room(int width, int height, Vector2 size)
    {
        float factor = InterfaceScale.For(width, height);
        return Mathf.Min((width / factor - 2f * margin) / size.x, (height / factor - 2f * margin - topReserve) / size.y);
    }

    /// <summary>The short box is taken at this size.</summary>
    public bool Short(int width, int height) =>
        shortSize != Vector2.zero && height <= width && Room(width, height, shortSize) > Room(width, height, wideSize);

    protected override void Arrange(int width, int height)
    {
        bool upright = height > width, shortBox = Short(width, height);
        var size = upright ? uprightSize : shortBox ? shortSize : wideSize;
        float factor = InterfaceScale.For(width, height);
        bool scrolls = upright && scrollRoom.Exists();
        float room = scrolls ? (width / factor - 2f * margin) / size.x : Room(width, height, size);
        float scale = Mathf.Clamp(room, 0.01f, 1f);
        transform.localScale = new Vector3(scale, scale, 1f);
        if (scrollRoom.Exists())
        {
            float roomHeight = height / factor - topReserve;
            (scrollRoom.width, scrollRoom.height) = ((int)(width / factor), (int)roomHeight);
            scrollRoom.transform.localPosition = new Vector3(0f, -topReserve / 2f, 0f);
            scrollRoom.GetComponent<ScrollArea>()?.ScrollTo(0f);
            float top = roomHeight / 2f - margin - size.y * scale / 2f;
            transform.localPosition = new Vector3(0f, scrolls ? Mathf.Min(0f, top) : 0f, 0f);
        }
        else
            transform.localPosition = new Vector3(0f, -topReserve / 2f, 0f);
        if (backing.Exists())
        {
            backing.width = (int)size.x;
            backing.height = (int)size.y;
        }
        foreach (var (part, wide, uprightPlace) in parts)
            if (part.Exists())
                part.localPosition = upright ? uprightPlace : wide;
        if (shortBox)
            foreach (var (part, place) in shortParts)
                if (part.Exists())
                    part.localPosition = place;
        onArranged?.Invoke(shortBox);
    }
}
