using System.Collections.Generic;

namespace Engine.UI;

/// <summary>A named sheet of sprites, each with its size in pixels; an asset that copies of objects share.</summary>
public sealed class Atlas : EngineObject
{
    readonly Dictionary<string, (int width, int height)> sizes = new();
    readonly List<string> names = new();

    public Atlas(string name) => this.name = name;

    /// <summary>The sprite names in the order they were added.</summary>
    public IReadOnlyList<string> spriteNames => names;

    /// <summary>Adds a sprite, or sets the size of one already there.</summary>
    public void AddSprite(string spriteName, int width, int height)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            Debug.LogError($"Atlas {name}: a sprite needs a name");
            return;
        }
        if (!sizes.ContainsKey(spriteName))
            names.Add(spriteName);
        sizes[spriteName] = (Mathf.Max(width, 0), Mathf.Max(height, 0));
    }

    public bool HasSprite(string? spriteName) => spriteName != null && sizes.ContainsKey(spriteName);

    public bool TryGetSpriteSize(string? spriteName, out int width, out int height)
    {
        if (spriteName != null && sizes.TryGetValue(spriteName, out var size))
        {
            (width, height) = size;
            return true;
        }
        width = height = 0;
        return false;
    }
}
