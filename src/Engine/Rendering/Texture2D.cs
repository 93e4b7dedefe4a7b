/*
 * Makes the abstract Texture constructible; the size-only constructor passes an empty name, and
 * width and height stay fixed afterwards.
 */
namespace Engine;

public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height) : this("", width, height) { }

    public Texture2D(string name, int width, int height) : base(name, width, height) { }
}
