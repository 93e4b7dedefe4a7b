namespace Engine.UI;

/// <summary>Whether a grid fills rows first or columns first.</summary>
public enum GridArrangement
{
    Horizontal,
    Vertical,
}
