namespace Game.Content;

/// <summary>An atlas file: the atlas name and its sprites with their sizes in pixels.</summary>
public sealed class AtlasData
{
    public string note = "";
    public string name = "";
    public List<AtlasSpriteData> sprites = new();

    public Atlas ToAtlas()
    {
        var atlas = new Atlas(name);
        foreach (var sprite in sprites)
            atlas.AddSprite(sprite.name, sprite.width, sprite.height);
        return atlas;
    }
}
