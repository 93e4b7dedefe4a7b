namespace Game.Content;

/// <summary>
/// Pieces of the campaign's full-screen scenes: groups anchored to the screen and scaled with it, flat boxes, a
/// progress bar and the fade screen. Labels and buttons come from <see cref="PanelBuilder"/>.
/// </summary>
public static class ScreenWidgets
{
    public static readonly Color backdrop = new(0.05f, 0.07f, 0.11f, 1f);
    public static readonly Color frame = new(0.14f, 0.19f, 0.27f, 0.97f);
    public static readonly Color dimText = new(0.7f, 0.76f, 0.85f, 1f);
    public static readonly Color accent = new(0.96f, 0.74f, 0.3f, 1f);

    public static GameObject Group(Transform parent, string name, Vector3 place = default)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        return go;
    }

    /// <summary>A group held at a side of the screen, scaled with the screen, drawn at the panel depth, kept within the screen's width.</summary>
    public static GameObject Anchored(Transform root, string name, Pivot side, Vector2 offset, int depth)
    {
        var go = Group(root, name);
        go.AddComponent<Panel>().depth = depth;
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.side = side;
        anchor.pixelOffset = offset;
        anchor.scaleWithScreen = true;
        anchor.Apply();
        go.AddComponent<ScreenRoom>();
        return go;
    }

    /// <summary>A flat tinted box: the icon set's plain bar, stretched.</summary>
    public static SpriteWidget Box(Transform parent, string name, int width, int height, Color tint, int depth, Vector3 place = default)
    {
        var sprite = Group(parent, name, place).AddComponent<SpriteWidget>();
        sprite.spriteName = "Bar";
        sprite.width = width;
        sprite.height = height;
        sprite.color = tint;
        sprite.depth = depth;
        return sprite;
    }

    public static Label Text(Transform parent, string text, int fontSize, int width, Vector3 place, Color? color = null)
    {
        var label = PanelBuilder.AddLabel(parent, text, place, fontSize, width);
        if (color is Color tint)
            label.color = tint;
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

    /// <summary>A full-screen black cover, inactive until a scene change activates it; it then fades in over the wait.</summary>
    public static GameObject FadeScreen(Transform root)
    {
        var cover = Group(root, "Fade Out Screen");
        var panel = cover.AddComponent<Panel>();
        panel.depth = 1000;
        panel.alpha = 0f;
        // The icon set's plain bar, so the menus draw nothing that is not in the set.
        Box(cover.transform, "Black", 8192, 8192, Color.black, 0).spriteName = "Bar";
        AlphaTween.Begin(cover, SceneHandOver.fadeSeconds, 1f);
        cover.SetActive(false);
        return cover;
    }
}
