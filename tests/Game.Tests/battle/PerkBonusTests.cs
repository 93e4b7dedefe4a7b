/*
 * Unlocks small perks made by PerkOf and reads the result from the units' getters, live hit and
 * action points or the catalogue records. LoadParty must come before the unlock, as it creates the
 * party that the perk is meant to reach. The tests cover flat and scaled bonuses, perks limited to
 * a class, a disabled perk menu, and classes with or without a record.
 */
namespace Game.Tests;

/// <summary>Unlocked perks reaching the party's statistic getters through the unit's perk-unlock handler.</summary>
public class PerkBonusTests : TurnFlowTests
{
    /// <summary>
    /// Lets a theory row choose a getter by name, since attribute arguments must be constants and
    /// cannot hold a delegate.
    /// </summary>
    static readonly Dictionary<string, Func<UnitQor, float>> getters = new()
    {
        ["HP"] = u => u.GetPerkHP(),
        ["AP"] = u => u.GetPerkAP(),
        ["HPGain"] = u => u.GetPerkHPGain(),
        ["APGain"] = u => u.GetPerkAPGain(),
        ["MoveRange"] = u => u.GetPerkMoveRange(),
        ["AttackRange"] = u => u.GetPerkAttackRange(),
        ["DmgRMin"] = u => u.GetPerkDmgRMin(),
        ["DmgRMax"] = u => u.GetPerkDmgRMax(),
        ["DmgMMin"] = u => u.GetPerkDmgMMin(),
        ["DmgMMax"] = u => u.GetPerkDmgMMax(),
        ["DmgCounter"] = u => u.GetPerkDmgCounter(),
        ["RangeAttack"] = u => u.GetPerkRangeAttack(),
        ["MeleeAttack"] = u => u.GetPerkMeleeAttack(),
        ["RangeCritical"] = u => u.GetPerkRangeCritical(),
        ["MeleeCritical"] = u => u.GetPerkMeleeCritical(),
        ["MovePerTurn"] = u => u.GetPerkMovePerTurn(),
        ["AttackPerTurn"] = u => u.GetPerkAttackPerTurn(),
        ["CounterPerTurn"] = u => u.GetPerkCounterPerTurn(),
        ["Defend"] = u => u.GetPerkDefend(),
        ["CritDef"] = u => u.GetPerkCritDef(),
        ["DmgReduc"] = u => u.GetPerkDmgReduc(),
        ["APCostAttack"] = u => u.GetPerkAPCostAttack(),
        ["APCostMove"] = u => u.GetPerkAPCostMove(),
    };

    // A campaign battle: the party comes from the setup screens, and perks count (with the scene's own units they are off).
    void LoadParty(_LoadMode mode = _LoadMode.UseTemporaryData) =>
        LoadBattle(c => c.loadMode = mode, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 38, 1));

    /// <summary>
    /// Builds a perk with a single effect. The inner braces add to the effects list the new perk
    /// already has, so they do not replace it. The perks share ID 900, and tests unlock several of
    /// them in a row.
    /// </summary>
    static PerkQor PerkOf(_PerkTypeQor type, float value, bool isModifier = false) =>
        new() { ID = 900, effects = { new PerkEffectQor { type = type, value = value, isModifier = isModifier } } };

    // Flat amounts on the global record; the damage slots feed both bounds of the kinds they name.
    [Theory]
    [InlineData(_PerkTypeQor.BonusHP, 3f, "HP", 3f)]
    [InlineData(_PerkTypeQor.BonusAP, 2f, "AP", 2f)]
    [InlineData(_PerkTypeQor.BonusHPRegen, 1f, "HPGain", 1f)]
    [InlineData(_PerkTypeQor.BonusAPRegen, 1f, "APGain", 1f)]
    [InlineData(_PerkTypeQor.BonusMoveRange, 1f, "MoveRange", 1f)]
    [InlineData(_PerkTypeQor.BonusAttackRange, 2f, "AttackRange", 2f)]
    [InlineData(_PerkTypeQor.BonusDamage, 2f, "DmgMMax", 2f)]
    [InlineData(_PerkTypeQor.BonusDamage, 2f, "DmgRMin", 2f)]
    [InlineData(_PerkTypeQor.BonusDamageMin, 1f, "DmgMMin", 1f)]
    [InlineData(_PerkTypeQor.BonusDamageMax, 1f, "DmgRMax", 1f)]
    [InlineData(_PerkTypeQor.BonusRangeDamage, 2f, "DmgRMax", 2f)]
    [InlineData(_PerkTypeQor.BonusRangeDamage, 2f, "DmgMMin", 0f)]
    [InlineData(_PerkTypeQor.BonusRangeDamageMin, 1f, "DmgRMin", 1f)]
    [InlineData(_PerkTypeQor.BonusRangeDamageMax, 1f, "DmgRMax", 1f)]
    [InlineData(_PerkTypeQor.BonusMeleeDamage, 2f, "DmgMMin", 2f)]
    [InlineData(_PerkTypeQor.BonusMeleeDamageMin, 1f, "DmgMMin", 1f)]
    [InlineData(_PerkTypeQor.BonusMeleeDamageMax, 1f, "DmgMMax", 1f)]
    [InlineData(_PerkTypeQor.BonusMeleeDamageMax, 1f, "DmgMMin", 0f)]
    [InlineData(_PerkTypeQor.BonusCounterModifier, 0.25f, "DmgCounter", 0.25f)]
    [InlineData(_PerkTypeQor.BonusHitRange, 0.1f, "RangeAttack", 0.1f)]
    [InlineData(_PerkTypeQor.BonusHitMelee, 0.1f, "MeleeAttack", 0.1f)]
    [InlineData(_PerkTypeQor.BonusCritRange, 0.05f, "RangeCritical", 0.05f)]
    [InlineData(_PerkTypeQor.BonusCritMelee, 0.05f, "MeleeCritical", 0.05f)]
    [InlineData(_PerkTypeQor.BonusMove, 1f, "MovePerTurn", 1f)]
    [InlineData(_PerkTypeQor.BonusAttack, 1f, "AttackPerTurn", 1f)]
    [InlineData(_PerkTypeQor.BonusCounter, 1f, "CounterPerTurn", 1f)]
    [InlineData(_PerkTypeQor.BonusDodge, 0.1f, "Defend", 0.1f)]
    [InlineData(_PerkTypeQor.BonusCritImmune, 0.1f, "CritDef", 0.1f)]
    [InlineData(_PerkTypeQor.BonusDamageReduc, 2f, "DmgReduc", 2f)]
    [InlineData(_PerkTypeQor.APAttackReduc, 1f, "APCostAttack", -1f)]
    [InlineData(_PerkTypeQor.APMoveReduc, 1f, "APCostMove", -1f)]
    public void EveryBonusKindReachesThePartysGetters(_PerkTypeQor type, float value, string getter, float expected)
    {
        LoadParty();
        var hero = UnitOf(0);
        // A zero before the unlock shows that the value read afterwards comes from this perk
        // alone.
        Assert.Equal(0f, getters[getter](hero));

        PerkManagerQor.UnlockPerk(PerkOf(type, value), false);

        // Compared to four decimals because the bonuses are floats. Some rows expect no effect:
        // BonusMeleeDamageMax of 1 must leave DmgMMin at 0. The two cost reductions come back
        // negative, so 1 is read as -1.
        Assert.Equal(expected, getters[getter](hero), 4);
        // The second hero gets the same bonus, as the perk is not limited to a class; the hostile
        // below gets none.
        Assert.Equal(expected, getters[getter](UnitOf(0, 1)), 4);
        Assert.Equal(0f, getters[getter](UnitOf(1)));
    }

    [Fact]
    public void EachUnlockPaysOnlyItsOwnHitPointsActionPointsAndCounterBonus()
    {
        LoadParty();
        var hero = UnitOf(0);
        // The starting values are kept because the unlocks pay into the live HP and AP, not just
        // into the getters.
        int hp = hero.HP, ap = hero.AP;

        PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusHP, 3f), false);
        PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusAP, 2f), false);
        PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusCounterModifier, 0.25f), false);

        // The later unlocks must not pay the hit points again. If all three paid the running
        // total, the hero would gain 9 instead of 3, and AP would gain 4 instead of 2.
        Assert.Equal(hp + 3, hero.HP);
        Assert.Equal(ap + 2, hero.AP);
        Assert.Equal(0.25f, hero.GetPerkDmgCounter(), 4);
    }

    [Fact]
    public void AModifierScalesTheTemplatesValueAndAClassPerkStaysWithItsClass()
    {
        LoadParty();
        var vanguard = UnitOf(0);
        var spectre = UnitOf(0, 1);
        // A scaled bonus is measured against the template's hit points, not against the unit's
        // current ones.
        var template = Resources.Load<UnitQor>("Units/Vanguard")!;
        int spectreHP = spectre.HP;

        PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusHP, 0.2f, isModifier: true), false);
        // Both sides are cut to whole numbers: a template with 12 hit points would give 2.4,
        // compared as 2.
        Assert.Equal((int)(template.HP * 0.2f), (int)vanguard.GetPerkHP());

        var classPerk = PerkOf(_PerkTypeQor.APAttackReduc, 1f);
        // PerkOf leaves this setting at its default, so a class perk has to turn it off and name
        // its class itself.
        classPerk.applyToAllUnit = false;
        classPerk.unitPrefab.Add(Resources.Load<UnitQor>("Units/Spectre")!);
        PerkManagerQor.UnlockPerk(classPerk, false);

        // The test fills only unitPrefab; the unlock turns that list into the IDs checked here.
        Assert.Equal(new[] { spectre.prefabID }, classPerk.unitPrefabID);
        // Compares the final cost with the unit's own cost before perks, so the test does not
        // depend on the template's numbers.
        Assert.Equal(spectre.GetUnitAPCostAttack() - 1, spectre.GetAPCostAttack());
        Assert.Equal(vanguard.GetUnitAPCostAttack(), vanguard.GetAPCostAttack());
        Assert.True(spectre.HP > spectreHP, "the global hit-point perk reached the other hero too");
    }

    [Theory]
    [InlineData(_LoadMode.UseTemporaryData, true)]
    [InlineData(_LoadMode.UseCurrentData, false)]
    public void PerksAreOffWhenTheControllerDisablesThePerkMenu(_LoadMode mode, bool switchOff)
    {
        LoadParty(mode);
        var hero = UnitOf(0);
        // The two rows reach the same state differently: the first clears the flag by hand after
        // loading, the second relies on its load mode.
        if (switchOff)
            GameControlQor.instance!.enablePerkMenu = false;
        Assert.False(GameControlQor.EnablePerkMenu());

        // The unlock still succeeds and returns true; it is the getter that leaves the bonus out.
        Assert.True(PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusAP, 2f), false));

        Assert.Equal(0f, hero.GetPerkAP());
    }

    // The template ID a catalogue class's file gives, read without loading the class.
    static int WrittenPrefabID(string hero)
    {
        // The document is disposed when the method returns, which is fine because the result is a
        // plain number.
        using var file = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(
            System.IO.Path.Combine(Resources.contentRoot, "Units", hero + ".json")));
        // Expects prefabID in the first component of the file; the lookup throws if a property is
        // missing, so a changed layout fails loudly.
        return file.RootElement.GetProperty("components")[0].GetProperty("fields").GetProperty("prefabID").GetInt32();
    }

    // The catalogue's records of hero classes that are not on the board, the first, one in the middle and the last.
    [Theory]
    [InlineData("Assault Marine")]
    [InlineData("Rifter")]
    [InlineData("S.P.I.D.R. Bot")]
    public void AHeroClassOffTheBoardHasItsCatalogueRecordWithItsTemplatesValues(string hero)
    {
        LoadParty();
        // Taken from the file's text, because loading the template here would defeat the check
        // that the record works before its class is loaded.
        var id = WrittenPrefabID(hero);
        PerkManagerQor.UnlockPerk(PerkOf(_PerkTypeQor.BonusHP, 0.2f, isModifier: true), false);

        // Asked before anything loaded the class, the record's bonus is the class template's.
        var bonus = PerkManagerQor.GetPerkHPBonus(id);
        var template = Resources.Load<UnitQor>("Units/" + hero)!;
        Assert.Equal(id, template.prefabID);
        Assert.Equal((int)(template.HP * 0.2f), bonus);
        // The record must refer to the very object that Resources.Load returns, not to an equal
        // copy.
        Assert.Same(template, PerkManagerQor.GetSpecificUnitStat(id)!.unit);

        // A class perk finds the class's record and leaves the party as it was.
        var vanguard = UnitOf(0);
        // Read after the first unlock, so a later difference could only come from the class perk.
        int apCost = vanguard.GetAPCostAttack();
        var classPerk = PerkOf(_PerkTypeQor.APAttackReduc, 1f);
        classPerk.applyToAllUnit = false;
        classPerk.unitPrefab.Add(template);
        PerkManagerQor.UnlockPerk(classPerk, false);
        Assert.Equal(new[] { id }, classPerk.unitPrefabID);
        // The reduction of 1 is stored as -1, a value to be added to the cost.
        Assert.Equal(-1, PerkManagerQor.GetPerkAttackAPReductionBonus(id));
        // The Vanguard is of another class, so its attack cost stays the same.
        Assert.Equal(apCost, vanguard.GetAPCostAttack());
        Assert.False(LoggedError("no perk record"));
    }

    [Fact]
    public void ACatalogueTemplateWithoutARecordGetsNoBonusAndIsReportedOnce()
    {
        LoadParty();

        // The loop makes 50 lookups, two per pass, without stepping the runtime.
        for (int frame = 0; frame < 25; frame++)
        {
            // An ID without a record yields 0 and does not throw, so a caller can add the result
            // as it is.
            Assert.Equal(0, PerkManagerQor.GetPerkAPBonus(4711));
            Assert.Equal(0, PerkManagerQor.GetPerkHPBonus(4711));
        }
        // The 50 failed lookups, through two different getters, share one error entry, so repeated
        // queries do not flood the log.
        Assert.Single(Debug.entries, e => e.type == LogType.Error && e.message.Contains("no perk record for unit template 4711"));
    }
}
