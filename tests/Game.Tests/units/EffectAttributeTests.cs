/*
 * Applies effects to a unit and compares its statistics before, during and after. StartWithHero
 * provides a battle and known starting values, Kept and Ability build effects out of Attr entries,
 * and ApplyAbility or ApplyCollectibleEffect lands them. The turn loop is not played here: direct
 * calls to CalculateEffect stand for turn events, and with two sides two calls make one round. The
 * inherited lists applied, expired and floated record which units gained or lost an effect and
 * which texts appeared.
 */
using System.Reflection;

namespace Game.Tests;

/// <summary>What each attribute kind does to a unit when an effect arrives, and what a kept effect undoes when it runs out.</summary>
public class EffectAttributeTests : EffectSceneTests
{
    /// <summary>
    /// Found by reflection, so a public int, float or bool field added to UnitQor is watched
    /// without a change here. Properties, private fields and fields of other types, enums included,
    /// are not covered.
    /// </summary>
    static readonly FieldInfo[] numericFields = typeof(UnitQor)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool))
        .ToArray();

    UnitQor hero = null!;

    void StartWithHero()
    {
        StartBattle(twoSides);
        hero = units[0];
        // Values that halves and quarters add to and take from without rounding, so an undo lands exactly.
        hero.attRange = hero.attMelee = 0.5f;
        hero.criticalRange = hero.criticalMelee = 0.25f;
        hero.defend = hero.critDef = 0.25f;
        hero.courage = 0.5f;
        hero.isFearless = false;
    }

    /// <summary>
    /// GetValue boxes each number, so the dictionary holds copies that later changes to the unit
    /// can't reach, and Equals compares them by value.
    /// </summary>
    static Dictionary<string, object> Snapshot(UnitQor unit) => numericFields.ToDictionary(f => f.Name, f => f.GetValue(unit)!);

    /// <summary>
    /// Gives the value a field should have after the change. An int field takes only the whole part
    /// of the shift, and a bool comes back unchanged.
    /// </summary>
    static object Shifted(object value, float by) => value switch
    {
        int i => i + (int)by,
        float f => f + by,
        _ => value,
    };

    /// <summary>
    /// In each row the first number is what the effect carries and the second what the named fields
    /// must move by. They differ where a kind ignores its value (Stun carries 0 and adds 1), cuts
    /// off the fraction (2.9 reduces by 2) or turns the sign (CourageDamage 0.25 lowers courage).
    /// The rows without field names must change nothing.
    /// </summary>
    [Theory]
    [InlineData(_EffectAttrType.Damage, 2f, 2f, "rangeDamageMin", "rangeDamageMax", "meleeDamageMin", "meleeDamageMax")]
    [InlineData(_EffectAttrType.MovementRange, 2f, 2f, "movementRange")]
    [InlineData(_EffectAttrType.AttackRange, 1f, 1f, "attackRangeMax")]
    [InlineData(_EffectAttrType.TurnPriority, 3f, 3f, "turnPriority")]
    [InlineData(_EffectAttrType.HitChance, 0.125f, 0.125f, "attRange", "attMelee")]
    [InlineData(_EffectAttrType.DodgeChance, -0.125f, -0.125f, "defend")]
    [InlineData(_EffectAttrType.CriticalChance, 0.125f, 0.125f, "criticalRange", "criticalMelee")]
    [InlineData(_EffectAttrType.CriticalImmunity, 0.5f, 0.5f, "critDef")]
    [InlineData(_EffectAttrType.ExtraAttack, 1f, 1f, "attackPerTurn", "attackRemain")]
    [InlineData(_EffectAttrType.ExtraCounterAttack, 2f, 2f, "counterPerTurn", "counterAttackRemain")]
    [InlineData(_EffectAttrType.Stun, 0f, 1f, "stun")]
    [InlineData(_EffectAttrType.DisableAttack, 0f, 1f, "attackDisabled")]
    [InlineData(_EffectAttrType.DisableMovement, 0f, 1f, "movementDisabled")]
    [InlineData(_EffectAttrType.DisableAbility, 0f, 1f, "abilityDisabled")]
    [InlineData(_EffectAttrType.DamageReduction, 2.9f, 2f, "damageReduc")]
    [InlineData(_EffectAttrType.CourageGain, 0.25f, 0.25f, "courage")]
    [InlineData(_EffectAttrType.CourageDamage, 0.25f, -0.25f, "courage")]
    [InlineData(_EffectAttrType.DamageRanged, -1f, -1f, "rangeDamageMin", "rangeDamageMax")]
    [InlineData(_EffectAttrType.DamageMelee, 1f, 1f, "meleeDamageMin", "meleeDamageMax")]
    [InlineData(_EffectAttrType.HitChanceRanged, 0.25f, 0.25f, "attRange")]
    [InlineData(_EffectAttrType.HitChangeMelee, 0.25f, 0.25f, "attMelee")]
    [InlineData(_EffectAttrType.CritChanceRanged, 0.25f, 0.25f, "criticalRange")]
    [InlineData(_EffectAttrType.CritChanceMelee, 0.25f, 0.25f, "criticalMelee")]
    [InlineData(_EffectAttrType.PointGain, 5f, 0f)]
    [InlineData(_EffectAttrType.Teleport, 1f, 0f)]
    public void AKeptAttributeChangesOnlyItsStatisticsAndItsExpiryRestoresThemExactly(
        _EffectAttrType kind, float value, float delta, params string[] fields)
    {
        StartWithHero();
        var before = Snapshot(hero);

        hero.ApplyAbility(Kept(Attr(kind, value)));

        var changed = Snapshot(hero);
        // Goes through all watched fields, not just the named ones, so an attribute that also
        // touches an unrelated statistic fails here and the message names the field.
        foreach (var (name, old) in before)
            Assert.True(Equals(fields.Contains(name) ? Shifted(old, delta) : old, changed[name]), name + " is " + changed[name]);
        Assert.Equal(new[] { hero }, applied);

        // One round is one turn event per side; the statistics hold until the round has passed.
        hero.CalculateEffect();
        Assert.Equal(changed, Snapshot(hero));
        hero.CalculateEffect();

        // Exact equality of floats is justified by the chosen values: 0.25 - 0.125 = 0.125 and
        // 0.125 + 0.125 = 0.25 have no rounding error. A row with a value like 0.1 could fail
        // without any fault in the undo.
        Assert.Equal(before, Snapshot(hero));
        Assert.Empty(hero.activeUnitAbilityEffectList);
        Assert.Equal(new[] { hero }, expired);
    }

    [Theory]
    [InlineData(_EffectAttrType.HPGain, 1, 3, 0)]
    [InlineData(_EffectAttrType.APGain, 0, 0, 1)]
    [InlineData(_EffectAttrType.APDamage, 0, 0, -1)]
    public void KeptHitAndActionPointKindsActAtOnceAndShiftTheGainRangesWhileTheyLast(
        _EffectAttrType kind, int hpMin, int hpMax, int apSign)
    {
        StartWithHero();
        // Below full on purpose, so that healing has room to show.
        hero.HP = 5;
        hero.AP = 3;
        hero.APGainMin = 2;
        hero.APGainMax = 4;

        hero.ApplyAbility(Kept(Attr(kind, 1f, 3f)));

        Assert.Equal((hpMin, hpMax), (hero.HPGainMin, hero.HPGainMax));
        // With amounts 1 to 3, APGain moves the range 2 to 4 up to 3 to 7, and APDamage moves it
        // down to 1 to 1.
        Assert.Equal((2 + apSign, 4 + 3 * apSign), (hero.APGainMin, hero.APGainMax));
        Assert.InRange(hero.HP, 5 + hpMin, 5 + hpMax);
        Assert.InRange(hero.AP, Math.Min(3, 3 + 3 * apSign), Math.Max(3, 3 + 3 * apSign));
        // The range above includes the starting value of 3, so this check is what proves that
        // action points were really gained or lost.
        if (apSign != 0)
            Assert.NotEqual(3, hero.AP);
        // The immediate change is rolled, so its result has to be noted here before it can be
        // compared after the expiry.
        var (hp, ap) = (hero.HP, hero.AP);

        hero.CalculateEffect();
        hero.CalculateEffect();

        // The ranges go back; what was healed or spent stays.
        Assert.Equal((0, 0, 2, 4), (hero.HPGainMin, hero.HPGainMax, hero.APGainMin, hero.APGainMax));
        Assert.Equal((hp, ap), (hero.HP, hero.AP));
    }

    [Fact]
    public void ADirectEffectChangesTheUnitForTheRestOfTheBattleAndIsNotKept()
    {
        StartWithHero();

        hero.ApplyAbility(Ability(_EffectType.DirectPositive, Attr(_EffectAttrType.DodgeChance, 0.125f), Attr(_EffectAttrType.Stun, 0f)));
        // Six events are three full rounds, far more than a kept effect of one round would
        // survive.
        for (int i = 0; i < 6; i++)
            hero.CalculateEffect();

        // 0.25 + 0.125 = 0.375, still in force after those rounds.
        Assert.Equal(0.375f, hero.defend);
        Assert.True(hero.IsStunned());
        Assert.Empty(hero.GetAllActiveEffect());
        Assert.Equal(new[] { hero }, applied);
        Assert.Empty(expired);
    }

    [Fact]
    public void AttributesOfOneEffectRunOutOneByOneAndTheEffectGoesWithTheLast()
    {
        StartWithHero();
        var baseRange = hero.movementRange;

        // One round of stun is over after two events, three rounds of movement after six.
        hero.ApplyAbility(Kept(Attr(_EffectAttrType.Stun, 0f, duration: 1), Attr(_EffectAttrType.MovementRange, 1f, duration: 3)));

        hero.CalculateEffect();
        hero.CalculateEffect();
        Assert.False(hero.IsStunned());
        Assert.Single(hero.activeUnitAbilityEffectList[0].effectAttrs);
        // The expired event belongs to the effect as a whole, so losing its first attribute must
        // not raise it.
        Assert.Empty(expired);

        for (int i = 0; i < 4; i++)
            hero.CalculateEffect();
        Assert.Equal(baseRange, hero.movementRange);
        Assert.Equal(new[] { hero }, expired);
    }

    [Fact]
    public void DamageEffectsAreScaledByTheArmourTableAndFloatedInRed()
    {
        StartWithHero();
        DamageTable.LoadPrefab();
        hero.armorType = 3;
        hero.HP = 15;
        var factor = DamageTable.GetModifier(3, 3);
        // Guards the premise of the test: the 13 expected below holds only while the loaded table
        // gives one half for this pair.
        Assert.Equal(0.5f, factor);

        // Equal minimum and maximum take the roll out of the damage.
        hero.ApplyAbility(Ability(_EffectType.DirectNegative, Attr(_EffectAttrType.HPDamage, 5f, 5f, damageType: 3)));

        // 5 × 0.5 = 2.5, of which the whole part hits.
        Assert.Equal(13, hero.HP);
        Assert.Contains("2", floated);
    }

    [Fact]
    public void ADamageEffectThatKillsRunsTheDeathOfTheUnit()
    {
        StartWithHero();
        var destroyed = new List<UnitQor>();
        UnitQor.onUnitDestroyedE += destroyed.Add;
        // Two points against a damage of 4, so the result must also stop at 0.
        hero.HP = 2;

        hero.ApplyAbility(Ability(_EffectType.DirectNegative, Attr(_EffectAttrType.HPDamage, 4f, 4f)));

        Assert.Equal(0, hero.HP);
        Assert.True(hero.beenKilled);
        Assert.Equal(0, hero.gameObject.layer);
        Assert.Equal(new[] { hero }, destroyed);
        // No time has run since the effect landed: leaving the registry is part of the damage call
        // and not of the delayed routine.
        Assert.DoesNotContain(hero, UnitControl.GetAllUnit());
    }

    [Fact]
    public void TwoUnitsPickingUpOneCollectibleEffectCountTheirOwnCopiesDown()
    {
        StartWithHero();
        var other = units[1];
        var effect = new Effect { ID = 7, name = "Stim", effectType = _EffectType.Buff };
        effect.effectAttrs.Add(Attr(_EffectAttrType.MovementRange, 2f, duration: 1));
        var range = (hero.movementRange, other.movementRange);

        // Both units receive the same Effect object. If they kept it instead of a copy, one unit's
        // countdown would also shorten the other's.
        hero.ApplyCollectibleEffect(effect);
        other.ApplyCollectibleEffect(effect);
        // Only the hero goes through its round; the other unit must keep its bonus of 2.
        hero.CalculateEffect();
        hero.CalculateEffect();

        Assert.Equal(range.Item1, hero.movementRange);
        Assert.Equal(range.Item2 + 2, other.movementRange);
        Assert.Single(other.activeCollectibleAbilityEffectList);
        // The countdown must not write into the source effect either, or a later pick-up would
        // start with less time.
        Assert.Equal(1, effect.effectAttrs[0].duration);
        Assert.NotSame(effect, other.activeCollectibleAbilityEffectList[0]);
    }

    [Fact]
    public void CountsAndListsTakeBothKindsOfKeptEffectButOnlyAnAbilityPanicSuppresses()
    {
        StartWithHero();
        // Bears the same ID, 0, as the panic ability fetched below, so the suppression check has
        // to look at where an effect came from and not just at its ID.
        var collectiblePanic = new Effect { ID = 0, effectType = _EffectType.Buff };
        collectiblePanic.effectAttrs.Add(Attr(_EffectAttrType.TurnPriority, 1f, duration: 3));

        hero.ApplyCollectibleEffect(collectiblePanic);
        Assert.False(hero.CheckIfSuppressed());

        hero.ApplyAbility(Kept(Attr(_EffectAttrType.HitChance, 0.125f, duration: 3)));
        hero.ApplyAbility(Ability(_EffectType.Debuff, Attr(_EffectAttrType.DodgeChance, -0.125f, duration: 3)));
        hero.ApplyAbility(AbilityManagerQor.GetUnitAbility(0));

        Assert.True(hero.CheckIfSuppressed());
        // Two buffs, the collectible and the hit chance, and two debuffs, the dodge penalty and
        // ability 0, make up the four entries listed below.
        Assert.Equal(2, hero.GetActiveBuffEffectCount());
        Assert.Equal(2, hero.GetActiveDebuffEffectCount());
        var all = hero.GetAllActiveEffect();
        Assert.Equal(4, all.Count);
        // The collectible was applied first but comes last, because the three ability effects are
        // listed ahead of it.
        Assert.Same(hero.activeCollectibleAbilityEffectList[0], all[3]);
        // A separate list, so a caller that adds or removes entries does not change the unit's
        // own.
        Assert.NotSame(hero.activeUnitAbilityEffectList, all);
    }

    [Fact]
    public void HealingStopsAtFullHitPointsFloatsWhatWasHealedAndHeartensTheUnit()
    {
        StartWithHero();
        var full = hero.GetFullHP();

        hero.ApplyHeal(10);
        Assert.Equal(full, hero.HP);
        // Nothing was healed at full hit points, so no text may float, not even a zero.
        Assert.Empty(floated);
        Assert.InRange(hero.courage, 0.5f, 0.65f);

        hero.HP = full - 3;
        hero.ApplyHeal(10);
        Assert.Equal(full, hero.HP);
        // Only 3 of the 10 points fit below the maximum, and the text names those 3.
        Assert.Equal(new[] { "3" }, floated);
    }

    [Fact]
    public void HealingAllFriendlyUnitsHealsTheFactionOnly()
    {
        StartWithHero();
        foreach (var unit in units)
            unit.HP = 5;

        AbilityManagerQor.HealAllFriendlyUnit(0);

        // Starting from 5, each friendly unit gains 2 to 5 points; the hostile stays at 5.
        Assert.All(units.Take(2), u => Assert.InRange(u.HP, 7, 10));
        Assert.Equal(5, units[2].HP);
    }

    [Fact]
    public void CounterGettersNeverAnswerBelowZero()
    {
        StartWithHero();
        // The fields may go below zero, here to -2; the getters answer 0, so code that tests for a
        // positive count through them is not misled.
        hero.stun = hero.attackDisabled = hero.movementDisabled = hero.abilityDisabled = -2;

        Assert.Equal((0, 0, 0, 0), (hero.GetStun(), hero.GetAttackDisabled(), hero.GetMovementDisabled(), hero.GetAbilityDisabled()));
        Assert.False(hero.IsStunned());
    }
}
