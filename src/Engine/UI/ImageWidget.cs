namespace Engine.UI;

/// <summary>A widget drawn from an image, which may be drawn only in part (a bar, a radial timer).</summary>
public abstract class ImageWidget : Widget
{
    float fill = 1f;

    /// <summary>How much of the image is drawn, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    public FillDirection fillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>Fills from the far end (right, top, or counter-clockwise) instead.</summary>
    public bool invertFill { get; set; }
}
