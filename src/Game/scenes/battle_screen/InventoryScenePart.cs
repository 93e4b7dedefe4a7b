using System.Collections.Concurrent;
using System.Reflection;

namespace Game.Content;

/// <summary>
/// The inventory screen of every battle scene and of the shop, on the interface root: the item database, the
/// inventory screen tagged "InventoryManager" with six equipment holders (scene objects of their own, since a battle
/// restore destroys the units), six hero tabs, and per hero a page with the 13 places around the portrait, the
/// backpack, the gold and the statistics; the info box, the drag cursor and the tooltip. Everything is active from the
/// start and hidden while the inventory is closed, so that set-up, hand kinds and refresh all run.
/// Sizes are at interface factor 1; <see cref="InventoryLayout"/> arranges the blocks for a wide or an upright screen.
/// </summary>
public static class InventoryScenePart
{
    /// <summary>Cells of every hero's backpack in every scene: at least the tavern's 15, at most a fresh slot's 20.</summary>
    public const int backPackCapacity = 16;

    /// <summary>
    /// Cell pitch across and down and a cell's size: a cell is a touch target, with its picture at the top and room
    /// under it for three lines of the item's name.
    /// </summary>
    public const int pitch = 64;
    public const int rowPitch = 78;
    public const int cellSize = 62;
    public const int cellHeight = 76;
    public const int pictureSize = 34;
    public const int gridPadding = 4;
    public const int touch = 48;
    public const int textSize = 14;
    public const int captionSize = 12;

    const int screenDepth = 32;

    /// <summary>The kind each of a hero's places takes; the two hand places take their class's kind when they start.</summary>
    public static readonly IReadOnlyDictionary<string, InvBaseItem.Slot> placeKinds = new Dictionary<string, InvBaseItem.Slot>
    {
        ["Ring"] = InvBaseItem.Slot.Ring,
        ["Amulet"] = InvBaseItem.Slot.Amulet,
        ["Shield"] = InvBaseItem.Slot.OffHand,
        ["Shoulder"] = InvBaseItem.Slot.Shoulders,
        ["Bracer"] = InvBaseItem.Slot.Bracers,
        ["Weapon"] = InvBaseItem.Slot.Weapon,
        ["Helmet"] = InvBaseItem.Slot.Helmet,
        ["Torso"] = InvBaseItem.Slot.Armour,
        ["Boot"] = InvBaseItem.Slot.Boots,
        ["Leg"] = InvBaseItem.Slot.Legging,
        ["Trinkit"] = InvBaseItem.Slot.Ammo,
        ["Belt"] = InvBaseItem.Slot.Belt,
        ["Cloak"] = InvBaseItem.Slot.Robe,
    };

    // Where each place sits in the hero's 5 x 4 block (column, row); the portrait takes column 2 of rows 0 to 2.
    static readonly Dictionary<string, (int column, int row, string caption)> placeCells = new()
    {
        ["Amulet"] = (0, 0, "Amulet"), ["Helmet"] = (1, 0, "Helmet"), ["Shoulder"] = (3, 0, "Shoulder"), ["Cloak"] = (4, 0, "Cloak"),
        ["Weapon"] = (0, 1, "Weapon"), ["Torso"] = (1, 1, "Torso"), ["Belt"] = (3, 1, "Belt"), ["Shield"] = (4, 1, "Off Hand"),
        ["Ring"] = (0, 2, "Ring"), ["Bracer"] = (1, 2, "Bracers"), ["Leg"] = (3, 2, "Legs"), ["Trinkit"] = (4, 2, "Trinket"),
        ["Boot"] = (2, 3, "Boots"),
    };

    // The panel's labels in the screen's order with their row headings. Where a value pairs melee with missile, the
    // melee label, which the panel leaves unwritten, is the row's heading.
    static readonly (string value, string? headingLabel, string heading)[] statRows =
    {
        ("maxLifeVal", null, "Hit Points"), ("maxAPVal", null, "Action Points"), ("moveVal", null, "Movement"),
        ("numAttackVal", null, "Attacks"), ("attackRangeMissileVal", "attackRangeMeleeVal", "Reach, Melee / Missile"),
        ("hitChanceMissileVal", "hitChanceMeleeVal", "Hit %, Melee / Missile"),
        ("critChanceMissileVal", "critChanceMeleeVal", "Critical %, Melee / Missile"),
        ("minDmgMissileVal", "minDmgMeleeVal", "Least Damage, Melee / Missile"),
        ("maxDmgMissileVal", "maxDmgMeleeVal", "Most Damage, Melee / Missile"), ("dodgeChanceVal", null, "Dodge %"),
        ("dmgAbsorbVal", null, "Armour"), ("critResistVal", null, "Critical Resist %"), ("pinResistVal", null, "Courage %"),
        ("regenLifeMinVal", null, "HP Regen, Least"), ("regenLifeMaxVal", null, "HP Regen, Most"),
        ("regenAPMinVal", null, "AP Regen, Least"), ("regenAPMaxVal", null, "AP Regen, Most"),
    };

    public const string warningText = "Items can be moved once every hostile is defeated.";

    /// <summary>
    /// Adds the part under the interface root, with the HUD's inventory button, and returns its inventory screen.
    /// Without an interface controller (a scene drawn in immediate mode) the screen is built but never shown: its
    /// places still carry the party's items into the battle.
    /// </summary>
    public static InventoryManager Build(UITesk? ui, EquipmentManager? equipment)
    {
        var parts = new InventoryParts(Resources.Load<Atlas>(ContentCatalog.iconSetPath));
        var root = Node("Inventory", ui.Exists() ? ui.transform : null);
        root.AddComponent<Panel>().depth = screenDepth;
        var layout = root.AddComponent<InventoryLayout>();
        var scale = root.AddComponent<ScaleUpInventory>();
        (scale.scaleValue, scale.scaleValuePhone) = (InterfaceScale.largest, 1f);
        ItemCatalogue.AddDatabase(root.transform);
        var view = Node("Screen", root.transform);
        var anchor = view.AddComponent<ScreenAnchor>();
        anchor.side = Pivot.Top;
        anchor.scaleWithScreen = true;
        // The backing holds the board's touches while the screen is open; hidden, it takes none. It is the room the
        // screen's blocks scroll in where they run past the screen's foot; the layout sizes it to the screen.
        var backing = parts.Sprite(view.transform, "Backing", "Bar", 4000, 4000, Vector3.zero, new Color(0.04f, 0.05f, 0.08f, 1f), -10);
        backing.EnsureCollider();
        var content = Node("Content", backing.transform);
        backing.gameObject.AddComponent<ScrollArea>().content = content.transform;
        layout.content = content.transform;

        var managerObject = Node("InventoryManager", root.transform);
        managerObject.tag = "InventoryManager";
        var manager = managerObject.AddComponent<InventoryManager>();
        manager.lbUnitType = parts.Text(managerObject.transform, "", textSize, 10, Vector3.zero);
        manager.lbUnitType.gameObject.SetActive(false);

        var sounds = Sounds();
        var tabs = Node("Tabs", content.transform);
        var pages = Node("Pages", content.transform);
        var cell = CellTemplate(parts, sounds);
        var looks = EquipmentLooks(parts);
        for (int k = 0; k < InventoryManager.heroCount; k++)
        {
            var page = BuildPage(parts, manager, layout, k, cell, sounds, looks, pages.transform);
            layout.tabs.Add(BuildTab(parts, ui, manager, layout, k, page, tabs.transform));
            layout.pages.Add(page);
        }

        layout.statsButton = parts.IconButton(content.transform, "Statistics", "UI-SPR_Icon_Stats", touch, touch, Vector3.zero, layout.ToggleStatistics).gameObject;
        BuildInfoBox(parts, manager, content.transform, layout);
        layout.accounts = Node("Accounts", content.transform);
        var warning = parts.Text(layout.accounts.transform, warningText, captionSize, 350, new Vector3(175f, -36f, 0f), lines: 2);
        warning.color = new Color(1f, 0.75f, 0.4f, 1f);
        warning.gameObject.SetActive(false);
        if (ui.Exists())
        {
            AdoptFrameControls(ui, layout);
            ui.invenWarningLabel = warning.gameObject;
            BuildInventoryButton(parts, ui, equipment);
        }
        BuildPointer(parts, ui.Exists() ? ui.transform : root.transform);
        return manager;
    }

    /// <summary>One hero's tab: class name, portrait and the usable-item highlight; it shows its page when chosen.</summary>
    static GameObject BuildTab(InventoryParts parts, UITesk? ui, InventoryManager manager, InventoryLayout layout, int k, GameObject page, Transform parent)
    {
        const int width = 104;
        var tab = parts.Sprite(parent, "Tab " + k, "Button", width, touch, Vector3.zero, BattleInterfaceBuilder.buttonTint);
        tab.EnsureCollider();
        var selecter = tab.gameObject.AddComponent<InventoryUnitSelecter>();
        var toggle = tab.gameObject.AddComponent<Toggle>();
        toggle.group = 7;
        var chosen = parts.Sprite(tab.transform, "Chosen", "Bar", width, 4, new Vector3(0f, -touch / 2f + 2f, 0f), BattleInterfaceBuilder.accentTint, 2);
        toggle.checkmark = chosen;
        var portrait = parts.Sprite(tab.transform, "Portrait", "Dark", 34, 34, new Vector3(-width / 2f + 21f, 0f, 0f), depth: 2);
        var name = parts.Text(tab.transform, "", captionSize, width - 38, new Vector3(17f, 0f, 0f), depth: 3, lines: 2);
        var pulse = portrait.gameObject.AddComponent<ScaleTween>();
        (pulse.from, pulse.to) = (Vector3.one, new Vector3(1.25f, 1.25f, 1f));
        pulse.style = TweenStyle.PingPong;
        pulse.duration = 0.4f;
        pulse.enabled = false;
        if (ui.Exists())
            SetField(ui, "itemUsableHighlight" + k, pulse);

        var slide = page.AddComponent<PositionTween>();
        slide.duration = 0.2f;
        slide.enabled = false;
        var updater = page.AddComponent<TweenPositionUpdater>();
        updater.posUnit = slide;
        selecter.updater = updater;
        var pagePanel = page.GetComponent<Panel>()!;
        toggle.onChange.Add(() => InventoryLayout.ShowPage(pagePanel, slide, toggle.value));
        // A tab, chosen or not, shows the hero's places: whatever opened over them closes.
        WidgetEvents.Get(tab.gameObject).onClick += _ => layout.ShowPlaces();
        toggle.value = k == 0;
        pagePanel.alpha = k == 0 ? 1f : 0f;

        SetField(manager, "lbU" + k + "UnitType", name);
        SetField(manager, "portraitU" + k, portrait);
        return tab.gameObject;
    }

    static GameObject BuildPage(InventoryParts parts, InventoryManager manager, InventoryLayout layout, int k, GameObject cell, ItemSounds sounds,
        Action<UIItemSlot> looks, Transform parent)
    {
        var page = Node("Hero " + k, parent);
        page.AddComponent<Panel>().depth = screenDepth + 1;

        var equipment = Node("Equipment", page.transform);
        var holder = new GameObject("Equipment " + k).AddComponent<InvEquipment>();
        holder.transform.SetParent(page.transform);
        foreach (var (place, kind) in placeKinds)
        {
            var (column, row, caption) = placeCells[place];
            var widget = EquipmentPlace(equipment.transform, place, caption, kind, k, holder, manager, sounds, looks);
            widget.transform.localPosition = CellCentre(column, row);
            SetField(manager, "u" + k + place + "Slot", widget);
        }
        parts.Sprite(equipment.transform, "Portrait Frame", "Dark", cellSize, 3 * rowPitch - 3, CellCentre(2, 1), depth: 0);

        var backPack = Node("BackPack", page.transform).AddComponent<UIItemStorage>();
        backPack.maxItemCount = backPackCapacity;
        backPack.maxRows = 4;
        backPack.maxColumns = 4;
        (backPack.spacingX, backPack.spacingY) = (pitch, rowPitch);
        backPack.padding = gridPadding;
        backPack.template = cell;
        SetField(manager, "backPackU" + k, backPack);
        parts.Text(equipment.transform, "Gold", textSize, 2 * pitch, CellCentre(3.5f, 3) + new Vector3(0f, 10f, 0f), TextAlignment.Center);
        var gold = parts.Text(equipment.transform, "", textSize, 2 * pitch, CellCentre(3.5f, 3) - new Vector3(0f, 8f, 0f), TextAlignment.Center);
        gold.color = new Color(1f, 0.84f, 0.35f, 1f);
        SetField(manager, "playerGold" + k, gold);

        // The statistics are built when they first open: most battles never show them.
        layout.AddStatistics(() => BuildStatistics(parts, manager, layout, k, page));
        return page;
    }

    /// <summary>Hero k's statistics block, the page's last child, written from the hero's current fields.</summary>
    static GameObject BuildStatistics(InventoryParts parts, InventoryManager manager, InventoryLayout layout, int k, GameObject page)
    {
        var stats = Node("Stats", page.transform);
        stats.AddComponent<Panel>().depth = screenDepth + 3;
        const int statPitch = 17;
        int height = statRows.Length * statPitch + 30;
        const int width = InventoryLayout.uprightArea;
        var statsBacking = parts.Sprite(stats.transform, "Backing", "Dark", width, height, new Vector3(width / 2f, -height / 2f, 0f),
            new Color(0.08f, 0.1f, 0.14f, 0.98f));
        // A tap on the statistics closes them.
        statsBacking.gameObject.AddComponent<Button>().onClick.Add(layout.ToggleStatistics);
        parts.Text(stats.transform, "Statistics", textSize, 200, new Vector3(width / 2f, -12f, 0f));
        for (int i = 0; i < statRows.Length; i++)
        {
            var (value, headingLabel, heading) = statRows[i];
            float y = -32f - i * statPitch;
            var headingText = parts.Text(stats.transform, heading, captionSize, width - 110, new Vector3(8f + (width - 110) / 2f, y, 0f), TextAlignment.Left);
            if (headingLabel != null)
                SetField(manager, headingLabel + k, headingText);
            SetField(manager, value + k, parts.Text(stats.transform, "", textSize, 90, new Vector3(width - 53f, y, 0f), TextAlignment.Right));
        }
        stats.SetActive(false);
        manager.UpdateUnitStats(k);
        return stats;
    }

    static Vector3 CellCentre(float column, float row) => new(column * pitch + pitch / 2f, -row * rowPitch - rowPitch / 2f, 0f);

    static UIEquipmentSlot EquipmentPlace(Transform parent, string place, string caption, InvBaseItem.Slot kind,
        int k, InvEquipment holder, InventoryManager manager, ItemSounds sounds, Action<UIItemSlot> looks)
    {
        var go = Node(place + "Slot", parent);
        var widget = go.AddComponent<UIEquipmentSlot>();
        widget.equipSlot = true;
        widget.slotname = place;
        widget.owningUnitNum = k;
        widget.playerNum = k;
        widget.slot = kind;
        widget.equipment = holder;
        widget.iManager = manager;
        InventoryParts.Place(widget, caption, sounds, looks);
        return widget;
    }

    /// <summary>An equipment place's looks: a storage cell's, and the highlight lit while the carried item fits.</summary>
    static Action<UIItemSlot> EquipmentLooks(InventoryParts parts) => widget =>
    {
        parts.Looks(widget);
        var highlight = parts.Sprite(widget.transform, "Highlight", "Bar", cellSize + 2, cellHeight + 2, Vector3.zero, new Color(1f, 0.82f, 0.3f, 0.55f), -1);
        highlight.gameObject.SetActive(false);
        widget.highlight = highlight.gameObject;
    };

    /// <summary>The grab, place and refusal clips of every item place.</summary>
    public static ItemSounds Sounds() =>
        new(new AudioClip("item_grab", 0.15f), new AudioClip("item_place", 0.15f), new AudioClip("item_failed_cue", 0.3f));

    /// <summary>The storage cell template of a grid; a vendor cell also shades itself while the party cannot afford its item.</summary>
    public static GameObject CellTemplate(InventoryParts parts, ItemSounds sounds, bool vendor = false)
    {
        static GameObject Make(string name)
        {
            var go = GameObject.CreateTemplate(name);
            go.layer = InterfaceRoot.interfaceLayer;
            return go;
        }
        var cell = Make(vendor ? "Vendor Cell" : "Cell");
        var slot = cell.AddComponent<UIStorageSlot>();
        if (!vendor)
        {
            InventoryParts.Place(slot, "", sounds, parts.Looks);
            return cell;
        }
        // The shade lies over the looks, which come before it.
        InventoryParts.Place(slot, "", sounds, widget =>
        {
            parts.Looks(widget);
            widget.expenseTween!.transform.SetAsLastSibling();
        });
        slot.isVendorSlot = true;
        var shade = Make("Shade").AddComponent<SpriteWidget>();
        shade.transform.SetParent(cell.transform, false);
        (shade.spriteName, shade.width, shade.height, shade.depth) = ("Dark", cellSize, cellHeight, 5);
        shade.atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        shade.alpha = 0f;
        var fade = shade.gameObject.AddComponent<AlphaTween>();
        (fade.from, fade.to, fade.duration) = (0f, 0.75f, 0.25f);
        fade.enabled = false;
        slot.expenseTween = fade;
        return cell;
    }

    /// <summary>The HUD's inventory button, under the window buttons at the top right: the party enters first, then the screen opens.</summary>
    static void BuildInventoryButton(InventoryParts parts, UITesk ui, EquipmentManager? equipment)
    {
        const int margin = 8, gap = 6, row = 4;
        var column = Node("Inventory Button", ui.HUDObj.Exists() ? ui.HUDObj.transform : ui.transform);
        column.AddComponent<Panel>().depth = 10;
        var anchor = column.AddComponent<ScreenAnchor>();
        (anchor.side, anchor.pixelOffset, anchor.scaleWithScreen) = (Pivot.TopRight, new Vector2(-margin, -margin), true);
        var button = parts.Sprite(column.transform, "Inventory", "Button", touch, touch,
            new Vector3(-touch / 2f, -touch / 2f - row * (touch + gap), 0f), BattleInterfaceBuilder.buttonTint, 1);
        parts.Sprite(button.transform, "Icon", "UI-SPR_Icon_Store", touch - 14, touch - 14, Vector3.zero, depth: 2);
        button.EnsureCollider();
        button.gameObject.AddComponent<LoadInvenOnClick>().equipMgr = equipment;
        ui.invenButtonObj = column;
    }

    /// <summary>
    /// The inventory panel's window frames the screen and lies under it; its close control shows over the screen, at
    /// the screen's own place for it, and the search's reward line among the screen's amounts.
    /// </summary>
    static void AdoptFrameControls(UITesk ui, InventoryLayout layout)
    {
        if (ui.uiInvMenu?.closeInvenButton is { } close && close.Exists())
        {
            close.AddComponent<Panel>().depth = screenDepth + 8;
            layout.closeButton = close;
        }
        else
            Debug.LogError("InventoryScenePart: the inventory panel has no close control for the screen");
        if (ui.goldCollectedLbl.Exists())
        {
            ui.goldCollectedLbl.gameObject.AddComponent<Panel>().depth = screenDepth + 8;
            // It stands with the amounts, and scrolls with them where the screen's blocks scroll.
            ui.goldCollectedLbl.transform.SetParent(layout.accounts!.transform, false);
            layout.rewardLine = ui.goldCollectedLbl.gameObject;
        }
    }

    static void BuildInfoBox(InventoryParts parts, InventoryManager manager, Transform parent, InventoryLayout layout)
    {
        var box = Node("InfoBox", parent);
        box.AddComponent<Panel>().depth = screenDepth + 4;
        // It takes no touch: a tap meant for the cell below reaches it, and placing the item closes the box.
        parts.Sprite(box.transform, "Backing", "Dark", InventoryLayout.wideArea, InventoryLayout.infoHeight, Vector3.zero,
            new Color(0.1f, 0.12f, 0.17f, 0.92f));
        manager.infoBoxIcon = parts.Sprite(box.transform, "Icon", "Dark", 40, 40, new Vector3(28f, -28f, 0f), depth: 2);
        // The layout fits the text to the box's width and height.
        manager.infoBoxDesc = parts.Text(box.transform, "", captionSize, InventoryLayout.wideArea - 64, Vector3.zero, TextAlignment.Left, depth: 3, lines: 13);
        manager.infoBoxDesc.outline = false;
        manager.infoBox = box;
        layout.infoBox = box;
    }

    /// <summary>The carried item's icon under the pointer and the tooltip beside it, over everything.</summary>
    static void BuildPointer(InventoryParts parts, Transform parent)
    {
        var pointer = Node("Pointer", parent);
        pointer.AddComponent<Panel>().depth = 90;
        var follower = pointer.AddComponent<PointerFollower>();
        follower.cursor = parts.Sprite(pointer.transform, "Drag Cursor", "Dark", cellSize, cellSize, Vector3.zero, depth: 5);
        var tip = Node("Tooltip", pointer.transform);
        follower.tooltipBacking = parts.Sprite(tip.transform, "Backing", "Dark", 240, 120, Vector3.zero, new Color(0.05f, 0.06f, 0.09f, 0.95f), 1);
        follower.tooltipBacking.pivot = Pivot.TopLeft;
        follower.tooltipText = parts.Text(tip.transform, "", captionSize, 224, Vector3.zero, TextAlignment.Left, depth: 2, lines: 12);
        follower.tooltipText.pivot = Pivot.TopLeft;
        follower.tooltipText.overflow = LabelOverflow.ResizeHeight;
        follower.tooltipText.outline = false;
        follower.tooltip = tip;
    }

    static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        return go;
    }

    // Every scene sets the same numbered fields; looked up, and their setters made, once per process.
    static readonly ConcurrentDictionary<(Type type, string name), Action<object, object?>?> fields = new();

    static void SetField(object target, string field, object value)
    {
        var set = fields.GetOrAdd((target.GetType(), field),
            key => key.type.GetField(key.name, BindingFlags.Public | BindingFlags.Instance) is { } info ? MemberSetter.Of(info) : null);
        if (set == null)
            Debug.LogError("InventoryScenePart: " + target.GetType().Name + " has no field " + field);
        else
            set(target, value);
    }
}
