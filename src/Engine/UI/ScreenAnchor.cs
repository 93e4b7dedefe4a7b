namespace Engine.UI;

/// <summary>
/// Keeps its object at a side or corner of the screen plus an offset in pixels. It places the object in the first
/// update after it is enabled and again whenever the screen size changes; with <see cref="runOnlyOnce"/> it disables
/// itself after placing (enable it again to re-place). With <see cref="scaleWithScreen"/> the object is also scaled by
/// <see cref="InterfaceScale.factor"/>, and so is the offset, so an anchored group keeps its margins in proportion.
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    bool pending = true;
    int placedWidth;
    int placedHeight;

    public Pivot side { get; set; } = Pivot.Center;

    public Vector2 pixelOffset { get; set; }

    public bool runOnlyOnce { get; set; }

    public bool scaleWithScreen { get; set; }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        placedWidth = Screen.width;
        placedHeight = Screen.height;
        var f = Widget.PivotFraction(side);
        var z = transform.position.z;
        float scale = 1f;
        if (scaleWithScreen)
        {
            scale = InterfaceScale.For(placedWidth, placedHeight);
            transform.localScale = new Vector3(scale, scale, 1f);
        }
        transform.position = new Vector3(
            (f.x - 0.5f) * placedWidth + pixelOffset.x * scale,
            (f.y - 0.5f) * placedHeight + pixelOffset.y * scale,
            z);
    }

    protected override void OnEnable()
    {
        pending = true;
        Registry.WakeForUpdates(this);
    }

    protected override void Update()
    {
        if (!PlacedForScreen())
        {
            pending = false;
            Apply();
            if (runOnlyOnce)
            {
                enabled = false;
                return;
            }
        }
        // Until it is enabled again or the screen's size changes, its Update would only look.
        if (PlacedForScreen())
            Registry.SleepFromUpdates(this);
    }

    bool PlacedForScreen() => !pending && placedWidth == Screen.width && placedHeight == Screen.height;

    /// <summary>Wakes every anchor: each looks at the new size in its next Update.</summary>
    internal static void ScreenResized()
    {
        var anchors = TypeIndex.Of(typeof(ScreenAnchor), Registry.components);
        for (int i = 0; i < anchors.Count; i++)
            Registry.WakeForUpdates((Behaviour)anchors[i]);
    }
}
