namespace Engine.UI;

/// <summary>A sprite of an atlas, tinted by the widget's colour.</summary>
public sealed class SpriteWidget : ImageWidget
{
    public Atlas? atlas { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    public string spriteName { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = "";

    /// <summary>The atlas holds the sprite, so there is something to draw.</summary>
    public bool hasSprite => atlas != null && atlas.HasSprite(spriteName);

    /// <summary>Takes the sprite's own size from the atlas; keeps the current size when the sprite is unknown.</summary>
    public void MakePixelPerfect()
    {
        if (atlas != null && atlas.TryGetSpriteSize(spriteName, out int w, out int h))
        {
            width = w;
            height = h;
        }
    }
}
