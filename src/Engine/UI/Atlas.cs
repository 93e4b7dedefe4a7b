using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// A named sheet of sprites, each with its size in pixels and, when the atlas was read from an icon-set file (see
/// <see cref="FromJson"/>), the vector picture it draws; an asset that copies of objects share. Every atlas read from
/// a file is listed in <see cref="loaded"/>, so a head can draw what the widgets name.
/// </summary>
public sealed partial class Atlas : EngineObject
{
    static readonly List<Atlas> loadedAtlases = new();

    Dictionary<string, AtlasSprite> sprites = new();
    readonly List<string> names = new();
    Dictionary<string, IReadOnlyList<AtlasLayer>> pictureLayers = new();

    static Atlas() => Runtime.RegisterReset(() =>
    {
        loadedAtlases.Clear();
        version++;
    });

    public Atlas(string name) => this.name = name;

    /// <summary>The atlases read from files so far, in reading order.</summary>
    public static IReadOnlyList<Atlas> loaded => loadedAtlases;

    /// <summary>Grows whenever <see cref="loaded"/> changes, so a head sends the pictures again only then.</summary>
    public static int version { get; private set; }

    /// <summary>The sprite names in the order they were added.</summary>
    public IReadOnlyList<string> spriteNames => names;

    /// <summary>The pictures by name; empty for an atlas built in code.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<AtlasLayer>> pictures => pictureLayers;

    /// <summary>The side of the square box that picture paths are drawn in.</summary>
    public int pictureBox { get; private set; } = 64;

    /// <summary>Adds a sprite, or sets the size of one already there.</summary>
    public void AddSprite(string spriteName, int width, int height)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            Debug.LogError($"Atlas {name}: a sprite needs a name");
            return;
        }
        var known = sprites.TryGetValue(spriteName, out var sprite);
        Put(new AtlasSprite
        {
            name = spriteName,
            picture = known ? sprite!.picture : "",
            color = known ? sprite!.color : "#ffffff",
            look = known ? sprite!.look : "",
            width = Mathf.Max(width, 0),
            height = Mathf.Max(height, 0),
        });
    }

    public bool HasSprite(string? spriteName) => spriteName != null && sprites.ContainsKey(spriteName);

    /// <summary>The sprite under the name, or null.</summary>
    public AtlasSprite? GetSprite(string? spriteName) =>
        spriteName != null && sprites.TryGetValue(spriteName, out var sprite) ? sprite : null;

    public bool TryGetSpriteSize(string? spriteName, out int width, out int height)
    {
        if (GetSprite(spriteName) is { } sprite)
        {
            (width, height) = (sprite.width, sprite.height);
            return true;
        }
        width = height = 0;
        return false;
    }

    void Put(AtlasSprite sprite)
    {
        if (!sprites.ContainsKey(sprite.name))
            names.Add(sprite.name);
        sprites[sprite.name] = sprite;
    }
}
