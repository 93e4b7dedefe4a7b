namespace Engine.UI;

/// <summary>A whole texture, or the part of it given by <see cref="uvRect"/>.</summary>
public sealed class TextureWidget : ImageWidget
{
    public string textureName { get; set; } = "";

    /// <summary>The part of the texture drawn, in texture coordinates from 0 to 1.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
