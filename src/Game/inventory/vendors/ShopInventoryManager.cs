namespace Game.Inventory;

/// <summary>
/// The older, smaller inventory of a shop screen: six heroes with ten equipment places and a backpack each, saved
/// and loaded under keys without a slot prefix (one set for the whole game, shared by every save slot), items by
/// their definition's global id. No shipped scene carries it; a scene may bind its operations to controls.
/// </summary>
public partial class ShopInventoryManager : Behaviour
{
    const int heroCount = InventoryManager.heroCount;
    const int emptyId = -999;
    const string emptyQuality = "Empty";

    public List<UnitQor> p1Units = new();
    public Label? lbUnitType;
    public Label? lbUnitDescription;
    public int unitNumToDisplay;
    public List<InvStat> itemStats = new();
    public bool inventoryInitialized;
    public List<UIEquipmentSlot> equipSlots = new();
    public int[] itemIDs = Array.Empty<int>();

    // The declared order of a hero's places, as the fields are named.
    static readonly string[] declaredPlaces = { "Ring", "Amulet", "Shield", "Shoulder", "Bracer", "Weapon", "Helmet", "Torso", "Boot", "Leg" };

    // The order the start fills the place list in.
    static readonly string[] listOrder = { "Amulet", "Boot", "Bracer", "Helmet", "Ring", "Shield", "Shoulder", "Torso", "Weapon", "Leg" };

    // The order the save and the load walk a hero's places (and the keys' names).
    static readonly string[] storedOrder = { "Amulet", "Boot", "Bracer", "Helmet", "Leg", "Ring", "Shield", "Shoulder", "Torso", "Weapon" };

    protected override void Start()
    {
        for (int k = 0; k < heroCount; k++)
        {
            foreach (string place in listOrder)
            {
                if (SlotOf(k, place) is { } slot && slot.Exists())
                    equipSlots.Add(slot);
            }
        }
    }

    UIEquipmentSlot? SlotOf(int k, string place) => DeclaredSlotsOf(k)[Array.IndexOf(declaredPlaces, place)];

    /// <summary>Writes the six backpacks and every hero's ten places; heroes 1 to 5 are written whether or not the party list holds them, so no key goes stale.</summary>
    public void SaveInventoryOnExit()
    {
        var backpacks = Enumerable.Range(0, heroCount)
            .Select(k => BackPackOf(k) is { } grid && grid.Exists() ? grid.items : new List<InvGameItem?>()).ToArray();
        for (int k = 0; k < heroCount; k++)
            Prefs.SetInt(SlotKeys.ShopInventory(k, SlotKeys.backPackItemQuantity), backpacks[k].Count);
        for (int k = 0; k < heroCount; k++)
        {
            for (int i = 0; i < backpacks[k].Count; i++)
                WriteItem(backpacks[k][i], SlotKeys.ShopInventory(k, SlotKeys.BackPackItemBaseItemID(i)), SlotKeys.ShopInventory(k, SlotKeys.BackPackItemLevel(i)), SlotKeys.ShopInventory(k, SlotKeys.BackPackItemQuality(i)));
        }
        for (int k = 0; k < heroCount; k++)
        {
            foreach (string place in storedOrder)
                WriteItem(SlotOf(k, place)?.observedItem, SlotKeys.ShopInventory(k, SlotKeys.SlotBaseItemID(place)), SlotKeys.ShopInventory(k, SlotKeys.SlotItemLevel(place)), SlotKeys.ShopInventory(k, SlotKeys.SlotQuality(place)));
        }
    }

    /// <summary>Reads the six backpacks and sixty places back; every stored id that names a definition is restored, 0 included.</summary>
    public void LoadInventoryOnEnter()
    {
        for (int k = 0; k < heroCount; k++)
        {
            var grid = BackPackOf(k);
            int count = Prefs.GetInt(SlotKeys.ShopInventory(k, SlotKeys.backPackItemQuantity));
            if (!grid.Exists() || count <= 0)
                continue;
            count = Math.Min(count, grid.maxItemCount);
            for (int i = 0; i < count; i++)
            {
                string idKey = SlotKeys.ShopInventory(k, SlotKeys.BackPackItemBaseItemID(i));
                if (StoredDefinition(idKey) is { } definition)
                    grid.Equip(i, RecreateItemFromBackPack(definition, idKey, SlotKeys.ShopInventory(k, SlotKeys.BackPackItemQuality(i)), SlotKeys.ShopInventory(k, SlotKeys.BackPackItemLevel(i))));
            }
        }
        for (int k = 0; k < heroCount; k++)
        {
            foreach (string place in storedOrder)
            {
                string idKey = SlotKeys.ShopInventory(k, SlotKeys.SlotBaseItemID(place));
                if (SlotOf(k, place) is { } slot && slot.Exists() && StoredDefinition(idKey) is { } definition)
                    RecreateItem(definition, idKey, SlotKeys.ShopInventory(k, SlotKeys.SlotQuality(place)), SlotKeys.ShopInventory(k, SlotKeys.SlotItemLevel(place)), slot);
            }
        }
    }

    public InvGameItem RecreateItemFromBackPack(InvBaseItem invItem, string ppKeyID, string ppKeyQuality, string ppKeyLevel) =>
        new(Prefs.GetInt(ppKeyID), invItem)
        {
            quality = InventoryManager.ReadQuality(ppKeyQuality),
            itemLevel = InventoryManager.ReadLevel(ppKeyLevel),
        };

    public InvGameItem RecreateItem(InvBaseItem invItem, string ppKeyID, string ppKeyQuality, string ppKeyLevel, UIEquipmentSlot equipSlot)
    {
        var item = RecreateItemFromBackPack(invItem, ppKeyID, ppKeyQuality, ppKeyLevel);
        if (equipSlot.equipment.Exists())
            equipSlot.equipment.Equip(item);
        else
            Debug.LogError("ShopInventoryManager: the place " + equipSlot.name + " has no equipment holder");
        return item;
    }

    public void UpdateItemSlotEffect(int slotNum, InvGameItem? item)
    {
        itemStats = item?.CalculateStats() ?? new List<InvStat>();
        Debug.Log("Item Stats:" + (itemStats.Count > 0 ? $"{InvStat.GetName(itemStats[0].id)} {itemStats[0].amount}" : ""));
    }

    public void ReplacePlayerEquipment(InvGameItem? newItem, InvGameItem? oldItem, int unitNum)
    {
        Debug.Log("Update Equipment Called");
        if (unitNum > 5)
            Debug.LogError("ERROR - Unit Num got too big");
    }

    public void EquipInitialInventory()
    {
        Debug.Log("Initial Equipment Called");
        if (inventoryInitialized)
            return;
        if (u0AmuletSlot.Exists() && u0AmuletSlot.observedItem != null)
            Debug.Log("Amulet Slot being initialized");
        inventoryInitialized = true;
    }

    // Older scenes bind these to their controls; this screen shows every hero at once, so they have nothing to do.
    public void ShowNextUnit()
    {
    }

    public void ShowPrevUnit()
    {
    }

    public void DisplayItemStats()
    {
    }

    // Id 0 is a definition like any other, so a key never written (which reads as 0) is told apart by its absence.
    static InvBaseItem? StoredDefinition(string idKey) => Prefs.HasKey(idKey) ? InvDatabase.FindByID(Prefs.GetInt(idKey)) : null;

    static void WriteItem(InvGameItem? item, string idKey, string levelKey, string qualityKey)
    {
        var definition = item?.baseItem;
        Prefs.SetInt(idKey, definition != null ? InvDatabase.FindItemID(definition) : emptyId);
        Prefs.SetInt(levelKey, definition != null ? item!.itemLevel : emptyId);
        Prefs.SetString(qualityKey, definition != null ? item!.quality.ToString() : emptyQuality);
    }
}
