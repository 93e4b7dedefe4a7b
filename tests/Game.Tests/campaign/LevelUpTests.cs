/*
 * Runs XPManager.LevelUpUnit on a single bare unit and checks the three places it writes to: the
 * unit's fields, the hero's keys in the slot and the row of labels. The random draws are scripted
 * in the order they are used: two for the life and action gains, where the class has them, then
 * one for each of three boosts. Unit builds the hero from letters for its class kinds, LevelUp
 * passes the shared labels, and Row reads them back.
 */
namespace Game.Tests;

/// <summary>One hero's level-up with scripted draws: the gains by class kind, each boost on the unit and its keys, and its row of texts.</summary>
public class LevelUpTests : GameTest
{
    const int hero = 2;
    /// <summary>
    /// Lies above the ranges drawn here, and a scripted value beyond a range comes out as its top:
    /// Range(0, 10) returns 9 for it.
    /// </summary>
    const float highest = 99f;

    readonly Label level, action, life, damage, boost1, boost2, boost3;

    public LevelUpTests()
    {
        // Selected before a key is built, because Key goes through the active slot.
        Prefs.SetInt(SlotKeys.activeSlot, 3);
        (level, action, life, damage) = (Label(), Label(), Label(), Label());
        (boost1, boost2, boost3) = (Label(), Label(), Label());
    }

    static Label Label() => new GameObject("Label").AddComponent<Label>();

    static string Key(string statistic) => SlotKeys.active.UnitStat(hero, statistic);

    /// <summary>
    /// The letters s, w and f set the shooter, wizard and fighter flags, and an empty string sets
    /// none. The other numbers are the starting points that the expected sums below are built on,
    /// such as 20 life and 30 action.
    /// </summary>
    static UnitQor Unit(string kinds, int attackRangeMax = 5, int rangeDamageMin = 2)
    {
        var unit = new GameObject("Hero").AddComponent<UnitQor>();
        (unit.isShooter, unit.isWizard, unit.isFighter) = (kinds.Contains('s'), kinds.Contains('w'), kinds.Contains('f'));
        (unit.fullHP, unit.fullAP, unit.attackRangeMax) = (20, 30, attackRangeMax);
        (unit.rangeDamageMin, unit.rangeDamageMax, unit.meleeDamageMin, unit.meleeDamageMax) = (rangeDamageMin, 6, 3, 5);
        (unit.attMelee, unit.attRange, unit.courage) = (0.6f, 0.5f, 0.7f);
        return unit;
    }

    void LevelUp(UnitQor unit, bool isLevelled = true, int experience = 7000, int levelNum = 3) =>
        XPManager.LevelUpUnit(experience, hero, unit, isLevelled, levelNum, action, life, damage, level, boost1, boost2, boost3);

    /// <summary>
    /// Ordered as the row is read, level first and life before action, which is not the order in
    /// which LevelUpUnit takes the labels.
    /// </summary>
    string[] Row() => new[] { level, life, action, damage, boost1, boost2, boost3 }.Select(l => l.text).ToArray();

    [Theory]
    [InlineData("s", 14, 14)]
    [InlineData("w", 12, 16)]
    [InlineData("f", 16, 12)]
    [InlineData("sw", 14, 14)]
    [InlineData("fs", 14, 14)]
    [InlineData("fw", 12, 16)]
    public void TheGainsFollowTheFirstKindOfShooterWizardAndFighter(string kinds, int lifeGain, int actionGain)
    {
        // With several flags set, shooter decides before wizard and wizard before fighter: "fs"
        // gains 14 and 14 like "s", and "fw" gains 12 and 16 like "w".
        var unit = Unit(kinds);
        // The key starts apart from the unit's own value, to show that the gain is added to each
        // by itself: a shooter's unit goes from 20 to 34 while its key goes from 5 to 19.
        Prefs.SetInt(Key("FullHP"), 5);
        Engine.Random.Script(highest, highest, 1f, 11f, 21f);

        LevelUp(unit);

        Assert.Equal((20 + lifeGain, 30 + actionGain), (unit.fullHP, unit.fullAP));
        Assert.Equal((5 + lifeGain, actionGain), (Prefs.GetInt(Key("FullHP")), Prefs.GetInt(Key("FullAP"))));
        Assert.Equal(new[] { "3", $"+{lifeGain} Life", $"+{actionGain} Action", "+1 Damage" }, Row().Take(4));
        Assert.Equal((7000, 3), (Prefs.GetInt(Key("CurrentXP")), Prefs.GetInt(Key("LevelNum"))));
    }

    [Fact]
    public void AHeroOfNoKindGainsSevenOfEachWithoutADrawAndItsZeroBoostChangesNothing()
    {
        var unit = Unit("");
        // No draw for the gains: the first scripted values are the three boosts.
        Engine.Random.Script(0f, 16f, 20f);

        LevelUp(unit);

        Assert.Equal((27, 37), (unit.fullHP, unit.fullAP));
        Assert.Equal(new[] { "", "+3 Damage", "" }, Row().Skip(4));
        // Kind 0 depends on the class, so without one the draws 0 and 20 leave their labels empty
        // and these keys at zero. The draw 16 between them is the damage boost.
        Assert.Equal(0, Prefs.GetInt(Key("CounterAttack")) + Prefs.GetFloat(Key("Courage")) + Prefs.GetFloat(Key("AttRange")));
    }

    /// <summary>
    /// A row holds the drawn kind, the class letters, the label's text, the keys, the amount of one
    /// boost and the unit's fields. For kind 0 fighter decides before wizard and wizard before
    /// shooter, unlike the gains, where "fw" counts as a wizard. Kind 6, the damage boost, has a
    /// test of its own.
    /// </summary>
    public static TheoryData<int, string, string, string[], float, string[]> Boosts => new()
    {
        { 0, "f", "+1 Counter Attack", new[] { "CounterAttack" }, 1f, new[] { "counterPerTurn", "counterAttackRemain" } },
        { 0, "fw", "+1 Counter Attack", new[] { "CounterAttack" }, 1f, new[] { "counterPerTurn", "counterAttackRemain" } },
        { 0, "ws", "+ 5 Morale", new[] { "Courage" }, 0.05f, new[] { "courage" } },
        { 0, "s", "+10% Attack Skill", new[] { "AttRange" }, 0.1f, new[] { "attRange" } },
        { 1, "s", "+10% Crit Resist", new[] { "CritDef" }, 0.1f, new[] { "critDef" } },
        { 2, "w", "+10% Crit Odds", new[] { "CriticalMelee", "CriticalRange" }, 0.1f, new[] { "criticalMelee", "criticalRange" } },
        { 3, "f", "+1 Armour", new[] { "DamageReduc" }, 1f, new[] { "damageReduc" } },
        { 4, "s", "+1 Armour", new[] { "DamageReduc" }, 1f, new[] { "damageReduc" } },
        { 5, "s", "+10% Evasion", new[] { "Defend" }, 0.1f, new[] { "defend" } },
        { 7, "f", "+ 5 Morale", new[] { "Courage" }, 0.05f, new[] { "courage" } },
        { 8, "w", "+10 Attack Skill", new[] { "AttMelee", "AttRange" }, 0.1f, new[] { "attMelee", "attRange" } },
        { 9, "s", "+1 Counter Attack", new[] { "CounterAttack" }, 1f, new[] { "counterPerTurn", "counterAttackRemain" } },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void EachBoostIsAddedToTheUnitAndReadAddedAndWrittenToItsKeys(int kind, string kinds, string text, string[] keys,
        float amount, string[] fields)
    {
        var unit = Unit(kinds);
        var before = fields.Select(f => Field(unit, f)).ToArray();
        // Keys already hold earlier boosts; each draw of the same kind adds once more.
        foreach (var key in keys)
            Store(key, 2f);
        // The boosts draw from three successive tens, so kind 8 is scripted as 8, 18 and 28 and
        // comes up three times.
        Engine.Random.Script(7f, 7f, kind, 10 + kind, 20 + kind);

        LevelUp(unit);

        Assert.Equal(new[] { text, text, text }, Row().Skip(4));
        // Three boosts are added to the stored 2, so a courage key ends at 2.15, while the unit's
        // courage goes from its own 0.7 to 0.85.
        foreach (var key in keys)
            Assert.Equal(2f + 3 * amount, Stored(key), 4);
        for (int i = 0; i < fields.Length; i++)
            Assert.Equal(before[i] + 3 * amount, Field(unit, fields[i]), 4);
    }

    [Theory]
    [InlineData(5, 2, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    public void ThreeDamageDrawsGiveNineAtBothEndsOfBothRangesAndTheRangeKeysOnlyWithARange(int attackRangeMax, int rangeDamageMin, bool rangeKeys)
    {
        var unit = Unit("f", attackRangeMax, rangeDamageMin);
        Prefs.SetInt(Key("MeleeDamageMin"), 3);
        // The draws 6, 16 and 26 are three damage boosts of 3 each, nine in all: melee 3 to 5
        // becomes 12 to 14.
        Engine.Random.Script(7f, 7f, 6f, 16f, 26f);

        LevelUp(unit);

        Assert.Equal(new[] { rangeDamageMin + 9, 15, 12, 14 }, new[] { unit.rangeDamageMin, unit.rangeDamageMax, unit.meleeDamageMin, unit.meleeDamageMax });
        Assert.Equal((9, 12), (Prefs.GetInt(Key("MeleeDamageMax")), Prefs.GetInt(Key("MeleeDamageMin"))));
        // The unit's range damage rises in all three cases, but the range keys are written only
        // when attackRangeMax is above zero; a minimum damage of 0 does not prevent it.
        int range = rangeKeys ? 9 : 0;
        Assert.Equal((range, range), (Prefs.GetInt(Key("RangeDamageMax")), Prefs.GetInt(Key("RangeDamageMin"))));
        Assert.Equal(new[] { "+3 Damage", "+3 Damage", "+3 Damage" }, Row().Skip(4));
    }

    [Fact]
    public void AHeroThatDidNotLevelIsSavedWithAnEmptyRowAndNothingDrawn()
    {
        var unit = Unit("s");
        // Old texts are put in so that an empty row proves the labels were cleared. The level
        // label is left out because it gets the level written to it.
        foreach (var label in new[] { life, action, damage, boost1, boost2, boost3 })
            label.text = "old";
        Engine.Random.Script(highest);

        LevelUp(unit, isLevelled: false, experience: 1234, levelNum: 4);

        Assert.Equal(new[] { "4", "", "", "", "", "", "" }, Row());
        Assert.Equal((1234, 4), (Prefs.GetInt(Key("CurrentXP")), Prefs.GetInt(Key("LevelNum"))));
        Assert.Equal((20, 30), (unit.fullHP, unit.fullAP));
        Assert.Equal(0, Prefs.GetInt(Key("FullHP")));
        // The single scripted value is still waiting here, so the call above drew nothing; 99
        // comes out as 9, the top of this range.
        Assert.Equal(9, Engine.Random.Range(0, 10));
    }

    /// <summary>
    /// Converting to float lets whole-number fields and fractional ones share one comparison.
    /// </summary>
    static float Field(UnitQor unit, string name) => Convert.ToSingle(typeof(UnitQor).GetField(name)!.GetValue(unit));

    /// <summary>
    /// Must choose between float and int by the same list as Stored, or a value would be written as
    /// one type and read back as the other.
    /// </summary>
    static void Store(string statistic, float value)
    {
        if (SlotKeys.floatBoosts.Contains(statistic))
            Prefs.SetFloat(Key(statistic), value);
        else
            Prefs.SetInt(Key(statistic), (int)value);
    }

    static float Stored(string statistic) =>
        SlotKeys.floatBoosts.Contains(statistic) ? Prefs.GetFloat(Key(statistic)) : Prefs.GetInt(Key(statistic));
}
