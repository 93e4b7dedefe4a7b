namespace Engine.UI;

/// <summary>The sprite that follows the pointer while something is carried; the host draws it on top of everything.</summary>
public static class DragCursor
{
    static DragCursor() => Runtime.RegisterReset(Reset);

    public static Atlas? atlas { get; private set; }

    public static string spriteName { get; private set; } = "";

    /// <summary>The latest pointer position, in screen pixels.</summary>
    public static Vector2 position { get; internal set; }

    public static bool isVisible => atlas != null && spriteName.Length > 0;

    public static void Set(Atlas? cursorAtlas, string? cursorSprite)
    {
        atlas = cursorAtlas;
        spriteName = cursorSprite ?? "";
    }

    public static void Clear() => Set(null, null);

    static void Reset()
    {
        Clear();
        position = Vector2.zero;
    }
}
