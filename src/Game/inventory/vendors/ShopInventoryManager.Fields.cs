/*
 * Turns a hero number and a place name into the scene widget for it, so that the start, save and
 * load code can loop over heroes instead of naming each field. SlotOf takes the array from
 * DeclaredSlotsOf and indexes it by the position of the name in declaredPlaces, so each array and
 * that name list must keep the same order. BackPackOf does the same job for the backpack grids. A
 * widget the scene leaves unset stays null, and the loops pass over it or treat it as empty.
 */
namespace Game.Inventory;

// The scene's widgets of the legacy shop inventory: six heroes' labels, portraits, backpacks and ten equipment
// places each, set in the scene under their own names.
public partial class ShopInventoryManager
{
    public Label? lbU0UnitType;
    public Label? lbU1UnitType;
    public Label? lbU2UnitType;
    public Label? lbU3UnitType;
    public Label? lbU4UnitType;
    public Label? lbU5UnitType;
    public SpriteWidget? portraitU0;
    public SpriteWidget? portraitU1;
    public SpriteWidget? portraitU2;
    public SpriteWidget? portraitU3;
    public SpriteWidget? portraitU4;
    public SpriteWidget? portraitU5;
    /// <summary>
    /// The save writes this grid's item count and then its cells; the load restores at most
    /// maxItemCount of them. A missing grid is saved with count 0, which makes the next load skip
    /// that hero's backpack even if older cell keys remain.
    /// </summary>
    public UIItemStorage? backPackU0;
    public UIItemStorage? backPackU1;
    public UIItemStorage? backPackU2;
    public UIItemStorage? backPackU3;
    public UIItemStorage? backPackU4;
    public UIItemStorage? backPackU5;
    /// <summary>
    /// An unset place is saved as empty, with id and level -999 and quality "Empty", and is skipped
    /// on load. On load the widget only supplies its equipment holder; the definition's own slot
    /// kind decides where the item lands there, so each widget must point to the holder of its own
    /// hero.
    /// </summary>
    public UIEquipmentSlot? u0RingSlot;
    /// <summary>
    /// EquipInitialInventory also checks this place, but only to log that it holds an item.
    /// </summary>
    public UIEquipmentSlot? u0AmuletSlot;
    public UIEquipmentSlot? u0ShieldSlot;
    public UIEquipmentSlot? u0ShoulderSlot;
    public UIEquipmentSlot? u0BracerSlot;
    public UIEquipmentSlot? u0WeaponSlot;
    public UIEquipmentSlot? u0HelmetSlot;
    public UIEquipmentSlot? u0TorsoSlot;
    public UIEquipmentSlot? u0BootSlot;
    public UIEquipmentSlot? u0LegSlot;
    public UIEquipmentSlot? u1RingSlot;
    public UIEquipmentSlot? u1AmuletSlot;
    public UIEquipmentSlot? u1ShieldSlot;
    public UIEquipmentSlot? u1ShoulderSlot;
    public UIEquipmentSlot? u1BracerSlot;
    /// <summary>
    /// For example, SlotOf(1, "Weapon") finds "Weapon" at index 5 of declaredPlaces and so returns
    /// the sixth entry of hero 1's array, this field.
    /// </summary>
    public UIEquipmentSlot? u1WeaponSlot;
    public UIEquipmentSlot? u1HelmetSlot;
    public UIEquipmentSlot? u1TorsoSlot;
    public UIEquipmentSlot? u1BootSlot;
    public UIEquipmentSlot? u1LegSlot;
    public UIEquipmentSlot? u2RingSlot;
    public UIEquipmentSlot? u2AmuletSlot;
    public UIEquipmentSlot? u2ShieldSlot;
    public UIEquipmentSlot? u2ShoulderSlot;
    public UIEquipmentSlot? u2BracerSlot;
    public UIEquipmentSlot? u2WeaponSlot;
    public UIEquipmentSlot? u2HelmetSlot;
    public UIEquipmentSlot? u2TorsoSlot;
    public UIEquipmentSlot? u2BootSlot;
    public UIEquipmentSlot? u2LegSlot;
    public UIEquipmentSlot? u3RingSlot;
    public UIEquipmentSlot? u3AmuletSlot;
    public UIEquipmentSlot? u3ShieldSlot;
    public UIEquipmentSlot? u3ShoulderSlot;
    public UIEquipmentSlot? u3BracerSlot;
    public UIEquipmentSlot? u3WeaponSlot;
    public UIEquipmentSlot? u3HelmetSlot;
    public UIEquipmentSlot? u3TorsoSlot;
    public UIEquipmentSlot? u3BootSlot;
    public UIEquipmentSlot? u3LegSlot;
    public UIEquipmentSlot? u4RingSlot;
    public UIEquipmentSlot? u4AmuletSlot;
    public UIEquipmentSlot? u4ShieldSlot;
    public UIEquipmentSlot? u4ShoulderSlot;
    public UIEquipmentSlot? u4BracerSlot;
    public UIEquipmentSlot? u4WeaponSlot;
    public UIEquipmentSlot? u4HelmetSlot;
    public UIEquipmentSlot? u4TorsoSlot;
    public UIEquipmentSlot? u4BootSlot;
    public UIEquipmentSlot? u4LegSlot;
    /// <summary>
    /// Last hero covered: one more would need its own fields and a new case in both DeclaredSlotsOf
    /// and BackPackOf.
    /// </summary>
    public UIEquipmentSlot? u5RingSlot;
    public UIEquipmentSlot? u5AmuletSlot;
    public UIEquipmentSlot? u5ShieldSlot;
    public UIEquipmentSlot? u5ShoulderSlot;
    public UIEquipmentSlot? u5BracerSlot;
    public UIEquipmentSlot? u5WeaponSlot;
    public UIEquipmentSlot? u5HelmetSlot;
    public UIEquipmentSlot? u5TorsoSlot;
    public UIEquipmentSlot? u5BootSlot;
    public UIEquipmentSlot? u5LegSlot;

    /// <summary>Hero k's ten places in the declared order (Ring to Leg).</summary>
    UIEquipmentSlot?[] DeclaredSlotsOf(int k) => k switch
    {
        0 => new[] { u0RingSlot, u0AmuletSlot, u0ShieldSlot, u0ShoulderSlot, u0BracerSlot, u0WeaponSlot, u0HelmetSlot, u0TorsoSlot, u0BootSlot, u0LegSlot },
        1 => new[] { u1RingSlot, u1AmuletSlot, u1ShieldSlot, u1ShoulderSlot, u1BracerSlot, u1WeaponSlot, u1HelmetSlot, u1TorsoSlot, u1BootSlot, u1LegSlot },
        2 => new[] { u2RingSlot, u2AmuletSlot, u2ShieldSlot, u2ShoulderSlot, u2BracerSlot, u2WeaponSlot, u2HelmetSlot, u2TorsoSlot, u2BootSlot, u2LegSlot },
        3 => new[] { u3RingSlot, u3AmuletSlot, u3ShieldSlot, u3ShoulderSlot, u3BracerSlot, u3WeaponSlot, u3HelmetSlot, u3TorsoSlot, u3BootSlot, u3LegSlot },
        4 => new[] { u4RingSlot, u4AmuletSlot, u4ShieldSlot, u4ShoulderSlot, u4BracerSlot, u4WeaponSlot, u4HelmetSlot, u4TorsoSlot, u4BootSlot, u4LegSlot },
        5 => new[] { u5RingSlot, u5AmuletSlot, u5ShieldSlot, u5ShoulderSlot, u5BracerSlot, u5WeaponSlot, u5HelmetSlot, u5TorsoSlot, u5BootSlot, u5LegSlot },
        _ => Array.Empty<UIEquipmentSlot?>(),
    };

    /// <summary>
    /// A number outside 0 to 5 gives null, which callers handle as a missing grid. DeclaredSlotsOf
    /// gives an empty array instead, which SlotOf would index out of range, so hero numbers must
    /// stay within 0 to 5 there.
    /// </summary>
    UIItemStorage? BackPackOf(int k) => k switch
    {
        0 => backPackU0,
        1 => backPackU1,
        2 => backPackU2,
        3 => backPackU3,
        4 => backPackU4,
        5 => backPackU5,
        _ => null,
    };
}
