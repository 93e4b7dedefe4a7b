namespace Game.Tests;

public class DamageRollTests : AttackSceneTests
{
    // Armour 0..3 is light, medium, heavy, machine; damage 0..3 kinetic, energy, thermal, psionic.
    const int light = 0, medium = 1, heavy = 2, machine = 3;
    const int kinetic = 0, energy = 1, psionic = 3;

    [Theory]
    // The roll runs from the minimum to one above the maximum and is truncated after the armour multiplier.
    [InlineData(_AttackType.Melee_Normal, medium, kinetic, 0, 3f, 3)]
    [InlineData(_AttackType.Melee_Normal, medium, kinetic, 0, 5.99f, 5)]
    [InlineData(_AttackType.Melee_Normal, medium, kinetic, 0, 6f, 6)]
    [InlineData(_AttackType.Melee_Normal, light, kinetic, 0, 5.9f, 7)]
    [InlineData(_AttackType.Melee_Normal, heavy, kinetic, 0, 5.9f, 4)]
    // Reduction comes off after the multiplier but never below the band's minimum.
    [InlineData(_AttackType.Melee_Normal, light, kinetic, 2, 5.9f, 5)]
    [InlineData(_AttackType.Melee_Normal, medium, kinetic, 10, 4f, 3)]
    // An armour that pushes the hit below the minimum still takes the minimum.
    [InlineData(_AttackType.Melee_Normal, machine, psionic, 0, 5.9f, 3)]
    // Counter-attacks scale each bound by the counter modifier 0.5 (3..5 becomes 1..2) and truncate.
    [InlineData(_AttackType.Melee_Counter, medium, kinetic, 0, 2.9f, 2)]
    [InlineData(_AttackType.Melee_Counter, medium, kinetic, 5, 2.9f, 1)]
    [InlineData(_AttackType.Melee_Counter, medium, kinetic, 0, 0f, 1)]
    public void AnOrdinaryHitRollsInTheBandScalesByArmourAndSubtractsReduction(
        _AttackType type, int armor, int damage, int reduction, float roll, int expected)
    {
        StartDuel();
        striker.counterDmgModifier = 0.5f;
        striker.damageTypeMelee = damage;
        dummy.armorType = armor;
        dummy.damageReduc = reduction;
        Random.Script(0.9f, 1f, roll);

        var result = Resolve(striker, dummy, type);

        Assert.False(result.critical);
        Assert.Equal(expected, result.damageDone);
    }

    [Theory]
    [InlineData(_AttackType.Range_Normal, 6)]
    [InlineData(_AttackType.Range_Counter, 5)]
    [InlineData(_AttackType.Melee_Normal, 10)]
    [InlineData(_AttackType.Melee_Counter, 8)]
    public void EachKindTakesItsOwnBandAndDamageType(_AttackType type, int expected)
    {
        // Ranged: 2..4 energy on machine (1.25); melee: 10..12 kinetic on machine (1.0); counters scale by 0.8.
        // A roll of 5 is held inside each band: 5 of 2..5, 4 of 1..4, 10 of 10..13, 8 of 8..10.
        const float roll = 5f;
        StartDuel();
        striker.rangeDamageMin = 2;
        striker.rangeDamageMax = 4;
        striker.damageTypeRange = energy;
        striker.meleeDamageMin = 10;
        striker.meleeDamageMax = 12;
        striker.damageTypeMelee = kinetic;
        striker.counterDmgModifier = 0.8f;
        dummy.armorType = machine;
        Random.Script(0.9f, 1f, roll);

        Assert.Equal(expected, Resolve(striker, dummy, type).damageDone);
    }

    [Theory]
    [InlineData(_AttackType.Melee_Normal, medium, 1.5f, 0, 7)]
    [InlineData(_AttackType.Melee_Normal, medium, 1.15f, 0, 5)]
    [InlineData(_AttackType.Melee_Normal, medium, 1.5f, 10, 7)]
    [InlineData(_AttackType.Melee_Normal, heavy, 1.5f, 0, 5)]
    [InlineData(_AttackType.Melee_Counter, medium, 1.5f, 0, 3)]
    public void ACriticalHitMultipliesTheMaximumAndIgnoresReduction(
        _AttackType type, int armor, float factor, int reduction, int expected)
    {
        StartDuel();
        striker.criticalMelee = 1f;
        striker.counterDmgModifier = 0.5f;
        dummy.armorType = armor;
        dummy.damageReduc = reduction;
        Random.Script(0.9f, 1f, factor);

        var result = Resolve(striker, dummy, type);

        Assert.True(result.critical);
        Assert.Equal(expected, result.damageDone);
    }

    [Fact]
    public void CriticalDefenceIsTakenOffTheCriticalChance()
    {
        StartDuel();
        striker.criticalMelee = 0.5f;
        dummy.critDef = 0.2f;
        Random.Script(0.9f, 0.31f, 4f, 0.9f, 0.29f, 1.5f);

        Assert.False(Resolve(striker, dummy, _AttackType.Melee_Normal).critical);
        Assert.True(Resolve(striker, dummy, _AttackType.Melee_Normal).critical);
    }

    [Fact]
    public void AMiscellaneousAttackAimsWithNothingAndDealsNoBand()
    {
        StartDuel();
        dummy.defend = 0f;
        // Attack value 0 leaves the miss chance at its ceiling of 0.85.
        Random.Script(0.84f, 0.86f, 1f, 0.5f);

        Assert.True(Resolve(striker, dummy, _AttackType.Misc).missed);
        var hit = Resolve(striker, dummy, _AttackType.Misc);
        Assert.False(hit.missed || hit.critical);
        Assert.Equal(0, hit.damageDone);
    }
}
