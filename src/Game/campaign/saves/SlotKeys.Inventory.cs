namespace Game.Campaign;

// The inventory keys: " u" + i + name in a slot, "u" + i + name for the shop's own inventory outside any slot.
public sealed partial class SlotKeys
{
    /// <summary>Backpack cells a fresh slot writes per hero.</summary>
    public const int freshBackPackCells = 20;

    /// <summary>The thirteen equipment slots, in the order the keys are written.</summary>
    public static readonly IReadOnlyList<string> equipmentSlots = new[]
    {
        "Amulet", "Boot", "Bracer", "Helmet", "Leg", "Ring", "Shield", "Shoulder", "Torso", "Weapon", "Trinkit",
        "Belt", "Cloak",
    };

    public const string backPackItemQuantity = "BackPackItemQuantity";

    public static string BackPackItemBaseItemID(int cell) => "BackPackItem_BaseItemID_" + Number(cell);

    public static string BackPackItemLevel(int cell) => "BackPackItem_ItemLevel_" + Number(cell);

    public static string BackPackItemQuality(int cell) => "BackPackItem_Quality_" + Number(cell);

    public static string SlotBaseItemID(string equipmentSlot) => equipmentSlot + "SlotBaseItemID";

    public static string SlotItemLevel(string equipmentSlot) => equipmentSlot + "SlotItemLevel";

    public static string SlotQuality(string equipmentSlot) => equipmentSlot + "SlotQuality";

    /// <summary>" u" + i + an inventory name (no blank after "u"), for example " u0BackPackItemQuantity".</summary>
    public string Inventory(int hero, string name) => Key(" u" + Number(hero) + name);

    /// <summary>The shop's own inventory: "u" + i + name, with no slot prefix and no leading blank.</summary>
    public static string ShopInventory(int hero, string name) => "u" + Number(hero) + name;
}
