/*
 * Holds the inventory screen's widgets as one separately named field per hero and purpose, and
 * turns a hero number from 0 to 5 back into those fields. The digit in a field's name is that
 * number, and the lookups at the end spell out the mapping by hand, so code elsewhere in the class
 * can loop over heroes. A number outside 0 to 5 gives null from the single-widget lookups and an
 * empty array from the slot and statistics ones. The arrays are built anew on each call: they show
 * the fields' current values, and writing to an element leaves the field unchanged.
 */
namespace Game.Inventory;

// The scene's widgets of the inventory screen: six heroes' name labels, portraits, backpacks, equipment places,
// gold labels and statistics labels, each set in the scene under its own name.
public partial class InventoryManager
{
    /// <summary>
    /// Carries no hero number, so UnitTypeLabelOf never returns it; code that walks the heroes'
    /// labels through that lookup has to handle this one by its field name.
    /// </summary>
    public Label? lbUnitType;
    /// <summary>
    /// First of six labels reached by number through UnitTypeLabelOf. As the scene fills these
    /// fields by name, renaming one means changing the scene's data too, or the field stays null.
    /// </summary>
    public Label? lbU0UnitType;
    public Label? lbU1UnitType;
    public Label? lbU2UnitType;
    public Label? lbU3UnitType;
    public Label? lbU4UnitType;
    public Label? lbU5UnitType;
    /// <summary>
    /// Portraits follow the same numbering as the labels above, so hero 0's portrait belongs beside
    /// lbU0UnitType. Two portraits swapped in the scene would raise no error here; the lookup would
    /// just hand out the wrong hero's widget.
    /// </summary>
    public SpriteWidget? portraitU0;
    public SpriteWidget? portraitU1;
    public SpriteWidget? portraitU2;
    public SpriteWidget? portraitU3;
    public SpriteWidget? portraitU4;
    public SpriteWidget? portraitU5;
    /// <summary>
    /// One storage widget per hero, separate from the equipment places below: DeclaredSlotsOf does
    /// not include it, so a loop over a hero's places does not visit the backpack.
    /// </summary>
    public UIItemStorage? backPackU0;
    public UIItemStorage? backPackU1;
    public UIItemStorage? backPackU2;
    public UIItemStorage? backPackU3;
    public UIItemStorage? backPackU4;
    public UIItemStorage? backPackU5;
    /// <summary>
    /// Start of the equipment places: 13 for each of six heroes, 78 in all. The number in the name
    /// is not the only link to a hero. EquipAllInventory and UnequipAllInventory go by the widget's
    /// own owningUnitNum, while EquipInitialInventory pairs place and hero by the number k it loops
    /// over. The two must agree, so a widget set as u0RingSlot needs owningUnitNum 0, or its item's
    /// statistics could go to different heroes depending on the path taken.
    /// </summary>
    public UIEquipmentSlot? u0RingSlot;
    public UIEquipmentSlot? u0AmuletSlot;
    public UIEquipmentSlot? u0ShieldSlot;
    public UIEquipmentSlot? u0ShoulderSlot;
    public UIEquipmentSlot? u0BracerSlot;
    public UIEquipmentSlot? u0WeaponSlot;
    public UIEquipmentSlot? u0HelmetSlot;
    public UIEquipmentSlot? u0TorsoSlot;
    public UIEquipmentSlot? u0BootSlot;
    public UIEquipmentSlot? u0LegSlot;
    public UIEquipmentSlot? u0TrinkitSlot;
    public UIEquipmentSlot? u0BeltSlot;
    public UIEquipmentSlot? u0CloakSlot;
    /// <summary>
    /// Hero 1's places repeat hero 0's order exactly. Keep the six groups alike: a new kind of
    /// place needs a field in each group and an entry at the same position in each array of
    /// DeclaredSlotsOf, otherwise one index would mean different places for different heroes.
    /// </summary>
    public UIEquipmentSlot? u1RingSlot;
    public UIEquipmentSlot? u1AmuletSlot;
    public UIEquipmentSlot? u1ShieldSlot;
    public UIEquipmentSlot? u1ShoulderSlot;
    public UIEquipmentSlot? u1BracerSlot;
    public UIEquipmentSlot? u1WeaponSlot;
    public UIEquipmentSlot? u1HelmetSlot;
    public UIEquipmentSlot? u1TorsoSlot;
    public UIEquipmentSlot? u1BootSlot;
    public UIEquipmentSlot? u1LegSlot;
    public UIEquipmentSlot? u1TrinkitSlot;
    public UIEquipmentSlot? u1BeltSlot;
    public UIEquipmentSlot? u1CloakSlot;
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
    public UIEquipmentSlot? u2TrinkitSlot;
    public UIEquipmentSlot? u2BeltSlot;
    public UIEquipmentSlot? u2CloakSlot;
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
    public UIEquipmentSlot? u3TrinkitSlot;
    public UIEquipmentSlot? u3BeltSlot;
    public UIEquipmentSlot? u3CloakSlot;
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
    public UIEquipmentSlot? u4TrinkitSlot;
    public UIEquipmentSlot? u4BeltSlot;
    public UIEquipmentSlot? u4CloakSlot;
    /// <summary>
    /// The last hero's group. A seventh hero would need more than a further group of fields: each
    /// lookup below needs its own new case, since an unlisted number falls to the default and
    /// yields null or an empty array without any message.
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
    public UIEquipmentSlot? u5TrinkitSlot;
    public UIEquipmentSlot? u5BeltSlot;
    public UIEquipmentSlot? u5CloakSlot;
    /// <summary>
    /// Here the hero number stands at the end of the name, not after a "u". These six are gathered
    /// by GoldLabels, where the position in the array equals that number.
    /// </summary>
    public Label? playerGold0;
    public Label? playerGold1;
    public Label? playerGold2;
    public Label? playerGold3;
    public Label? playerGold4;
    public Label? playerGold5;
    /// <summary>
    /// Start of the statistics labels: 22 for each of six heroes, 132 in all. StatLabelsOf returns
    /// a hero's set by position only, so whoever fills the labels must supply the values in that
    /// same order. For example, index 13 for hero 0 is maxLifeVal0, and for hero 2 it is
    /// maxLifeVal2.
    /// </summary>
    public Label? numAttackVal0;
    public Label? attackRangeMeleeVal0;
    public Label? attackRangeMissileVal0;
    public Label? critChanceMeleeVal0;
    public Label? critChanceMissileVal0;
    public Label? critResistVal0;
    public Label? dmgAbsorbVal0;
    public Label? dodgeChanceVal0;
    public Label? hitChanceMeleeVal0;
    public Label? hitChanceMissileVal0;
    public Label? maxAPVal0;
    /// <summary>
    /// The order is not paired by minimum and maximum. The two maximum damage labels come at
    /// indexes 11 and 12, maximum life at 13, and the matching minimum damage labels only at 14 and
    /// 15.
    /// </summary>
    public Label? maxDmgMeleeVal0;
    public Label? maxDmgMissileVal0;
    public Label? maxLifeVal0;
    public Label? minDmgMeleeVal0;
    public Label? minDmgMissileVal0;
    public Label? moveVal0;
    public Label? pinResistVal0;
    /// <summary>
    /// Regeneration runs maximum first and alternates between AP and life: indexes 18 and 19 are
    /// the AP and life maximums, 20 and 21 the AP and life minimums. Reading 18 and 19 as one
    /// statistic's range would mix AP with life.
    /// </summary>
    public Label? regenAPMaxVal0;
    public Label? regenLifeMaxVal0;
    public Label? regenAPMinVal0;
    public Label? regenLifeMinVal0;
    public Label? numAttackVal1;
    public Label? attackRangeMeleeVal1;
    public Label? attackRangeMissileVal1;
    public Label? critChanceMeleeVal1;
    public Label? critChanceMissileVal1;
    public Label? critResistVal1;
    public Label? dmgAbsorbVal1;
    public Label? dodgeChanceVal1;
    public Label? hitChanceMeleeVal1;
    public Label? hitChanceMissileVal1;
    public Label? maxAPVal1;
    public Label? maxDmgMeleeVal1;
    public Label? maxDmgMissileVal1;
    public Label? maxLifeVal1;
    public Label? minDmgMeleeVal1;
    public Label? minDmgMissileVal1;
    public Label? moveVal1;
    public Label? pinResistVal1;
    public Label? regenAPMaxVal1;
    public Label? regenLifeMaxVal1;
    public Label? regenAPMinVal1;
    public Label? regenLifeMinVal1;
    public Label? numAttackVal2;
    public Label? attackRangeMeleeVal2;
    public Label? attackRangeMissileVal2;
    public Label? critChanceMeleeVal2;
    public Label? critChanceMissileVal2;
    public Label? critResistVal2;
    public Label? dmgAbsorbVal2;
    public Label? dodgeChanceVal2;
    public Label? hitChanceMeleeVal2;
    public Label? hitChanceMissileVal2;
    public Label? maxAPVal2;
    public Label? maxDmgMeleeVal2;
    public Label? maxDmgMissileVal2;
    public Label? maxLifeVal2;
    public Label? minDmgMeleeVal2;
    public Label? minDmgMissileVal2;
    public Label? moveVal2;
    public Label? pinResistVal2;
    public Label? regenAPMaxVal2;
    public Label? regenLifeMaxVal2;
    public Label? regenAPMinVal2;
    public Label? regenLifeMinVal2;
    public Label? numAttackVal3;
    public Label? attackRangeMeleeVal3;
    public Label? attackRangeMissileVal3;
    public Label? critChanceMeleeVal3;
    public Label? critChanceMissileVal3;
    public Label? critResistVal3;
    public Label? dmgAbsorbVal3;
    public Label? dodgeChanceVal3;
    public Label? hitChanceMeleeVal3;
    public Label? hitChanceMissileVal3;
    public Label? maxAPVal3;
    public Label? maxDmgMeleeVal3;
    public Label? maxDmgMissileVal3;
    public Label? maxLifeVal3;
    public Label? minDmgMeleeVal3;
    public Label? minDmgMissileVal3;
    public Label? moveVal3;
    public Label? pinResistVal3;
    public Label? regenAPMaxVal3;
    public Label? regenLifeMaxVal3;
    public Label? regenAPMinVal3;
    public Label? regenLifeMinVal3;
    public Label? numAttackVal4;
    public Label? attackRangeMeleeVal4;
    public Label? attackRangeMissileVal4;
    public Label? critChanceMeleeVal4;
    public Label? critChanceMissileVal4;
    public Label? critResistVal4;
    public Label? dmgAbsorbVal4;
    public Label? dodgeChanceVal4;
    public Label? hitChanceMeleeVal4;
    public Label? hitChanceMissileVal4;
    public Label? maxAPVal4;
    public Label? maxDmgMeleeVal4;
    public Label? maxDmgMissileVal4;
    public Label? maxLifeVal4;
    public Label? minDmgMeleeVal4;
    public Label? minDmgMissileVal4;
    public Label? moveVal4;
    public Label? pinResistVal4;
    public Label? regenAPMaxVal4;
    public Label? regenLifeMaxVal4;
    public Label? regenAPMinVal4;
    public Label? regenLifeMinVal4;
    public Label? numAttackVal5;
    public Label? attackRangeMeleeVal5;
    public Label? attackRangeMissileVal5;
    public Label? critChanceMeleeVal5;
    public Label? critChanceMissileVal5;
    public Label? critResistVal5;
    public Label? dmgAbsorbVal5;
    public Label? dodgeChanceVal5;
    public Label? hitChanceMeleeVal5;
    public Label? hitChanceMissileVal5;
    public Label? maxAPVal5;
    public Label? maxDmgMeleeVal5;
    public Label? maxDmgMissileVal5;
    public Label? maxLifeVal5;
    public Label? minDmgMeleeVal5;
    public Label? minDmgMissileVal5;
    public Label? moveVal5;
    public Label? pinResistVal5;
    public Label? regenAPMaxVal5;
    public Label? regenLifeMaxVal5;
    public Label? regenAPMinVal5;
    public Label? regenLifeMinVal5;

    /// <summary>Hero k's 13 equipment places, in the order they are declared: Ring, Amulet, Shield, Shoulder, Bracer,
    /// Weapon, Helmet, Torso, Boot, Leg, Trinkit, Belt, Cloak.</summary>
    UIEquipmentSlot?[] DeclaredSlotsOf(int k) => k switch
    {
        0 => new[] { u0RingSlot, u0AmuletSlot, u0ShieldSlot, u0ShoulderSlot, u0BracerSlot, u0WeaponSlot, u0HelmetSlot, u0TorsoSlot, u0BootSlot, u0LegSlot, u0TrinkitSlot, u0BeltSlot, u0CloakSlot },
        1 => new[] { u1RingSlot, u1AmuletSlot, u1ShieldSlot, u1ShoulderSlot, u1BracerSlot, u1WeaponSlot, u1HelmetSlot, u1TorsoSlot, u1BootSlot, u1LegSlot, u1TrinkitSlot, u1BeltSlot, u1CloakSlot },
        2 => new[] { u2RingSlot, u2AmuletSlot, u2ShieldSlot, u2ShoulderSlot, u2BracerSlot, u2WeaponSlot, u2HelmetSlot, u2TorsoSlot, u2BootSlot, u2LegSlot, u2TrinkitSlot, u2BeltSlot, u2CloakSlot },
        3 => new[] { u3RingSlot, u3AmuletSlot, u3ShieldSlot, u3ShoulderSlot, u3BracerSlot, u3WeaponSlot, u3HelmetSlot, u3TorsoSlot, u3BootSlot, u3LegSlot, u3TrinkitSlot, u3BeltSlot, u3CloakSlot },
        4 => new[] { u4RingSlot, u4AmuletSlot, u4ShieldSlot, u4ShoulderSlot, u4BracerSlot, u4WeaponSlot, u4HelmetSlot, u4TorsoSlot, u4BootSlot, u4LegSlot, u4TrinkitSlot, u4BeltSlot, u4CloakSlot },
        5 => new[] { u5RingSlot, u5AmuletSlot, u5ShieldSlot, u5ShoulderSlot, u5BracerSlot, u5WeaponSlot, u5HelmetSlot, u5TorsoSlot, u5BootSlot, u5LegSlot, u5TrinkitSlot, u5BeltSlot, u5CloakSlot },
        _ => Array.Empty<UIEquipmentSlot?>(),
    };

    /// <summary>
    /// Public, unlike the other lookups here, so other classes can ask for a hero's storage by
    /// number. Null has two causes the caller cannot tell apart: k lies outside 0 to 5, or the
    /// scene left that hero's field unset.
    /// </summary>
    public UIItemStorage? BackPackOf(int k) => k switch
    {
        0 => backPackU0,
        1 => backPackU1,
        2 => backPackU2,
        3 => backPackU3,
        4 => backPackU4,
        5 => backPackU5,
        _ => null,
    };

    /// <summary>
    /// Gives only the six numbered labels. The result can be null even for a valid k, when the
    /// scene has not set the field, so test it before writing text.
    /// </summary>
    Label? UnitTypeLabelOf(int k) => k switch
    {
        0 => lbU0UnitType,
        1 => lbU1UnitType,
        2 => lbU2UnitType,
        3 => lbU3UnitType,
        4 => lbU4UnitType,
        5 => lbU5UnitType,
        _ => null,
    };

    /// <summary>
    /// Takes the hero's number, not a count of heroes present: a party of three still has portraits
    /// at 3, 4 and 5 if the scene sets them, and the caller decides what those show.
    /// </summary>
    SpriteWidget? PortraitOf(int k) => k switch
    {
        0 => portraitU0,
        1 => portraitU1,
        2 => portraitU2,
        3 => portraitU3,
        4 => portraitU4,
        5 => portraitU5,
        _ => null,
    };

    /// <summary>
    /// Always six entries, with null kept in place for an unset label, so index k stays hero k's
    /// label. Unlike the lookups by number, indexing this array outside 0 to 5 throws. Each read
    /// builds a new array, so a loop does better to read the property once.
    /// </summary>
    Label?[] GoldLabels => new[] { playerGold0, playerGold1, playerGold2, playerGold3, playerGold4, playerGold5 };

    /// <summary>Hero k's statistics labels, in the order: numAttackVal, attackRangeMeleeVal, attackRangeMissileVal, critChanceMeleeVal, critChanceMissileVal, critResistVal, dmgAbsorbVal, dodgeChanceVal, hitChanceMeleeVal, hitChanceMissileVal, maxAPVal, maxDmgMeleeVal, maxDmgMissileVal, maxLifeVal, minDmgMeleeVal, minDmgMissileVal, moveVal, pinResistVal, regenAPMaxVal, regenLifeMaxVal, regenAPMinVal, regenLifeMinVal.</summary>
    Label?[] StatLabelsOf(int k) => k switch
    {
        0 => new[] { numAttackVal0, attackRangeMeleeVal0, attackRangeMissileVal0, critChanceMeleeVal0, critChanceMissileVal0, critResistVal0, dmgAbsorbVal0, dodgeChanceVal0, hitChanceMeleeVal0, hitChanceMissileVal0, maxAPVal0, maxDmgMeleeVal0, maxDmgMissileVal0, maxLifeVal0, minDmgMeleeVal0, minDmgMissileVal0, moveVal0, pinResistVal0, regenAPMaxVal0, regenLifeMaxVal0, regenAPMinVal0, regenLifeMinVal0 },
        1 => new[] { numAttackVal1, attackRangeMeleeVal1, attackRangeMissileVal1, critChanceMeleeVal1, critChanceMissileVal1, critResistVal1, dmgAbsorbVal1, dodgeChanceVal1, hitChanceMeleeVal1, hitChanceMissileVal1, maxAPVal1, maxDmgMeleeVal1, maxDmgMissileVal1, maxLifeVal1, minDmgMeleeVal1, minDmgMissileVal1, moveVal1, pinResistVal1, regenAPMaxVal1, regenLifeMaxVal1, regenAPMinVal1, regenLifeMinVal1 },
        2 => new[] { numAttackVal2, attackRangeMeleeVal2, attackRangeMissileVal2, critChanceMeleeVal2, critChanceMissileVal2, critResistVal2, dmgAbsorbVal2, dodgeChanceVal2, hitChanceMeleeVal2, hitChanceMissileVal2, maxAPVal2, maxDmgMeleeVal2, maxDmgMissileVal2, maxLifeVal2, minDmgMeleeVal2, minDmgMissileVal2, moveVal2, pinResistVal2, regenAPMaxVal2, regenLifeMaxVal2, regenAPMinVal2, regenLifeMinVal2 },
        3 => new[] { numAttackVal3, attackRangeMeleeVal3, attackRangeMissileVal3, critChanceMeleeVal3, critChanceMissileVal3, critResistVal3, dmgAbsorbVal3, dodgeChanceVal3, hitChanceMeleeVal3, hitChanceMissileVal3, maxAPVal3, maxDmgMeleeVal3, maxDmgMissileVal3, maxLifeVal3, minDmgMeleeVal3, minDmgMissileVal3, moveVal3, pinResistVal3, regenAPMaxVal3, regenLifeMaxVal3, regenAPMinVal3, regenLifeMinVal3 },
        4 => new[] { numAttackVal4, attackRangeMeleeVal4, attackRangeMissileVal4, critChanceMeleeVal4, critChanceMissileVal4, critResistVal4, dmgAbsorbVal4, dodgeChanceVal4, hitChanceMeleeVal4, hitChanceMissileVal4, maxAPVal4, maxDmgMeleeVal4, maxDmgMissileVal4, maxLifeVal4, minDmgMeleeVal4, minDmgMissileVal4, moveVal4, pinResistVal4, regenAPMaxVal4, regenLifeMaxVal4, regenAPMinVal4, regenLifeMinVal4 },
        5 => new[] { numAttackVal5, attackRangeMeleeVal5, attackRangeMissileVal5, critChanceMeleeVal5, critChanceMissileVal5, critResistVal5, dmgAbsorbVal5, dodgeChanceVal5, hitChanceMeleeVal5, hitChanceMissileVal5, maxAPVal5, maxDmgMeleeVal5, maxDmgMissileVal5, maxLifeVal5, minDmgMeleeVal5, minDmgMissileVal5, moveVal5, pinResistVal5, regenAPMaxVal5, regenLifeMaxVal5, regenAPMinVal5, regenLifeMinVal5 },
        _ => Array.Empty<Label?>(),
    };
}
