namespace Game.Content;

/// <summary>
/// Builds panels of the menu-screen framework for scene builders: the panel's root (a toolkit panel and the panel
/// component), its moving dialog with a backdrop, and the close and open points as the dialog's siblings, so the
/// closed place is read as local and the moves go to the open point's world place. Two-wing kinds also get their
/// frame and two wings. Call it while a scene is being built, so everything wakes once the fields are set.
/// </summary>
public static class PanelBuilder
{
    /// <summary>The backdrop sprite of windows and wings.</summary>
    public const string windowSprite = "UI-SPR_Window01";
    /// <summary>The sprite of plain buttons.</summary>
    public const string buttonSprite = "UI-SPR_Button01";

    public static readonly Color windowTint = new(0.16f, 0.21f, 0.3f, 0.96f);
    public static readonly Color wingTint = new(0.12f, 0.17f, 0.25f, 0.96f);
    public static readonly Color buttonTint = new(0.3f, 0.45f, 0.62f, 1f);
    public static readonly Color textColor = new(0.93f, 0.95f, 1f, 1f);

    /// <summary>
    /// A panel of the kind under the parent, its dialog <paramref name="width"/> by <paramref name="height"/> resting
    /// at <paramref name="closedPlace"/> and opening at <paramref name="openPlace"/> (local to the panel); the wings
    /// of a two-wing kind are <paramref name="wingWidth"/> wide (half the dialog's width when 0).
    /// </summary>
    public static T Build<T>(Transform parent, string name, int width, int height, Vector3 openPlace, Vector3 closedPlace,
        int depth = 10, int wingWidth = 0) where T : UIManager, new()
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.layer = InterfaceRoot.interfaceLayer;
        root.AddComponent<Panel>().depth = depth;
        var panel = root.AddComponent<T>();

        var closePoint = Point(root.transform, "ClosePoint", closedPlace);
        var openPoint = Point(root.transform, "OpenPoint", openPlace);
        var dialog = Sprite(root.transform, "Dialog", windowSprite, width, height, windowTint).gameObject;
        dialog.transform.localPosition = closedPlace;

        switch (panel)
        {
            case UIConfirmDialog d:
                (d.closePoint, d.openPoint, d.mainDialog) = (closePoint, openPoint, dialog);
                break;
            case UIMissions d:
                (d.closePoint, d.openPoint, d.dialogBox) = (closePoint, openPoint, dialog);
                break;
            case UIOptions d:
                (d.closePoint, d.openPoint, d.dialogBox) = (closePoint, openPoint, dialog);
                break;
            case UILeaderboards d:
                (d.closePoint, d.openPoint, d.dialogBox) = (closePoint, openPoint, dialog);
                break;
            case UIAchievements d:
                (d.closePoint, d.openPoint, d.dialogBox) = (closePoint, openPoint, dialog);
                break;
            case UIStatistics d:
                (d.closePoint, d.openPoint, d.mainDialog) = (closePoint, openPoint, dialog);
                (d.resizeFrame, d.windowLeft, d.windowRight) = Wings(dialog.transform, width, height, depth, wingWidth > 0 ? wingWidth : width / 2);
                break;
            case UIUpgrades d:
                (d.closePoint, d.openPoint, d.mainDialog) = (closePoint, openPoint, dialog);
                (d.resizeFrame, d.listDialog, d.purchaseDialog) = Wings(dialog.transform, width, height, depth, wingWidth > 0 ? wingWidth : width / 2);
                break;
            case UIStore d:
                (d.closePoint, d.openPoint, d.mainDialog) = (closePoint, openPoint, dialog);
                (d.resizeFrame, d.bundlesLeft, d.bundlesRight) = Wings(dialog.transform, width, height, depth, wingWidth > 0 ? wingWidth : width / 2);
                break;
        }
        return panel;
    }

    /// <summary>
    /// A touch area over the whole screen under the panel: while the panel shows, what lies behind it takes no touch;
    /// faded out with the panel, it lets touches through.
    /// </summary>
    public static void BlockBehind(UIManager panel) =>
        MenuWidgetBuilder.Child(panel.transform, "Blocker", Vector3.zero).AddComponent<BoxCollider>().size = new Vector3(8000f, 8000f, 1f);

    /// <summary>The moving dialog of a panel built here, where its content goes.</summary>
    public static Transform DialogOf(UIManager panel) => panel.transform.Find("Dialog")!;

    /// <summary>A wing of a two-wing panel built here (0 left, 1 right), where its content goes.</summary>
    public static Transform WingOf(UIManager panel, int side) => DialogOf(panel).Find(side == 0 ? "WingLeft" : "WingRight")!;

    /// <summary>A titled button of the panel: listed in its buttons, so it is locked while the panel moves.</summary>
    public static Button AddButton(UIManager panel, Transform parent, string caption, Vector3 place, int width, int height, Action onClick)
    {
        var button = MakeButton(parent, caption, place, width, height, onClick);
        panel.interfaceButtons = panel.interfaceButtons.Append(button.gameObject).ToArray();
        return button;
    }

    /// <summary>A titled button on its own (not locked by any panel).</summary>
    public static Button MakeButton(Transform parent, string caption, Vector3 place, int width, int height, Action? onClick)
    {
        var sprite = Sprite(parent, caption + " Button", buttonSprite, width, height, buttonTint);
        sprite.transform.localPosition = place;
        sprite.depth = 2;
        var button = sprite.gameObject.AddComponent<Button>();
        button.label = AddLabel(sprite.transform, caption, Vector3.zero, Mathf.Clamp(height / 2, 14, 90), width - 8);
        button.label.depth = 3;
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }

    public static Label AddLabel(Transform parent, string text, Vector3 place, int fontSize, int width,
        TextAlignment alignment = TextAlignment.Center)
    {
        var go = new GameObject("Label " + (text.Length > 24 ? text[..24] : text));
        go.layer = InterfaceRoot.interfaceLayer;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        var label = go.AddComponent<Label>();
        // Wrapped to its width, its box as tall as its lines.
        label.overflow = LabelOverflow.ResizeHeight;
        label.width = width;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = textColor;
        label.outline = true;
        label.depth = 4;
        label.text = text;
        return label;
    }

    public static SpriteWidget Sprite(Transform parent, string name, string spriteName, int width, int height, Color tint)
    {
        var go = new GameObject(name);
        go.layer = InterfaceRoot.interfaceLayer;
        go.transform.SetParent(parent, false);
        var sprite = go.AddComponent<SpriteWidget>();
        sprite.atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        sprite.spriteName = spriteName;
        sprite.width = width;
        sprite.height = height;
        sprite.color = tint;
        return sprite;
    }

    static Transform Point(Transform parent, string name, Vector3 place)
    {
        var point = new GameObject(name).transform;
        point.SetParent(parent, false);
        point.localPosition = place;
        return point;
    }

    /// <summary>The frame behind the dialog and a wing on each side of it, each wing with a panel of its own.</summary>
    static (GameObject frame, GameObject left, GameObject right) Wings(Transform dialog, int width, int height, int depth, int wingWidth)
    {
        var frame = Sprite(dialog, "Frame", windowSprite, width + 24, height + 24, wingTint).gameObject;
        frame.GetComponent<SpriteWidget>()!.depth = -1;
        GameObject Wing(string name, float x)
        {
            var wing = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
            wing.transform.SetParent(dialog, false);
            wing.transform.localPosition = new Vector3(x, 0f, 0f);
            wing.AddComponent<Panel>().depth = depth;
            Sprite(wing.transform, "Backdrop", windowSprite, wingWidth, height - 40, wingTint);
            return wing;
        }
        float offset = width / 2f + wingWidth / 2f + 16f;
        return (frame, Wing("WingLeft", -offset), Wing("WingRight", offset));
    }
}
