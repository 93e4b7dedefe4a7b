namespace Engine.UI;

/// <summary>A named sprite of an atlas: the picture it draws, in its own colour, with a look ("" plain, "grey", "framed", "locked").</summary>
public sealed class AtlasSprite
{
    public string name { get; init; } = "";

    public string picture { get; init; } = "";

    /// <summary>"#rrggbb" or "#rrggbbaa"; the widget's colour tints it.</summary>
    public string color { get; init; } = "#ffffff";

    public string look { get; init; } = "";

    public int width { get; init; }

    public int height { get; init; }
}
