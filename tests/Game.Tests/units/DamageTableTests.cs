/*
 * Checks the table of damage multipliers by armour and damage type: its state before loading,
 * lookups inside and outside its bounds, and the authored values. DamageTable keeps its lists in
 * static state that LoadPrefab fills from the DamageArmorList resource, so a test must load it,
 * assign the lists itself or wake a battle scene before it expects anything but neutral answers.
 */
namespace Game.Tests;

public class DamageTableTests : GameTest
{
    [Fact]
    public void TheTableIsEmptyAndNeutralUntilItLoads()
    {
        Assert.Empty(DamageTable.GetAllArmorType());
        Assert.Empty(DamageTable.GetAllDamageType());
        // The loaded value at this position is 0.5, so a neutral 1 can only mean that the table is
        // still empty.
        Assert.Equal(1f, DamageTable.GetModifier(3, 3));

        DamageTable.LoadPrefab();

        Assert.Equal(0.5f, DamageTable.GetModifier(3, 3));
    }

    /// <summary>
    /// The first index is armour, the second damage. Negative ids are raised to 0, so (-1, -7)
    /// reads (0, 0) and gives 1.25, and (-1, 3) reads the light row's last entry. With four types
    /// each way, 4 is the first index past the end and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.25f)]
    [InlineData(2, 0, 0.75f)]
    [InlineData(2, 3, 1.3f)]
    [InlineData(3, 1, 1.25f)]
    [InlineData(3, 3, 0.5f)]
    [InlineData(-1, -7, 1.25f)]
    [InlineData(-1, 3, 1.05f)]
    [InlineData(4, 0, 1f)]
    [InlineData(0, 4, 1f)]
    [InlineData(99, 99, 1f)]
    public void AModifierIsReadByPositionWithNegativeIdsAtTheFirstAndOthersOutsideNeutral(int armor, int damage, float modifier)
    {
        DamageTable.LoadPrefab();

        Assert.Equal(modifier, DamageTable.GetModifier(armor, damage));
    }

    [Fact]
    public void TheAuthoredTableNamesFourTypesEachWayAndEveryRowAndColumnAveragesOne()
    {
        DamageTable.LoadPrefab();

        Assert.Equal(new[] { "Light", "Medium", "Heavy", "Machine" }, DamageTable.GetAllArmorType().Select(a => a.name));
        Assert.Equal(new[] { "Kinetic", "Energy", "Thermal", "Psionic" }, DamageTable.GetAllDamageType().Select(d => d.name));
        var rows = DamageTable.GetAllArmorType().Select(a => a.modifiers).ToList();
        Assert.All(rows, row => Assert.Equal(4, row.Count));
        // Strengths and weaknesses balance out: raising one multiplier means lowering others in
        // both its row and its column. The comparison allows for float rounding at four decimals.
        Assert.All(rows, row => Assert.Equal(1f, row.Average(), 4));
        for (var column = 0; column < 4; column++)
            Assert.Equal(1f, rows.Average(row => row[column]), 4);
        Assert.False(LoggedError("DamageArmorList"));
    }

    [Fact]
    public void TheTableHoldsTheTemplatesOwnLists()
    {
        DamageTable.LoadPrefab();
        var prefab = Resources.Load<GameObject>("DamageArmorList")!.GetComponent<DamageArmorListPrefab>()!;

        // The lists are shared, not copied, so editing an entry through DamageTable would edit the
        // loaded template as well.
        Assert.Same(prefab.armorList, DamageTable.GetAllArmorType());
        Assert.Same(prefab.damageList, DamageTable.GetAllDamageType());
    }

    [Fact]
    public void AnArmourWithTooFewMultipliersLeavesTheMissingDamageTypesNeutral()
    {
        DamageTable.dmgTypes = new List<DamageType> { new(), new() };
        // Two damage types but one multiplier: index 1 is valid in the damage list yet past the
        // end of this armour's row, and must read as neutral instead of throwing.
        DamageTable.armorTypes = new List<ArmorType> { new(0, "Shield", "", new List<float> { 0.5f }) };

        Assert.Equal(0.5f, DamageTable.GetModifier(0, 0));
        Assert.Equal(1f, DamageTable.GetModifier(0, 1));
    }

    [Fact]
    public void InformationOutsideTheListsIsADefaultEntryWithALogLine()
    {
        DamageTable.LoadPrefab();

        Assert.Equal("Heavy", DamageTable.GetArmorInfo(2).name);
        Assert.Equal("Psionic", DamageTable.GetDamageInfo(3).name);

        // One past the last armour. The caller gets a usable entry with typeID -1 and a single
        // neutral multiplier, not null.
        var armor = DamageTable.GetArmorInfo(4);
        Assert.True(LoggedError("ArmorType requested does not exist"));
        Assert.Equal((-1, "ArmorName", ""), (armor.typeID, armor.name, armor.desp));
        Assert.Equal(new[] { 1f }, armor.modifiers);

        // Unlike GetModifier, which reads a negative id as the first type, the information lookup
        // treats -1 as missing.
        var damage = DamageTable.GetDamageInfo(-1);
        Assert.True(LoggedError("DamageType requested does not exist"));
        Assert.Equal((-1, "DamageName", ""), (damage.typeID, damage.name, damage.desp));
    }

    [Fact]
    public void AnArmourTypeCanBeMadeNeutralForAnyNumberOfDamageTypes()
    {
        // The single argument is the number of damage types, and one multiplier of 1 is made for
        // each; 0 gives an empty list.
        Assert.Equal(new[] { 1f, 1f, 1f }, new ArmorType(3).modifiers);
        Assert.Empty(new ArmorType(0).modifiers);
        var mods = new List<float> { 2f };
        var custom = new ArmorType(7, "Ward", "A glow.", mods);
        Assert.Equal((7, "Ward", "A glow."), (custom.typeID, custom.name, custom.desp));
        // The constructor keeps the caller's list, so later changes to mods show in the armour
        // type.
        Assert.Same(mods, custom.modifiers);
    }

    [Fact]
    public void ABattleSceneLoadsTheTableWhenItWakes()
    {
        // LoadPrefab is not called here; loading the scene and running one step must be enough to
        // fill the table.
        new BattleSceneBuilder { type = _TileType.Square, width = 3, length = 3 }.Load();
        Runtime.Step();

        Assert.Equal(4, DamageTable.GetAllArmorType().Count);
        Assert.Equal(1.3f, DamageTable.GetModifier(2, 3));
    }
}
