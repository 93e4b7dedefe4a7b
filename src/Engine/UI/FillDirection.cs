namespace Engine.UI;

/// <summary>How an image is cut when its fill amount is below 1.</summary>
public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
