namespace Engine.UI;

/// <summary>
/// Keeps its object at a side or corner of the screen plus an offset in pixels. It places the object in the first
/// update after it is enabled and again whenever the screen size changes; with <see cref="runOnlyOnce"/> it disables
/// itself after placing (enable it again to re-place).
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    bool pending = true;
    int placedWidth;
    int placedHeight;

    public Pivot side { get; set; } = Pivot.Center;

    public Vector2 pixelOffset { get; set; }

    public bool runOnlyOnce { get; set; }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        placedWidth = Screen.width;
        placedHeight = Screen.height;
        var f = Widget.PivotFraction(side);
        var z = transform.position.z;
        transform.position = new Vector3(
            (f.x - 0.5f) * placedWidth + pixelOffset.x,
            (f.y - 0.5f) * placedHeight + pixelOffset.y,
            z);
    }

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending && placedWidth == Screen.width && placedHeight == Screen.height)
            return;
        pending = false;
        Apply();
        if (runOnlyOnce)
            enabled = false;
    }
}
