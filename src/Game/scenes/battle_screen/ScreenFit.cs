namespace Game.Content;

/// <summary>
/// Scales a window's content down so that its box fits the screen inside a margin, and lays its parts out side by
/// side on a wide screen or one under the other on an upright one. It sits below a group the interface factor already
/// scales, so sizes are in the group's units; it never enlarges.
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

    protected override void Arrange(int width, int height)
    {
        bool upright = height > width;
        var size = upright ? uprightSize : wideSize;
        float factor = InterfaceScale.For(width, height);
        float room = Mathf.Min((width / factor - 2f * margin) / size.x,
            (height / factor - 2f * margin - topReserve) / size.y);
        float scale = Mathf.Clamp(room, 0.01f, 1f);
        transform.localScale = new Vector3(scale, scale, 1f);
        transform.localPosition = new Vector3(0f, -topReserve / 2f, 0f);
        if (backing.Exists())
        {
            backing.width = (int)size.x;
            backing.height = (int)size.y;
        }
        foreach (var (part, wide, uprightPlace) in parts)
            if (part.Exists())
                part.localPosition = upright ? uprightPlace : wide;
    }
}
