namespace Engine.UI;

/// <summary>
/// One layer of an atlas picture. A path layer is SVG path data in the atlas's square box, fitted into the widget
/// and centred; a rounded-rectangle layer covers the widget's whole box, so backgrounds stretch to any size. Paints
/// are "ink" (the sprite's own colour), "#rrggbb" or "#rrggbbaa", or "" for none.
/// </summary>
public sealed class AtlasLayer
{
    /// <summary>SVG path data in box units; empty for a rounded-rectangle layer.</summary>
    public string path { get; init; } = "";

    /// <summary>The corner radius in pixels of a rounded-rectangle layer; below 0 for a path layer.</summary>
    public float cornerRadius { get; init; } = -1f;

    public string fill { get; init; } = "";

    public string line { get; init; } = "";

    /// <summary>The outline's width: box units for a path, pixels for a rounded rectangle.</summary>
    public float lineWidth { get; init; }
}
