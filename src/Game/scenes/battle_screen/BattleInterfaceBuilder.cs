namespace Game.Content;

/// <summary>
/// Builds the battle screen's interface under one interface root, for every battle scene and test: the HUD (summary,
/// end turn, pause, guard, perk, undo, ability cancel, enemy stat and tile buttons, fast-forward), the log, popups,
/// tooltip, banners, objectives, the end-turn dialog, the deployment panel, the opening screen, the start window, the
/// pause menu and the battle-end panel. Each group is anchored to an edge or corner and scaled as a whole by the
/// screen's interface factor, so one layout serves a desktop and a phone held either way; sizes here are at factor 1.
/// Call it while a scene is being built, so everything wakes once the fields are set.
/// </summary>
public sealed partial class BattleInterfaceBuilder
{
    // Smallest touch target, gaps and the screen margin, in pixels at factor 1.
    const int touch = 48;
    const int gap = 6;
    const int margin = 8;
    const int textSize = 16;
    const int smallText = 14;

    const float fadeSeconds = 0.3f;
    const float slideSeconds = 0.35f;
    const float firstSlideStagger = 0.05f;
    // How far a sliding part moves to be off the screen.
    const float offScreen = 240f;

    // Drawing order of the interface's layers.
    const int hudDepth = 10;
    const int deploymentDepth = 12;
    const int shutterDepth = 25;
    const int windowDepth = 30;
    const int tooltipDepth = 35;
    const int dialogDepth = 40;
    const int battleEndDepth = 42;
    const int pauseDepth = 45;
    const int popupDepth = 50;
    const int openingDepth = 60;

    public static readonly Color panelTint = new(0.07f, 0.09f, 0.13f, 0.9f);
    public static readonly Color buttonTint = new(0.18f, 0.25f, 0.36f, 1f);
    public static readonly Color accentTint = new(0.62f, 0.45f, 0.12f, 1f);
    public static readonly Color textColor = new(0.93f, 0.95f, 1f, 1f);
    static readonly Color hpColor = new(0.86f, 0.26f, 0.24f, 1f);
    static readonly Color apColor = new(1f, 0.8f, 0.25f, 1f);
    static readonly Color trackColor = new(0.2f, 0.22f, 0.27f, 1f);

    readonly Atlas? atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
    readonly string objective;
    readonly bool openingScreen;
    readonly StoryManager? story;
    UITesk ui = null!;
    Transform root = null!;

    BattleInterfaceBuilder(string objective, bool openingScreen, StoryManager? story)
    {
        this.objective = objective;
        this.openingScreen = openingScreen;
        this.story = story;
    }

    /// <summary>
    /// The interface controller on a new interface root with every panel set in its registry. With
    /// <paramref name="openingScreen"/> the battle opens on a screen with the objective whose close button hands the
    /// party's equipment to the battle and lets play begin, and the objectives window opens at the first round. A
    /// <paramref name="story"/> gets its start text's label on the opening screen and its end text's on the won battle's end panel.
    /// </summary>
    public static UITesk Build(string objective, bool openingScreen, EquipmentManager? equipment, SpeedUpTimeFrame? speed,
        StoryManager? story = null)
    {
        var builder = new BattleInterfaceBuilder(objective, openingScreen, story);
        return builder.BuildAll(equipment, speed);
    }

    UITesk BuildAll(EquipmentManager? equipment, SpeedUpTimeFrame? speed)
    {
        var interfaceRoot = InterfaceRoot.Create("UITesk");
        root = interfaceRoot.transform;
        ui = interfaceRoot.gameObject.AddComponent<UITesk>();
        BuildShutters();
        BuildHud(speed);
        BuildCameraControls();
        BuildOverlays();
        BuildMessages();
        BuildLog();
        BuildTooltip();
        BuildBanners();
        BuildObjectives();
        BuildTileInfo();
        BuildEndTurnDialog();
        BuildDeployment();
        BuildUnitInfo();
        BuildAbilityBar();
        BuildPerkMenu();
        BuildInventoryPanel();
        BuildPauseMenu();
        BuildBattleEnd();
        if (openingScreen)
        {
            BuildOpeningScreen(equipment);
            BuildStartWindow();
        }
        return ui;
    }

    /// <summary>A group held at a side or corner of the screen and scaled with it.</summary>
    Transform Group(string name, Pivot side, Vector2 offset, int depth, Transform? parent = null)
    {
        var go = Node(name, parent ?? root);
        go.AddComponent<Panel>().depth = depth;
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.side = side;
        anchor.pixelOffset = offset;
        anchor.scaleWithScreen = true;
        return go.transform;
    }

    static GameObject Node(string name, Transform parent, Vector3 place = default)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        return go;
    }

    SpriteWidget Sprite(Transform parent, string name, string spriteName, int width, int height, Vector3 place,
        Color? tint = null, int depth = 0)
    {
        var sprite = Node(name, parent, place).AddComponent<SpriteWidget>();
        sprite.atlas = atlas;
        sprite.spriteName = spriteName;
        sprite.width = width;
        sprite.height = height;
        sprite.color = tint ?? Color.white;
        sprite.depth = depth;
        return sprite;
    }

    static Label Text(Transform parent, string text, int fontSize, int width, Vector3 place,
        TextAlignment alignment = TextAlignment.Center, int depth = 4, int lines = 1)
    {
        var label = Node("Label " + (text.Length > 20 ? text[..20] : text), parent, place).AddComponent<Label>();
        label.overflow = LabelOverflow.Clamp;
        label.width = width;
        label.height = fontSize * lines;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = textColor;
        label.outline = true;
        label.depth = depth;
        label.text = text;
        return label;
    }

    /// <summary>A button with a background, an icon named "Icon" and, when given, a caption beside the icon.</summary>
    Button IconButton(Transform parent, string name, string icon, int width, int height, Vector3 place, Action? onClick,
        string caption = "", Color? tint = null)
    {
        var background = Sprite(parent, name, "Button", width, height, place, tint ?? buttonTint, 1);
        var button = background.gameObject.AddComponent<Button>();
        int iconSize = Mathf.Min(height - 14, 34);
        float iconX = caption.Length == 0 ? 0f : -width / 2f + 8f + iconSize / 2f;
        Sprite(background.transform, "Icon", icon, iconSize, iconSize, new Vector3(iconX, 0f, 0f), depth: 2);
        if (caption.Length > 0)
        {
            int textWidth = width - iconSize - 20;
            Text(background.transform, caption, textSize, textWidth, new Vector3(iconX + iconSize / 2f + 6f + textWidth / 2f, 0f, 0f), depth: 3);
        }
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }

    /// <summary>A captioned button without an icon.</summary>
    Button TextButton(Transform parent, string caption, int width, Vector3 place, Action? onClick, Color? tint = null)
    {
        var background = Sprite(parent, caption + " Button", "Button", width, touch, place, tint ?? buttonTint, 1);
        var button = background.gameObject.AddComponent<Button>();
        Text(background.transform, caption, textSize, width - 12, Vector3.zero, depth: 3);
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }

    /// <summary>A bar showing a value from 0 to 1; its slider sits on a plain holder, so the player cannot drag it.</summary>
    Slider Bar(Transform parent, string name, int width, int height, Vector3 place, Color fill)
    {
        var holder = Node(name, parent, place);
        Sprite(holder.transform, "Track", "Bar", width, height, Vector3.zero, trackColor, 2);
        var front = Sprite(holder.transform, "Fill", "Bar", width, height, Vector3.zero, fill, 3);
        front.fillDirection = FillDirection.Horizontal;
        var slider = holder.AddComponent<Slider>();
        slider.foreground = front;
        return slider;
    }

    /// <summary>A dark backing that takes the touches meant for what lies behind it.</summary>
    SpriteWidget Backing(Transform parent, int width, int height, Vector3 place, int depth = 0)
    {
        var backing = Sprite(parent, "Backing", "Dark", width, height, place, panelTint, depth);
        backing.EnsureCollider();
        return backing;
    }

    /// <summary>A position tween of the object from its place moved by <paramref name="away"/> (off) to its place (on).</summary>
    static PositionTween Slide(GameObject target, Vector3 away, float duration)
    {
        var tween = target.AddComponent<PositionTween>();
        tween.to = target.transform.localPosition;
        tween.from = tween.to + away;
        tween.duration = duration;
        tween.easing = Easing.EaseOut;
        target.transform.localPosition = tween.from;
        tween.enabled = false;
        return tween;
    }

    static AlphaTween Fade(GameObject target, float duration)
    {
        var tween = target.AddComponent<AlphaTween>();
        tween.from = 0f;
        tween.to = 1f;
        tween.duration = duration;
        tween.enabled = false;
        return tween;
    }

    /// <summary>A window that slides up from below the screen and fades in, on a centred group.</summary>
    T Window<T>(string name, int width, int height, int depth) where T : UIManager, new()
    {
        var holder = Group(name + " Holder", Pivot.Center, Vector2.zero, depth);
        var window = PanelBuilder.Build<T>(holder, name, width, height, Vector3.zero, new Vector3(0f, -500f, 0f), depth);
        var dialog = PanelBuilder.DialogOf(window);
        dialog.GetComponent<SpriteWidget>()!.atlas = atlas;
        dialog.GetComponent<SpriteWidget>()!.EnsureCollider();
        return window;
    }

    /// <summary>A close control at the top-right corner of a box of the given size, locked while its window moves.</summary>
    Button CloseButton(UIManager? window, Transform box, int width, int height, Action onClick)
    {
        var button = IconButton(box, "Close", "icon_close", touch, touch,
            new Vector3(width / 2f - touch / 2f - 4f, height / 2f - touch / 2f - 4f, 0f), onClick);
        if (window != null)
            window.interfaceButtons = window.interfaceButtons.Append(button.gameObject).ToArray();
        return button;
    }
}
