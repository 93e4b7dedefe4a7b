namespace Engine.UI;

/// <summary>A widget drawn from an image, which may be drawn only in part (a bar, a radial timer).</summary>
public abstract class ImageWidget : Widget
{
    float fill = 1f;

    /// <summary>How much of the image is drawn, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => DrawnChanges.SetLook(ref fill, Mathf.Clamp01(value), this);
    }

    public FillDirection fillDirection { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = FillDirection.Horizontal;

    /// <summary>Fills from the far end (right, top, or counter-clockwise) instead.</summary>
    public bool invertFill { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }
}
