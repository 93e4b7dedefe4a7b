namespace Game.Inventory;

/// <summary>
/// The party's inventory screen of a scene, on the object tagged "InventoryManager": the six heroes with their 13
/// equipment places and backpacks, the gold labels, the party statistics panel, the item info box and the highlights
/// of the places where the item in hand fits. It applies equipment to the heroes' statistics and keeps the inventory
/// in the save slot.
/// </summary>
public partial class InventoryManager : Behaviour
{
    public const int heroCount = 6;

    public List<UnitQor> p1Units = new();
    public List<UIEquipmentSlot> equipSlots = new();
    public GameObject? infoBox;

    // The declared order of a hero's places, as the fields are named.
    static readonly string[] declaredPlaces =
        { "Ring", "Amulet", "Shield", "Shoulder", "Bracer", "Weapon", "Helmet", "Torso", "Boot", "Leg", "Trinkit", "Belt", "Cloak" };

    /// <summary>The order in which the "all" passes walk a hero's places.</summary>
    static readonly string[] passOrder =
        { "Amulet", "Boot", "Bracer", "Helmet", "Ring", "Shield", "Shoulder", "Torso", "Weapon", "Leg", "Trinkit", "Belt", "Cloak" };

    /// <summary>Hero k's place widget of that name ("Amulet" to "Cloak"), or none.</summary>
    public UIEquipmentSlot? SlotOf(int k, string place)
    {
        var declared = DeclaredSlotsOf(k);
        int index = Array.IndexOf(declaredPlaces, place);
        return index >= 0 && index < declared.Length ? declared[index] : null;
    }

    protected override void Start()
    {
        if (infoBox.Exists())
            infoBox.SetActive(false);
        p1Units = PartyMembers();

        for (int k = 0; k < heroCount && k < p1Units.Count; k++)
        {
            if (UnitTypeLabelOf(k) is { } unitType && unitType.Exists())
                unitType.text = p1Units[k].unitName;
            if (PortraitOf(k) is { } portrait && portrait.Exists())
                portrait.spriteName = p1Units[k].iconName;
        }

        // Every hero the party has takes part, whatever the load mode; a two-handed hero's shield place shows its weapon's.
        equipSlots.Clear();
        for (int k = 0; k < heroCount && k < p1Units.Count; k++)
        {
            bool twoHanded = p1Units[k].Exists() && p1Units[k].TwoHandedItemUser;
            foreach (string place in passOrder)
            {
                var widget = SlotOf(k, place);
                if (!widget.Exists() || (twoHanded && place == "Shield"))
                    continue;
                equipSlots.Add(widget);
            }
        }

        if (p1Units.Count > 0 && lbUnitType.Exists())
            lbUnitType.text = p1Units[0].unitName;

        string gold = Prefs.GetInt(SlotKeys.active.goldTotal).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in GoldLabels)
        {
            if (label.Exists())
                label.text = gold;
        }

        UpdateUnitStats();

        if (Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1)
            LoadInventoryOnEnter();
    }

    /// <summary>
    /// Faction 0's heroes: those on the board, then those still waiting to be deployed, in the registry's order. A
    /// battle that opens with deployment has its party off the board when the screen starts, and it is the party still.
    /// </summary>
    public static List<UnitQor> PartyMembers()
    {
        var party = UnitControl.GetAllUnitsOfFaction(0);
        if (UnitControl.GetPlayerUnitsBeingPlaced() is { factionID: 0 } waiting)
            party.AddRange(waiting.starting.Where(u => u.Exists() && !party.Contains(u)));
        return party;
    }

    /// <summary>The item's value in credits: quality base times level times one more than its net count of good statistics.</summary>
    public int CalculateValue(InvGameItem? mItem)
    {
        if (mItem == null)
            return 0;
        int baseValue = mItem.quality switch
        {
            InvGameItem.Quality.Cursed => 5,
            InvGameItem.Quality.Broken => 10,
            InvGameItem.Quality.Damaged => 25,
            InvGameItem.Quality.Worn => 50,
            InvGameItem.Quality.Sturdy => 100,
            InvGameItem.Quality.Polished => 150,
            InvGameItem.Quality.Improved => 200,
            InvGameItem.Quality.Enhanced => 250,
            InvGameItem.Quality.Superior => 300,
            InvGameItem.Quality.Optimized => 350,
            InvGameItem.Quality.Epic => 400,
            InvGameItem.Quality.Legendary => 450,
            _ => 0,
        };
        var stats = mItem.CalculateStats();
        int factor = Math.Max(1, stats.Count(s => s.amount > 0) - stats.Count(s => s.amount < 0) + 1);
        // A hand-edited level could make the product wrap; a value is never negative.
        long product = (long)baseValue * mItem.itemLevel * factor;
        int whole = (int)Math.Clamp(product, 0L, int.MaxValue);
        return (int)(whole * 0.35f);
    }
}
