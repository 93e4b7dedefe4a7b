namespace Game.Inventory;

// The party inventory store: six backpacks and 78 equipment places kept in the save slot, item by item as the
// definition's name, the level and the quality's name.
public partial class InventoryManager
{
    const string emptyQuality = "Empty";
    const int emptyLevel = -999;
    const int highestLevel = 999;

    /// <summary>The places in the order the slot stores them.</summary>
    static IReadOnlyList<string> storedPlaces => SlotKeys.equipmentSlots;

    /// <summary>Set once this scene's inventory has been read from the slot; a save before that would wipe it.</summary>
    public bool inventoryLoaded { get; private set; }

    // Stored places whose item went to a backpack in this scene: a second load must not put a second copy there.
    readonly HashSet<string> relocatedPlaces = new(StringComparer.Ordinal);

    /// <summary>Writes the six backpacks and the 78 places into the active slot; refused until the scene has loaded them.</summary>
    public void SaveInventoryOnExit()
    {
        if (!inventoryLoaded)
        {
            Debug.LogError("InventoryManager: the inventory was not loaded in this scene, so the slot keeps what it holds");
            return;
        }
        UIItemSlot.ReturnCarriedItem();
        for (int k = 0; k < heroCount; k++)
        {
            var cells = BackPackOf(k) is { } grid && grid.Exists() ? grid.items : new List<InvGameItem?>();
            Prefs.SetInt(Key(k, SlotKeys.backPackItemQuantity), cells.Count);
            for (int i = 0; i < cells.Count; i++)
                WriteItem(cells[i], Key(k, SlotKeys.BackPackItemBaseItemID(i)), Key(k, SlotKeys.BackPackItemLevel(i)), Key(k, SlotKeys.BackPackItemQuality(i)));
        }
        for (int k = 0; k < heroCount; k++)
        {
            var weapon = SlotOf(k, "Weapon")?.observedItem;
            foreach (string place in storedPlaces)
            {
                var item = SlotOf(k, place)?.observedItem;
                // A two-handed hero's shield place shows its weapon's very item: it is stored once, as the weapon.
                if (place == "Shield" && item != null && ReferenceEquals(item, weapon))
                    item = null;
                WriteItem(item, Key(k, SlotKeys.SlotBaseItemID(place)), Key(k, SlotKeys.SlotItemLevel(place)), Key(k, SlotKeys.SlotQuality(place)));
            }
        }
    }

    /// <summary>
    /// Reads the active slot's backpacks and places into the scene's grids and equipment holders. What the slot leaves
    /// out, or names wrongly, keeps what the scene gave it.
    /// </summary>
    public void LoadInventoryOnEnter()
    {
        for (int k = 0; k < heroCount; k++)
            LoadBackPack(k);
        for (int k = 0; k < heroCount; k++)
        {
            foreach (string place in storedPlaces)
                LoadPlace(k, place);
        }
        inventoryLoaded = true;
    }

    public InvGameItem RecreateItemFromBackPack(InvBaseItem invItem, string ppKeyQuality, string ppKeyLevel) =>
        new(InvDatabase.FindItemID(invItem), invItem)
        {
            quality = ReadQuality(ppKeyQuality),
            itemLevel = ReadLevel(ppKeyLevel),
        };

    public InvGameItem RecreateItem(InvBaseItem invItem, string ppKeyQuality, string ppKeyLevel, UIEquipmentSlot equipSlot)
    {
        var item = RecreateItemFromBackPack(invItem, ppKeyQuality, ppKeyLevel);
        if (equipSlot.equipment.Exists())
            equipSlot.equipment.Equip(item);
        else
            Debug.LogError("InventoryManager: the place " + equipSlot.name + " has no equipment holder");
        return item;
    }

    void LoadBackPack(int k)
    {
        var grid = BackPackOf(k);
        int count = Prefs.GetInt(Key(k, SlotKeys.backPackItemQuantity));
        if (!grid.Exists() || count <= 0)
            return;
        if (count > grid.maxItemCount)
        {
            Debug.LogError($"InventoryManager: hero {k}'s backpack stores {count} cells but holds {grid.maxItemCount}; the cells from {grid.maxItemCount} on are not read");
            count = grid.maxItemCount;
        }
        for (int i = 0; i < count; i++)
        {
            string qualityKey = Key(k, SlotKeys.BackPackItemQuality(i));
            if (Prefs.GetString(qualityKey) == emptyQuality)
                continue;
            if (FindStored(Key(k, SlotKeys.BackPackItemBaseItemID(i))) is { } definition)
                grid.Equip(i, RecreateItemFromBackPack(definition, qualityKey, Key(k, SlotKeys.BackPackItemLevel(i))));
        }
    }

    void LoadPlace(int k, string place)
    {
        var widget = SlotOf(k, place);
        string nameKey = Key(k, SlotKeys.SlotBaseItemID(place));
        if (!widget.Exists() || relocatedPlaces.Contains(nameKey) || FindStored(nameKey) is not { } definition)
            return;
        string qualityKey = Key(k, SlotKeys.SlotQuality(place));
        string levelKey = Key(k, SlotKeys.SlotItemLevel(place));
        var kind = widget.ExpectedKind();
        if (definition.slot != kind)
        {
            // Another class held this column: the item waits in a backpack rather than being lost at the next save.
            var item = RecreateItemFromBackPack(definition, qualityKey, levelKey);
            relocatedPlaces.Add(nameKey);
            string where = PutInFreeCell(k, item);
            Debug.LogError($"InventoryManager: hero {k}'s {place} place takes {kind}, not {definition.slot}; \"{definition.name}\" {where}");
            return;
        }
        widget.gameItem = RecreateItem(definition, qualityKey, levelKey, widget);
        widget.LookAgainSoon();
    }

    /// <summary>Puts the item into hero k's first free backpack cell, else any hero's; says where it went.</summary>
    string PutInFreeCell(int k, InvGameItem item)
    {
        foreach (int hero in Enumerable.Range(0, heroCount).OrderBy(h => h != k))
        {
            var grid = BackPackOf(hero);
            if (!grid.Exists())
                continue;
            int free = grid.items.FindIndex(cell => cell == null);
            if (free >= 0 && free < grid.maxItemCount)
            {
                grid.Replace(free, item);
                return $"goes to hero {hero}'s backpack cell {free}";
            }
        }
        return "finds no free backpack cell and is not loaded";
    }

    /// <summary>The definition a stored name key names; an empty name (or a fresh slot's integer) is an empty cell.</summary>
    static InvBaseItem? FindStored(string nameKey)
    {
        string stored = Prefs.GetString(nameKey);
        if (stored.Length == 0)
            return null;
        var definition = InvDatabase.FindByName(stored);
        if (definition == null)
            Debug.LogError($"InventoryManager: {nameKey} names \"{stored}\", which no item definition has");
        return definition;
    }

    internal static InvGameItem.Quality ReadQuality(string key)
    {
        string stored = Prefs.GetString(key);
        for (var quality = InvGameItem.Quality.Cursed; quality < InvGameItem.Quality._LastDoNotUse; quality++)
        {
            if (string.Equals(stored, quality.ToString(), StringComparison.Ordinal))
                return quality;
        }
        Debug.LogError($"InventoryManager: {key} holds the quality \"{stored}\", read as Worn");
        return InvGameItem.Quality.Worn;
    }

    internal static int ReadLevel(string key)
    {
        int stored = Prefs.GetInt(key);
        int level = Math.Clamp(stored, 0, highestLevel);
        if (level != stored)
            Debug.LogError($"InventoryManager: {key} holds the level {stored}, read as {level}");
        return level;
    }

    static void WriteItem(InvGameItem? item, string nameKey, string levelKey, string qualityKey)
    {
        string? name = item?.baseItem?.name;
        Prefs.SetString(nameKey, name ?? "");
        Prefs.SetInt(levelKey, name != null ? item!.itemLevel : emptyLevel);
        Prefs.SetString(qualityKey, name != null ? item!.quality.ToString() : emptyQuality);
    }

    static string Key(int hero, string name) => SlotKeys.active.Inventory(hero, name);
}
