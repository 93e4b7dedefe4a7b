namespace Engine.UI;

/// <summary>Where each line of a label sits within its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
