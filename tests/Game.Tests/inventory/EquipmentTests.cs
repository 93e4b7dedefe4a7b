/*
 * Checks how worn items change a hero's figures, how the statistics panel prints them and how an
 * item's value is computed. Most tests run an InventoryScene, equip a one-stat probe or a database
 * item, and compare the unit's fields before and after. Calls such as EquipPlayerEquipment change
 * the unit directly, whereas items put into a holder need a frame before the places show them and
 * a pass such as EquipAllInventory to reach the unit. Snapshot and PanelTexts read fields by
 * reflection, so renaming a field of UnitQor or a panel label affects these tests without a
 * compile error.
 */
namespace Game.Tests;

public class EquipmentTests : GameTest
{
    /// <summary>
    /// Builds a ring with a single stat that is not taken from the database. At level 50 and
    /// default quality the amount is expected to arrive unscaled: an HP stat of 4 adds exactly 4.
    /// </summary>
    static InvGameItem OneStat(InvStat.Identifier id, int amount, InvStat.Modifier modifier = InvStat.Modifier.Added)
    {
        var definition = new InvBaseItem { name = "Probe", slot = InvBaseItem.Slot.Ring };
        definition.stats.Add(new InvStat { id = id, amount = amount, modifier = modifier });
        return new InvGameItem(0, definition) { itemLevel = 50 };
    }

    // Every unit field that equipment may change, read as numbers.
    static readonly string[] unitFields =
    {
        "fullHP", "HP", "fullAP", "AP", "HPGainMin", "HPGainMax", "APGainMin", "APGainMax", "movementRange", "sight",
        "movePerTurn", "attackPerTurn", "attackRemain", "counterPerTurn", "counterAttackRemain", "attackRangeMelee",
        "attackRangeMax", "meleeDamageMin", "meleeDamageMax", "rangeDamageMin", "rangeDamageMax", "counterDmgModifier",
        "attRange", "attMelee", "criticalRange", "criticalMelee", "defend", "critDef", "damageReduc",
    };

    /// <summary>
    /// Rounds to four decimals so that the float residue of adding and then subtracting a hundredth
    /// does not count as a change. A name in unitFields that is not a public field of UnitQor makes
    /// GetField return null and the call throw.
    /// </summary>
    static Dictionary<string, double> Snapshot(UnitQor unit) =>
        unitFields.ToDictionary(f => f, f => Math.Round(Convert.ToDouble(typeof(UnitQor).GetField(f)!.GetValue(unit)), 4));

    /// <summary>
    /// Picks the public labels by the ending of their names, so k = 2 selects those ending in
    /// "Val2".
    /// </summary>
    static string[] PanelTexts(InventoryManager inventory, int k) =>
        typeof(InventoryManager).GetFields().Where(f => f.FieldType == typeof(Label) && f.Name.EndsWith("Val" + k))
            .Select(f => ((Label)f.GetValue(inventory)!).text).ToArray();

    /// <summary>
    /// Enumerates the enum, so a newly added identifier becomes a case on its own. It then has to
    /// change at least one field in unitFields, or the theory fails for it.
    /// </summary>
    public static TheoryData<InvStat.Identifier> Identifiers()
    {
        var data = new TheoryData<InvStat.Identifier>();
        foreach (var id in Enum.GetValues<InvStat.Identifier>())
            data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void EquippingThenUnequippingLeavesTheHeroExactlyAsBefore(InvStat.Identifier id)
    {
        var scene = new InventoryScene().Run();
        scene.OpenStatistics();
        var hero = scene.party[2];
        var before = Snapshot(hero);
        var panelBefore = PanelTexts(scene.inventory, 2);
        var item = OneStat(id, 7);

        scene.inventory.EquipPlayerEquipment(item, 2);
        var worn = Snapshot(hero);
        scene.inventory.UnequipPlayerEquipment(item, 2);
        // Rewrites the panel from the restored unit; the label texts are compared only after this.
        scene.inventory.UpdateUnitStats();

        // Guards against a test that passes because nothing happened: with the item worn the
        // fields must differ, except for Other, which must leave them alone.
        Assert.Equal(id == InvStat.Identifier.Other, worn.SequenceEqual(before));
        Assert.Equal(before, Snapshot(hero));
        Assert.Equal(panelBefore, PanelTexts(scene.inventory, 2));
    }

    [Fact]
    public void ChancesAreHundredthsAndPercentActsLikeAdded()
    {
        var scene = new InventoryScene().Run();
        var hero = scene.party[0];
        float melee = hero.attMelee, dodge = hero.defend;
        var definition = new InvBaseItem { name = "Mixed", slot = InvBaseItem.Slot.Ring };
        // Percent is treated as plain addition here: 10 raises the chance by 0.1 and does not
        // multiply it by 1.1. In the same way -3 lowers the dodge by 0.03.
        definition.stats.Add(new InvStat { id = InvStat.Identifier.HitChanceMelee, amount = 10, modifier = InvStat.Modifier.Percent });
        definition.stats.Add(new InvStat { id = InvStat.Identifier.DodgeChance, amount = -3 });

        scene.inventory.EquipPlayerEquipment(new InvGameItem(0, definition) { itemLevel = 50 }, 0);

        Assert.Equal(melee + 0.1f, hero.attMelee, 5);
        Assert.Equal(dodge - 0.03f, hero.defend, 5);
    }

    [Fact]
    public void ASwapKeepsTheOldItemsHitPointsInCurrentHP()
    {
        var scene = new InventoryScene().Run();
        var hero = scene.party[1];
        int full = hero.fullHP, hp = hero.HP, fullAP = hero.fullAP, ap = hero.AP;
        scene.inventory.EquipPlayerEquipment(OneStat(InvStat.Identifier.HP, 10), 1);
        scene.inventory.EquipPlayerEquipment(OneStat(InvStat.Identifier.AP, 5), 1);

        // The new item comes first, the old one second. Maximum HP goes +10, -10, +4 and ends at
        // +4, but current HP does not give the old 10 back and ends at 10 + 4 = +14. AP has no
        // such exception: +5, -5, +2 leaves both current and full at +2.
        scene.inventory.ReplacePlayerEquipment(OneStat(InvStat.Identifier.HP, 4), OneStat(InvStat.Identifier.HP, 10), 1);
        scene.inventory.ReplacePlayerEquipment(OneStat(InvStat.Identifier.AP, 2), OneStat(InvStat.Identifier.AP, 5), 1);

        Assert.Equal(full + 4, hero.fullHP);
        Assert.Equal(hp + 14, hero.HP);
        Assert.Equal((fullAP + 2, ap + 2), (hero.fullAP, hero.AP));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(100)]
    public void AHeroIndexOutsideThePartyIsLoggedAndChangesNobody(int index)
    {
        var scene = new InventoryScene().Run();
        var before = scene.party.Select(Snapshot).ToList();
        var item = OneStat(InvStat.Identifier.HP, 10);

        scene.inventory.EquipPlayerEquipment(item, index);
        scene.inventory.UnequipPlayerEquipment(item, index);
        scene.inventory.ReplacePlayerEquipment(item, item, index);

        Assert.True(LoggedError("ERROR - Unit Num got too big"));
        Assert.Equal(before, scene.party.Select(Snapshot).ToList());
    }

    [Fact]
    public void ADestroyedHeroIsSkipped()
    {
        var scene = new InventoryScene().Run();
        var hero = scene.party[3];
        // The test leaves the list entry in place, so index 3 is still in range but refers to a
        // destroyed unit. The calls must neither throw nor report a bad index.
        EngineObject.DestroyImmediate(hero.gameObject);

        scene.inventory.EquipPlayerEquipment(OneStat(InvStat.Identifier.HP, 10), 3);
        scene.inventory.UnequipPlayerEquipment(OneStat(InvStat.Identifier.HP, 10), 3);
        scene.inventory.UpdateUnitStats();

        Assert.False(LoggedError("Unit Num"));
    }

    [Fact]
    public void ATwoHandedHerosRifleIsAppliedOnceByEveryPass()
    {
        var scene = new InventoryScene().Run();
        var hero = scene.party[0];
        int maxMelee = hero.meleeDamageMax;
        var rifle = InventoryScene.Item("Breacher Rifle", InvGameItem.Quality.Legendary);
        scene.inventory.SlotOf(0, "Weapon")!.equipment!.Equip(rifle);
        Runtime.RunFrames(1);
        // The rifle shows in both hand places as the same object. A pass that added up places
        // without noticing this would give + 8, so each pass below has to arrive at + 4.
        Assert.Same(rifle, scene.inventory.SlotOf(0, "Shield")!.gameItem);

        scene.inventory.EquipAllInventory();
        Assert.Equal(maxMelee + 4, hero.meleeDamageMax);
        scene.inventory.UnequipAllInventory();
        Assert.Equal(maxMelee, hero.meleeDamageMax);
        scene.inventory.EquipInitialInventory();
        Assert.Equal(maxMelee + 4, hero.meleeDamageMax);
    }

    [Fact]
    public void TheInitialPassRunsOnceAndLeavesBrokenItemsOut()
    {
        var scene = new InventoryScene().Run();
        var hero = scene.party[4];
        int fullHP = hero.fullHP, dodge = Mathf.RoundToInt(hero.defend * 100f);
        // The holder reached through the ring place belongs to the whole hero, so the armour and
        // the boots can be equipped through it too.
        var holder = scene.inventory.SlotOf(4, "Ring")!.equipment!;
        holder.Equip(InventoryScene.Item("Band of Fury", InvGameItem.Quality.Broken));
        holder.Equip(InventoryScene.Item("Carapace Armour"));
        holder.Equip(InventoryScene.Item("Mag Boots"));
        Runtime.RunFrames(1);

        scene.inventory.EquipInitialInventory();
        // A second application would raise fullHP by 2 in total, so the + 1 below shows that this
        // call adds nothing.
        scene.inventory.EquipInitialInventory();

        Assert.True(scene.builder.ui!.inventoryEquipped2);
        Assert.Equal(fullHP + 1, hero.fullHP);
        // The two intact items contribute -2 and +2 to the dodge and cancel out. Comparing whole
        // hundredths keeps float noise out of it.
        Assert.Equal(dodge - 2 + 2, Mathf.RoundToInt(hero.defend * 100f));
        // The broken band must not count, so the critical chance still equals that of the Rifter
        // prefab.
        Assert.Equal(Mathf.RoundToInt(hero.criticalMelee * 100f), Mathf.RoundToInt(Resources.Load<UnitQor>("Units/Rifter")!.criticalMelee * 100f));
    }

    [Fact]
    public void ThePanelShowsPercentagesRoundedToEvenAndClamped()
    {
        var scene = new InventoryScene().Run();
        scene.OpenStatistics();
        var hero = scene.party[0];
        // 12.5 and 37.5 lie exactly between two integers, and rounding half to even gives 12 and
        // 38. The other three show the limits: 1.234 prints as 123 and is not cut at 100, courage
        // 1.5 is cut to 100, and critDef 2.5 is cut to 200.
        hero.criticalMelee = 0.125f;
        hero.criticalRange = 0.375f;
        hero.defend = 1.234f;
        hero.courage = 1.5f;
        hero.critDef = 2.5f;

        scene.inventory.UpdateUnitStats();

        Assert.Equal("12 / 38", scene.inventory.critChanceMissileVal0!.text);
        Assert.Equal("123", scene.inventory.dodgeChanceVal0!.text);
        Assert.Equal("100", scene.inventory.pinResistVal0!.text);
        Assert.Equal("200", scene.inventory.critResistVal0!.text);
        Assert.Equal(hero.attackRangeMelee + " / " + hero.attackRangeMax, scene.inventory.attackRangeMissileVal0!.text);
        Assert.Equal(hero.GetMeleeDamageMax() + " / " + hero.GetRangeDamageMax(), scene.inventory.maxDmgMissileVal0!.text);
        // The label named for melee carries the caption, while the missile label holds both
        // figures.
        Assert.Equal("Critical %, Melee / Missile", scene.inventory.critChanceMeleeVal0!.text);
    }

    [Fact]
    public void ASmallPartyFillsThePresentHeroesAndSaysSo()
    {
        var scene = new InventoryScene("Medic", "Cyborg").Run();

        Assert.Equal(new[] { "Medic", "Cyborg" }, scene.party.Select(u => u.unitName));
        Assert.Equal("Cyborg", scene.inventory.lbU1UnitType!.text);
        Assert.Equal("", scene.inventory.lbU2UnitType!.text);
        Assert.True(Debug.HasLogged("Error - P1Unit Count is less than 6 - YORB", LogType.Warning));
        // Twelve places per hero who is present; missing heroes add none, and neither of these two
        // classes has a shield place of its own.
        Assert.Equal(2 * 12, scene.inventory.equipSlots.Count);
    }

    [Theory]
    [InlineData(_LoadMode.UsePersistantData)]
    [InlineData(_LoadMode.UseCurrentData)]
    public void EveryLoadModeListsEveryHerosPlacesAndOnlyTheSpectreKeepsItsShield(_LoadMode mode)
    {
        var scene = new InventoryScene();
        // Set before Run because the controller is configured during the load.
        scene.builder.configureController = c => c.loadMode = mode;
        scene.Run();

        // Six heroes with 12 places make 72, and the Spectre's shield place, hero 2's, is the
        // 73rd.
        Assert.Equal(6 * 12 + 1, scene.inventory.equipSlots.Count);
        Assert.Contains(scene.inventory.u2ShieldSlot!, scene.inventory.equipSlots);
        Assert.DoesNotContain(scene.inventory.u0ShieldSlot!, scene.inventory.equipSlots);
    }

    [Theory]
    [InlineData(InvGameItem.Quality.Sturdy, 10, 2, 0, 1050)]
    [InlineData(InvGameItem.Quality.Enhanced, 7, 2, 0, 1837)]
    [InlineData(InvGameItem.Quality.Epic, 5, 3, 1, 2100)]
    [InlineData(InvGameItem.Quality.Worn, 1, 0, 0, 17)]
    [InlineData(InvGameItem.Quality.Legendary, 12, 1, 1, 1890)]
    [InlineData(InvGameItem.Quality.Crude, 50, 3, 0, 0)]
    [InlineData(InvGameItem.Quality.Sturdy, 1, 1, 3, 35)]
    public void ValueIsQualityTimesLevelTimesNetGoodStatistics(InvGameItem.Quality quality, int level, int good, int bad, int expected)
    {
        var scene = new InventoryScene().Run();
        var definition = new InvBaseItem { name = "Valued", slot = InvBaseItem.Slot.Ring };
        // Amounts big enough to survive any multiplier but Crude's.
        for (int i = 0; i < good; i++)
            definition.stats.Add(new InvStat { id = (InvStat.Identifier)i, amount = 10000 });
        // Starts at identifier 10 so that the bad statistics do not reuse the ids of the good
        // ones, which run from 0 to 2 at most.
        for (int i = 0; i < bad; i++)
            definition.stats.Add(new InvStat { id = (InvStat.Identifier)(10 + i), amount = -10000 });

        Assert.Equal(expected, scene.inventory.CalculateValue(new InvGameItem(0, definition) { quality = quality, itemLevel = level }));
    }
}
