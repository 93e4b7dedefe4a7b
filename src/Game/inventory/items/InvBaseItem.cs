namespace Game.Inventory;

/// <summary>
/// An item definition, authored in an item database: its slot kind, the level range of generated items, the base
/// statistics at multiplier 1, and how it looks (attachment, tint, icon).
/// </summary>
public class InvBaseItem
{
    /// <summary>The slot kind of a definition and of an equipment place; the last member is the number of places.</summary>
    public enum Slot
    {
        None = 0,
        Weapon = 1,
        OffHand = 2,
        Armour = 3,
        Robe = 4,
        Shoulders = 5,
        Bracers = 6,
        Boots = 7,
        Gloves = 8,
        Amulet = 9,
        Ring = 10,
        Legging = 11,
        Helmet = 12,
        Staff = 13,
        GreatWeapon = 14,
        DualWeapon = 15,
        WizardStaff = 16,
        Crossbow = 17,
        Bow = 18,
        Polearm = 19,
        Ammo = 20,
        Belt = 21,
        Handgun = 22,
        Arrow = 23,
        GunBarrel = 24,
        GunPowder = 25,
        ThrowingKnife = 26,
        Pistol = 27,
        Sword = 28,
        Rifle = 29,
        Flamer = 30,
        MissileLauncher = 31,
        Shotgun = 32,
        _LastDoNotUse = 33,
    }

    [ContentRange(0, 65535)]
    public int id16;
    public string? name;
    public string? description;
    public Slot slot = Slot.None;
    [ContentRange(0, 999)]
    public int minItemLevel = 1;
    [ContentRange(0, 999)]
    public int maxItemLevel = 50;
    public List<InvStat> stats = new();
    public GameObject? attachment;
    public Color color = Color.white;
    public Atlas? iconAtlas;
    public string iconName = "";
}
