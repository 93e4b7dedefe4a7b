namespace Game.Content;

/// <summary>
/// Widgets of the campaign's full-screen scenes, built in real pixels under one interface root: the flat
/// interface camera shows one unit as one pixel, so text keeps its size on every screen.
/// </summary>
public static class ScreenWidgets
{
    public static readonly Color backdrop = new(0.05f, 0.07f, 0.11f, 1f);
    public static readonly Color frame = new(0.14f, 0.19f, 0.27f, 0.97f);
    public static readonly Color buttonTint = new(0.27f, 0.41f, 0.58f, 1f);
    public static readonly Color text = new(0.93f, 0.95f, 1f, 1f);
    public static readonly Color dimText = new(0.7f, 0.76f, 0.85f, 1f);
    public static readonly Color accent = new(0.96f, 0.74f, 0.3f, 1f);

    public static GameObject Group(Transform parent, string name, Vector3 place = default)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        return go;
    }

    /// <summary>A flat tinted box (a sprite without a picture).</summary>
    public static SpriteWidget Box(Transform parent, string name, int width, int height, Color tint, int depth, Vector3 place = default)
    {
        var sprite = Group(parent, name, place).AddComponent<SpriteWidget>();
        sprite.width = width;
        sprite.height = height;
        sprite.color = tint;
        sprite.depth = depth;
        return sprite;
    }

    public static Label Text(Transform parent, string name, string text, int fontSize, int width, Vector3 place,
        int depth, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = Group(parent, name, place).AddComponent<Label>();
        label.width = width;
        label.height = fontSize + 4;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? ScreenWidgets.text;
        label.depth = depth;
        label.text = text;
        return label;
    }

    /// <summary>A bar: a dark track and its fill, the progress bar's foreground.</summary>
    public static ProgressBar Bar(Transform parent, string name, int width, int height, Vector3 place, int depth)
    {
        var track = Box(parent, name, width, height, frame, depth, place);
        var fill = Box(track.transform, "Fill", width - 6, height - 6, accent, depth + 1);
        var bar = track.gameObject.AddComponent<ProgressBar>();
        bar.foreground = fill;
        bar.value = 0f;
        return bar;
    }

    /// <summary>A full-screen cover, inactive until a scene change activates it, that darkens the screen.</summary>
    public static GameObject FadeScreen(Transform parent)
    {
        var cover = Box(parent, "Fade Out Screen", 4096, 4096, new Color(0f, 0f, 0f, 0f), 1000);
        AlphaTween.Begin(cover.gameObject, SceneHandOver.fadeSeconds, 1f);
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }
}
