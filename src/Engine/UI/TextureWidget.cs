namespace Engine.UI;

/// <summary>A whole texture, or the part of it given by <see cref="uvRect"/>.</summary>
public sealed class TextureWidget : ImageWidget
{
    Material? shared;
    // A copied widget makes its own.
    [System.NonSerialized]
    Material? drawn;

    public string textureName { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = "";

    /// <summary>The part of the texture drawn, in texture coordinates from 0 to 1.</summary>
    public Rect uvRect { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); } = new(0f, 0f, 1f, 1f);

    /// <summary>The material the widget is drawn with (a shader with properties of its own); none for the plain texture.</summary>
    public Material? material
    {
        get => shared;
        set
        {
            shared = value;
            drawn = null;
            DrawnChanges.Count(DrawnKind.Interface, this);
        }
    }

    /// <summary>
    /// This widget's own copy of <see cref="material"/>, the one it is drawn with: what is set on it changes this
    /// widget only. Made when first asked for; none without a material.
    /// </summary>
    public Material? drawnMaterial => shared == null ? null : drawn ??= new Material(shared);
}
