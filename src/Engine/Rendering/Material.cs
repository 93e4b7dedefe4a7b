using System.Collections.Generic;

namespace Engine;

/// <summary>A shader name with named colour, float and texture properties, which the host draws with.</summary>
public sealed class Material : EngineObject
{
    const string colorProperty = "_Color";
    const string textureProperty = "_MainTex";

    readonly Dictionary<string, Color> colors;
    readonly Dictionary<string, float> floats;
    readonly Dictionary<string, Texture?> textures;

    public Material() : this("Default") { }

    public Material(string shader)
    {
        this.shader = shader;
        colors = new Dictionary<string, Color> { [colorProperty] = Color.white };
        floats = new Dictionary<string, float>();
        textures = new Dictionary<string, Texture?> { [textureProperty] = null };
    }

    /// <summary>A copy with the same name, shader and properties; later changes to either side stay apart.</summary>
    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        colors = new Dictionary<string, Color>(source.colors);
        floats = new Dictionary<string, float>(source.floats);
        textures = new Dictionary<string, Texture?>(source.textures);
    }

    public string shader
    {
        get;
        set
        {
            if (DrawnChanges.Same(field, value))
                return;
            field = value;
            Counted();
        }
    }

    public Color color
    {
        get => GetColor(colorProperty);
        set => SetColor(colorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(textureProperty);
        set => SetTexture(textureProperty, value);
    }

    /// <summary>The renderer this material was instanced for, so a copied renderer never shares it.</summary>
    internal Renderer? owner { get; set; }

    /// <summary>Put on a renderer other than its owner too, so that a change may show on any.</summary>
    internal bool usedElsewhere { get; set; }

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);

    public void SetColor(string property, Color value) => Put(colors, property, value);

    public Color GetColor(string property) => Get(colors, property, "color", Color.clear);

    public void SetFloat(string property, float value) => Put(floats, property, value);

    public float GetFloat(string property) => Get(floats, property, "float", 0f);

    public void SetTexture(string property, Texture? value) => Put(textures, property, value);

    public Texture? GetTexture(string property) => Get(textures, property, "texture", null);

    void Put<T>(Dictionary<string, T> values, string property, T value)
    {
        if (values.TryGetValue(property, out var held) && DrawnChanges.Same(held, value))
            return;
        values[property] = value;
        Counted();
    }

    // A renderer's own material changes that renderer only; a shared one may be on any.
    void Counted()
    {
        if (owner != null && !usedElsewhere)
            DrawnChanges.CountScene(owner);
        else
            DrawnChanges.Count(DrawnKind.Scene);
    }

    T Get<T>(Dictionary<string, T> values, string property, string kind, T fallback)
    {
        if (values.TryGetValue(property, out var value))
            return value;
        Debug.LogError($"Material '{name}' has no {kind} property '{property}'");
        return fallback;
    }
}
