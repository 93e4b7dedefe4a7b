namespace Game.Content;

/// <summary>The widgets the inventory and the shop are laid out with: sprites of the icon set, labels, buttons and the looks of an item place.</summary>
public sealed class InventoryParts
{
    readonly Atlas? atlas;

    public InventoryParts(Atlas? atlas) => this.atlas = atlas;

    public SpriteWidget Sprite(Transform parent, string name, string spriteName, int width, int height, Vector3 place,
        Color? tint = null, int depth = 0)
    {
        var sprite = Node(name, parent).AddComponent<SpriteWidget>();
        sprite.transform.localPosition = place;
        sprite.atlas = atlas;
        sprite.spriteName = spriteName;
        sprite.width = width;
        sprite.height = height;
        sprite.color = tint ?? Color.white;
        sprite.depth = depth;
        return sprite;
    }

    public Label Text(Transform parent, string text, int fontSize, int width, Vector3 place,
        TextAlignment alignment = TextAlignment.Center, int depth = 4, int lines = 1)
    {
        var label = Node("Label " + (text.Length > 20 ? text[..20] : text), parent).AddComponent<Label>();
        label.transform.localPosition = place;
        label.overflow = LabelOverflow.Clamp;
        label.width = width;
        label.height = (fontSize + 2) * lines;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = BattleInterfaceBuilder.textColor;
        label.outline = true;
        label.depth = depth;
        label.text = text;
        return label;
    }

    /// <summary>A button with an icon, or with a caption when <paramref name="icon"/> is empty; without a callback another component on it answers the click.</summary>
    public Button IconButton(Transform parent, string name, string icon, int width, int height, Vector3 place, Action? onClick,
        string caption = "", Color? tint = null)
    {
        var background = Sprite(parent, name, "Button", width, height, place, tint ?? BattleInterfaceBuilder.buttonTint, 6);
        var button = background.gameObject.AddComponent<Button>();
        if (icon.Length > 0)
            Sprite(background.transform, "Icon", icon, height - 16, height - 16, Vector3.zero, depth: 7);
        if (caption.Length > 0)
            button.label = Text(background.transform, caption, InventoryScenePart.textSize, width - 8, Vector3.zero, depth: 8);
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }

    /// <summary>
    /// A place's caption, sounds and touch area, and the builder of its looks, which are built the first time its
    /// screen shows; a cell template's copies build their own.
    /// </summary>
    public static void Place(UIItemSlot widget, string caption, ItemSounds sounds, Action<UIItemSlot> looks)
    {
        widget.caption = caption;
        widget.looksBuilder = looks;
        (widget.grabSound, widget.placeSound, widget.errorSound) = (sounds.grab, sounds.place, sounds.error);
        // The place itself takes the touches: its pointer handlers are on it.
        widget.gameObject.AddComponent<BoxCollider>().size = new Vector3(InventoryScenePart.cellSize, InventoryScenePart.cellHeight, 1f);
    }

    /// <summary>
    /// A place's background, picture and caption, its first children. The picture stands at the top of the place
    /// and the item's name under it, never over it.
    /// </summary>
    public void Looks(UIItemSlot widget)
    {
        const int width = InventoryScenePart.cellSize, height = InventoryScenePart.cellHeight, picture = InventoryScenePart.pictureSize;
        const int captionHeight = 3 * InventoryScenePart.captionSize;
        var background = Node("Background", widget.transform).AddComponent<SpriteWidget>();
        background.atlas = atlas;
        background.spriteName = "Button";
        (background.width, background.height) = (width, height);
        background.depth = 1;
        widget.background = background;
        var icon = Node("Icon", widget.transform).AddComponent<SpriteWidget>();
        icon.transform.localPosition = new Vector3(0f, height / 2f - 3f - picture / 2f, 0f);
        (icon.width, icon.height) = (picture, picture);
        icon.depth = 2;
        icon.atlas = atlas;
        icon.spriteName = "Dark";
        icon.enabled = false;
        widget.icon = icon;
        var label = Node("Caption", widget.transform).AddComponent<Label>();
        // Three lines of caption size hold every item name: no word of one is longer than ten letters.
        label.transform.localPosition = new Vector3(0f, -height / 2f + 2f + captionHeight / 2f, 0f);
        label.overflow = LabelOverflow.Clamp;
        label.width = width - 2;
        label.height = captionHeight;
        label.fontSize = InventoryScenePart.captionSize;
        label.alignment = TextAlignment.Center;
        label.color = BattleInterfaceBuilder.textColor;
        label.outline = true;
        label.depth = 3;
        label.text = widget.caption;
        widget.label = label;
    }

    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        return go;
    }
}
