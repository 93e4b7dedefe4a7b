namespace Game.Content;

/// <summary>One sprite of an atlas file.</summary>
public sealed class AtlasSpriteData
{
    public string name = "";
    public int width;
    public int height;
}
