namespace Engine.UI;

/// <summary>The point of a widget that sits at its transform's position; also a screen side for anchors.</summary>
public enum Pivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
