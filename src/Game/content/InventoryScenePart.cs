/*
 * Builds the whole inventory of a scene in one pass and hands back its InventoryManager. Build
 * makes the hidden root, the item database, the manager and one backpack cell template, then runs
 * BuildHero once per hero index. BuildHero lays out that hero's page and passes its widgets to the
 * manager through Set, which finds the target field by a name put together from text and the hero
 * number. The strings in placeKinds and statLabels are therefore part of InventoryManager's field
 * names and must change together with them. Equipment places and backpack cells get the same look
 * from AddLooks, the former as scene objects and the latter as templates.
 */
using System.Reflection;

namespace Game.Content;

/// <summary>
/// The inventory part of every battle scene and of the shop: the item database, the inventory screen tagged
/// "InventoryManager" with six equipment holders (scene objects of their own, since a battle restore destroys the
/// units), six backpacks of one capacity, the 78 equipment places and the panel labels. Everything is active from the
/// start and hidden by the screen's alpha, so that set-up, hand kinds and refresh all run.
/// </summary>
public static class InventoryScenePart
{
    /// <summary>Cells of every hero's backpack in every scene: at least the tavern's 15, at most a fresh slot's 20.</summary>
    public const int backPackCapacity = 16;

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

    /// <summary>
    /// Each entry names a label object and, with the hero number added, the manager field that
    /// holds it: "moveVal" on hero 3's page goes to moveVal3. An entry without such a field still
    /// gets its label, but the manager never receives it and an error is logged.
    /// </summary>
    static readonly string[] statLabels =
    {
        "numAttackVal", "attackRangeMeleeVal", "attackRangeMissileVal", "critChanceMeleeVal", "critChanceMissileVal",
        "critResistVal", "dmgAbsorbVal", "dodgeChanceVal", "hitChanceMeleeVal", "hitChanceMissileVal", "maxAPVal",
        "maxDmgMeleeVal", "maxDmgMissileVal", "maxLifeVal", "minDmgMeleeVal", "minDmgMissileVal", "moveVal",
        "pinResistVal", "regenAPMaxVal", "regenLifeMaxVal", "regenAPMinVal", "regenLifeMinVal",
    };

    /// <summary>
    /// Distance between neighbouring cells, shared by the equipment grid and the backpack, so both
    /// change with it.
    /// </summary>
    const int cellSize = 96;

    /// <summary>Adds the part to the scene being built and returns its inventory screen.</summary>
    public static InventoryManager Build()
    {
        var root = new GameObject("Inventory");
        root.AddComponent<Panel>().alpha = 0f;
        ItemCatalogue.AddDatabase(root.transform);

        var managerObject = new GameObject("InventoryManager") { tag = "InventoryManager" };
        managerObject.transform.SetParent(root.transform);
        var manager = managerObject.AddComponent<InventoryManager>();
        manager.lbUnitType = AddLabel(managerObject.transform, "UnitType", "");
        var infoBox = new GameObject("InfoBox");
        infoBox.transform.SetParent(managerObject.transform);
        manager.infoBox = infoBox;

        // The six backpacks share this one template, so a change to it reaches the cells of every
        // hero.
        var cell = CellTemplate();
        for (int k = 0; k < InventoryManager.heroCount; k++)
            BuildHero(manager, k, cell);
        return manager;
    }

    /// <summary>
    /// Builds one hero's page. The index k sets the page's offset, the hero numbers on its
    /// equipment places and the field names under which the manager receives the widgets.
    /// </summary>
    static void BuildHero(InventoryManager manager, int k, GameObject cell)
    {
        var page = new GameObject("Hero " + k);
        page.transform.SetParent(manager.transform);
        // Pages are stacked downwards 640 units apart, so hero 2 sits at y = -1280. The equipment
        // grid needs 4 rows of 96, or 384, which leaves room before the next page.
        page.transform.localPosition = new Vector3(0f, -k * 640f, 0f);

        Set(manager, "lbU" + k + "UnitType", AddLabel(page.transform, "UnitType", ""));
        var portrait = new GameObject("Portrait").AddComponent<SpriteWidget>();
        portrait.transform.SetParent(page.transform);
        portrait.atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        Set(manager, "portraitU" + k, portrait);
        Set(manager, "playerGold" + k, AddLabel(page.transform, "Gold", ""));
        foreach (string label in statLabels)
            Set(manager, label + k, AddLabel(page.transform, label, ""));

        var holder = new GameObject("Equipment " + k).AddComponent<InvEquipment>();
        holder.transform.SetParent(page.transform);
        // The running index, and so the enumeration order of placeKinds, decides where a place
        // stands in the grid.
        int index = 0;
        foreach (var (place, kind) in placeKinds)
        {
            var widget = EquipmentPlace(page.transform, place, kind, k, holder, manager);
            // Four places to a row, filled left to right and then down. Weapon has index 5, so it
            // gets column 1, row 1, at (96, -96); the thirteenth place, Cloak, has index 12 and
            // starts a fourth row at (0, -288).
            widget.transform.localPosition = new Vector3(index % 4 * cellSize, -(index / 4) * cellSize, 0f);
            // For hero 0 and "Ring" this fills u0RingSlot, the field the shop scene reads for its
            // equipment place.
            Set(manager, "u" + k + place + "Slot", widget);
            index++;
        }

        var backPack = new GameObject("BackPack").AddComponent<UIItemStorage>();
        backPack.transform.SetParent(page.transform);
        // Starts right of the four equipment columns: 4 * 96 plus a gap of 40 gives x = 424.
        backPack.transform.localPosition = new Vector3(4 * cellSize + 40f, 0f, 0f);
        // The capacity of 16 matches the 4 rows by 4 columns set next; change the three together.
        backPack.maxItemCount = backPackCapacity;
        backPack.maxRows = 4;
        backPack.maxColumns = 4;
        backPack.spacingX = backPack.spacingY = cellSize;
        backPack.template = cell;
        Set(manager, "backPackU" + k, backPack);
    }

    /// <summary>
    /// Makes one equipment place, tied to hero k by number and to that hero's holder by reference.
    /// The caption shown on it is the place's key, such as "Ring".
    /// </summary>
    static UIEquipmentSlot EquipmentPlace(Transform parent, string place, InvBaseItem.Slot kind, int k, InvEquipment holder, InventoryManager manager)
    {
        var go = new GameObject(place + "Slot");
        go.transform.SetParent(parent);
        var widget = go.AddComponent<UIEquipmentSlot>();
        widget.equipSlot = true;
        widget.slotname = place;
        widget.owningUnitNum = k;
        widget.playerNum = k;
        widget.slot = kind;
        widget.equipment = holder;
        widget.iManager = manager;
        AddLooks(widget, place, name => new GameObject(name));
        var highlight = new GameObject("Highlight");
        highlight.transform.SetParent(go.transform);
        highlight.SetActive(false);
        widget.highlight = highlight;
        return widget;
    }

    /// <summary>
    /// Makes the cell that backpacks take as their template. Its background, icon and caption come
    /// from CreateTemplate as well, so no part of it is an ordinary scene object.
    /// </summary>
    static GameObject CellTemplate()
    {
        var cell = GameObject.CreateTemplate("Cell");
        AddLooks(cell.AddComponent<UIStorageSlot>(), "", GameObject.CreateTemplate);
        return cell;
    }

    /// <summary>A place's background, icon and caption; a cell template's parts are templates too.</summary>
    static void AddLooks(UIItemSlot widget, string caption, Func<string, GameObject> make)
    {
        var background = make("Background").AddComponent<SpriteWidget>();
        background.transform.SetParent(widget.transform, false);
        background.atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        background.spriteName = "Button";
        // 96 - 8 gives 88, which leaves a gap of 8 between the backgrounds of neighbouring cells.
        background.width = background.height = cellSize - 8;
        widget.background = background;
        var icon = make("Icon").AddComponent<SpriteWidget>();
        icon.transform.SetParent(widget.transform, false);
        // Depth 1 for the icon and 2 for the caption from AddLabel keep the caption in front of
        // the icon.
        icon.depth = 1;
        widget.icon = icon;
        widget.label = AddLabel(widget.transform, "Caption", caption, make);
    }

    static Label AddLabel(Transform parent, string name, string text) => AddLabel(parent, name, text, n => new GameObject(n));

    /// <summary>
    /// The make function decides whether the label becomes a scene object or part of a template;
    /// the shorter overload picks a scene object.
    /// </summary>
    static Label AddLabel(Transform parent, string name, string text, Func<string, GameObject> make)
    {
        var label = make(name).AddComponent<Label>();
        label.transform.SetParent(parent, false);
        label.text = text;
        label.depth = 2;
        return label;
    }

    /// <summary>
    /// Stores a widget in the manager field of the given name. A wrong name is caught only when
    /// this runs: it logs an error and building goes on with the field unset. A value of the wrong
    /// type makes SetValue throw instead.
    /// </summary>
    static void Set(InventoryManager manager, string field, object value)
    {
        // The flags match public instance fields only, so a field made private or turned into a
        // property is no longer found.
        var info = typeof(InventoryManager).GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (info == null)
            Debug.LogError("InventoryScenePart: the inventory screen has no field " + field);
        else
            info.SetValue(manager, value);
    }
}
