namespace Engine;

/// <summary>An image reference: the engine keeps only its name and size, the host owns the pixels.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }
}
