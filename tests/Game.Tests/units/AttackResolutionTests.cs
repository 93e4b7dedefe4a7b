/*
 * Resolves single attacks with scripted random draws and checks the flags, damage, log lines and
 * experience that come out. A duel test calls StartDuel first, because it creates striker, dummy
 * and xp and resets their statistics; values set before it would be lost. The test then changes
 * the few numbers it needs, scripts the draws and calls Resolve, which runs AttackInstance.Process
 * without touching hit points. The activity log is newest first, so log[0] is the line written
 * last.
 */
namespace Game.Tests;

public class AttackResolutionTests : AttackSceneTests
{
    // Draws of one resolution, in order: the hit roll, the critical roll, then the damage value or critical factor.

    [Theory]
    [InlineData(0.5f, 0.1f, 0.59f, true)]
    [InlineData(0.5f, 0.1f, 0.6f, false)]
    [InlineData(2f, 0f, 0.149f, true)]
    [InlineData(2f, 0f, 0.15f, false)]
    [InlineData(0f, 0f, 0.849f, true)]
    [InlineData(0f, 0f, 0.85f, false)]
    public void TheMissChanceIsOneLessAttackPlusDefenceHeldBetweenFifteenAndEightyFivePercent(
        float attack, float defend, float roll, bool missed)
    {
        // The miss chance is 1 - attack + defence, and a roll strictly below it misses. With 0.5
        // and 0.1 it is 0.6, so 0.59 misses and 0.6 hits. An attack of 2 gives -1, held at 0.15;
        // an attack of 0 gives 1, held at 0.85.
        StartDuel();
        striker.attMelee = attack;
        dummy.defend = defend;
        Random.Script(roll, 1f, 4f);

        var result = Resolve(striker, dummy, _AttackType.Melee_Normal);

        Assert.True(result.processed);
        Assert.Same(dummy, result.targetUnit);
        Assert.Equal(missed, result.missed);
        Assert.Equal(missed ? 0 : 4, result.damageDone);
    }

    /// <summary>
    /// Defence 2 against attack 1 pushes the miss chance to its limit of 0.85, so the single draw
    /// of 0.5 misses and no further draw is scripted. The result keeps its default duration of 2,
    /// not the dummy's 3.5.
    /// </summary>
    [Theory]
    [InlineData(_AttackType.Melee_Normal, "Striker attacked Dummy and missed.", false)]
    [InlineData(_AttackType.Range_Normal, "Striker attacked Dummy and missed.", false)]
    [InlineData(_AttackType.Melee_Counter, "Striker counter-attack Dummy and missed", true)]
    [InlineData(_AttackType.Range_Counter, "Striker counter-attack Dummy and missed", true)]
    public void AMissIsLoggedInTheWordingOfItsKindAndEarnsThePartyMissExperience(_AttackType type, string line, bool counter)
    {
        StartDuel();
        dummy.defend = 2f;
        dummy.destroyEffectDuration = 3.5f;
        Random.Script(0.5f);

        var result = Resolve(striker, dummy, type);

        Assert.True(result.missed);
        Assert.Equal(counter, result.isCounterAttack);
        Assert.False(result.critical || result.destroyed);
        Assert.Equal(0, result.damageDone);
        Assert.Equal(2f, result.destroyEffectDuration);
        Assert.Equal(line, log[0]);
        Assert.Equal(25, strikerXP);
        Assert.Equal(20, dummy.HP);
    }

    /// <summary>
    /// The roll of 0.9 clears the lowest miss chance of 0.15. On a critical the third draw is a
    /// factor instead of a damage value: the expected 7 fits the top damage of 5 × 1.5 = 7.5
    /// without its fraction. Experience for a hit is a tenth of the target's pointReward.
    /// </summary>
    [Theory]
    [InlineData(_AttackType.Melee_Normal, 1f, "Striker attacked Dummy for 4.")]
    [InlineData(_AttackType.Melee_Counter, 1f, "Striker counter-attack Dummy for 4.")]
    [InlineData(_AttackType.Melee_Normal, 0f, "Striker attacked Dummy for 7 (critical).")]
    [InlineData(_AttackType.Range_Counter, 0f, "Striker counter-attack Dummy for 7 (critical).")]
    public void AHitIsLoggedWithItsDamageAndEarnsHitExperience(_AttackType type, float critRoll, string line)
    {
        StartDuel();
        striker.criticalMelee = 0.5f;
        striker.criticalRange = 0.5f;
        Random.Script(0.9f, critRoll, critRoll == 0f ? 1.5f : 4f);

        var result = Resolve(striker, dummy, type);

        Assert.False(result.missed);
        Assert.Equal(critRoll == 0f, result.critical);
        Assert.Equal(line, log[0]);
        Assert.Equal(100 / 10, strikerXP);
        Assert.Equal(20, dummy.HP);
        Assert.Equal(1, striker.attackRemain);
    }

    /// <summary>
    /// Damage equal to the hit points is enough to kill. The kill is decided from the current HP
    /// without lowering it, so HP still reads 4. The attack line is logged before the kill line,
    /// and half of pointReward comes on top of the tenth for the hit: 10 + 50.
    /// </summary>
    [Fact]
    public void DamageThatReachesTheTargetsHitPointsIsAKillWithItsOwnLineAndExperience()
    {
        StartDuel();
        dummy.HP = 4;
        dummy.destroyEffectDuration = 3.5f;
        Random.Script(0.9f, 1f, 4f);

        var result = Resolve(striker, dummy, _AttackType.Melee_Normal);

        Assert.True(result.destroyed);
        Assert.Equal(4, result.damageDone);
        Assert.Equal(3.5f, result.destroyEffectDuration);
        Assert.Equal(new[] { "Striker killed Dummy.", "Striker attacked Dummy for 4." }, log.Take(2));
        Assert.Equal(100 / 10 + 100 / 2, strikerXP);
        Assert.Equal(4, dummy.HP);
    }

    [Fact]
    public void AUnitDiesOnceAndLaterBlowsEarnNoKillLineOrExperience()
    {
        StartDuel();
        var destroyed = new List<UnitQor>();
        UnitQor.onUnitDestroyedE += destroyed.Add;
        // Takes all 20 hit points at once, after the subscription so that this death is recorded.
        // The later blow of 4 also reaches the remaining 0, yet must not count as a kill.
        dummy._ApplyDamage(20);

        Random.Script(0.9f, 1f, 4f);
        var late = Resolve(striker, dummy, _AttackType.Melee_Normal);
        dummy.ApplyHitEffect(late);
        dummy._ApplyDamage(5);

        Assert.False(late.destroyed);
        Assert.DoesNotContain("Striker killed Dummy.", log);
        Assert.Equal(100 / 10, strikerXP);
        Assert.Single(destroyed);
        Assert.Equal(0, dummy.HP);
    }

    /// <summary>
    /// Damage 4 against 5 hit points leaves destroyed false, yet the duration is still the target's
    /// 3.5: it is taken over on a hit, not just on a kill.
    /// </summary>
    [Fact]
    public void AHitOneShortOfTheHitPointsIsNoKillButStillTakesTheTargetsDelay()
    {
        StartDuel();
        dummy.HP = 5;
        dummy.destroyEffectDuration = 3.5f;
        Random.Script(0.9f, 1f, 4f);

        var result = Resolve(striker, dummy, _AttackType.Melee_Normal);

        Assert.False(result.destroyed);
        Assert.Equal(3.5f, result.destroyEffectDuration);
        Assert.DoesNotContain(log, line => line.Contains("killed"));
    }

    [Fact]
    public void OnlyThePlayersFactionEarnsExperience()
    {
        StartDuel();
        striker.HP = 4;
        // The first attack uses three draws; 0.05 is the hit roll of the second and lies below the
        // minimum miss chance of 0.15. The second can still target the striker because resolving
        // the first did not lower its HP.
        Random.Script(0.9f, 1f, 4f, 0.05f);

        Assert.True(Resolve(dummy, striker, _AttackType.Melee_Normal).destroyed);
        Assert.True(Resolve(dummy, striker, _AttackType.Melee_Normal).missed);

        Assert.Equal(0, xp.unit0ActionXP + xp.unit1ActionXP);
        Assert.Equal(new[] { "Dummy attacked Striker and missed.", "Dummy killed Striker." }, log.Take(2));
    }

    [Theory]
    [InlineData(_AttackType.Melee_Normal, false, 0.5f, false)]
    [InlineData(_AttackType.Melee_Normal, true, 0.5f, true)]
    [InlineData(_AttackType.Range_Normal, true, 0.5f, true)]
    [InlineData(_AttackType.Range_Counter, true, 0.55f, false)]
    public void CoverFacingTheAttackerRaisesTheMissChanceOfEveryKindOfAttack(
        _AttackType type, bool coverOn, float roll, bool missed)
    {
        // Cover is on at the start in each row and only the controller's switch differs
        // afterwards, so the tile has its four cover sides either way. The bonus makes the miss
        // chance 1 - 1 + 0.55 = 0.55: 0.5 misses and 0.55 hits. Switched off, it falls back to
        // 0.15.
        StartDuel(rules: CoverOn);
        controller.enableCover = coverOn;
        controller.coverBonusHalf = 0.55f;
        // At range 2 a shot from the next tile has no range modifier.
        striker.attackMode = _AttackMode.Range;
        striker.attackRangeMax = 2;
        HalfCoverAllRound(dummy.occupiedTile!);
        Random.Script(roll, 1f, 4f);

        Assert.Equal(missed, Resolve(striker, dummy, type).missed);
    }

    /// <summary>
    /// With a base chance of 0, the exposure bonus of 0.2 is the whole critical chance. A roll
    /// equal to the chance is critical, unlike the hit roll, where equality is no miss.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.2f, false)]
    [InlineData(true, false, 0.2f, true)]
    [InlineData(true, false, 0.21f, false)]
    [InlineData(true, true, 0.2f, false)]
    public void AnExposedTargetGivesTheCriticalBonusOnlyWithCoverOn(bool coverOn, bool inCover, float critRoll, bool critical)
    {
        StartDuel(rules: CoverOn);
        controller.enableCover = coverOn;
        controller.coverBonusHalf = 0.05f;
        controller.exposedCritBonus = 0.2f;
        if (inCover)
            HalfCoverAllRound(dummy.occupiedTile!);
        Random.Script(0.9f, critRoll, 1.5f);

        Assert.Equal(critical, Resolve(striker, dummy, _AttackType.Melee_Normal).critical);
    }

    [Fact]
    public void TheExposureBonusLiftsTheCriticalChanceAboveCertaintyButTheDisplayStopsAtOne()
    {
        StartDuel(rules: CoverOn);
        controller.exposedCritBonus = 0.2f;
        striker.criticalRange = 1f;
        Random.Script(0.9f, 1f, 1.5f);

        Assert.True(Resolve(striker, dummy, _AttackType.Range_Normal).critical);
        Assert.Equal(1f, striker.GetTotalCritChanceRange(dummy));
    }

    /// <summary>
    /// The values fit 0.2 × (largest range ÷ distance - 2). Distance 1 of 6 gives 0.2 × 4 = 0.8,
    /// half the range gives 0, and distance 4 gives 0.2 × -0.5 = -0.1. The striker's own tile, at
    /// distance 0, yields 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 0f)]
    [InlineData(4, -0.1f)]
    [InlineData(6, -0.2f)]
    public void CloseShotsAimBetterAndFarOnesWorseRelativeToTheLargestRange(int distance, float modifier)
    {
        StartDuel(distance);
        striker.attackMode = _AttackMode.Range;
        striker.attackRangeMax = 6;

        Assert.Equal(modifier, striker.GetRangeToHitModifier(dummy.occupiedTile), 5);
        Assert.Equal(0f, striker.GetRangeToHitModifier(striker.occupiedTile));
    }

    [Fact]
    public void TheRangeModifierCountsInTheShotButNotInTheBlow()
    {
        StartDuel();
        striker.attackMode = _AttackMode.Range;
        striker.attackRangeMax = 6;
        striker.attRange = 0.2f;
        striker.attMelee = 0.2f;
        dummy.defend = 0.5f;
        // Shot: 0.2 + 0.8 against 0.5 misses below 0.5; blow: 0.2 against 0.5 is held at 0.85.
        Random.Script(0.6f, 1f, 4f, 0.6f);

        // The shot uses the first three draws, which leaves the same roll of 0.6 for the blow.
        Assert.False(Resolve(striker, dummy, _AttackType.Range_Normal).missed);
        Assert.True(Resolve(striker, dummy, _AttackType.Melee_Normal).missed);
        Assert.Equal(0.5f, striker.GetTotalHitChanceRange(dummy), 5);
        Assert.Equal(0.15f, striker.GetTotalHitChanceMelee(dummy), 5);
    }

    [Fact]
    public void TheDisplayedShotChanceCountsCoverWhileTheDisplayedBlowChanceLeavesItOut()
    {
        // Distance 3 is half the range of 6, so the range modifier is 0 and the displayed hit
        // chance starts at 0.9 - 0.1 = 0.8. The exposed critical chance is 0.3 - 0.1 + 0.4 = 0.6.
        StartDuel(3, CoverOn);
        controller.coverBonusHalf = 0.25f;
        striker.attackMode = _AttackMode.Range;
        striker.attackRangeMax = 6;
        striker.attRange = 0.9f;
        striker.attMelee = 0.9f;
        striker.criticalRange = 0.3f;
        striker.criticalMelee = 0.3f;
        controller.exposedCritBonus = 0.4f;
        dummy.defend = 0.1f;
        dummy.critDef = 0.1f;

        Assert.Equal(0.8f, striker.GetTotalHitChanceRange(dummy), 5);
        Assert.Equal(0.6f, striker.GetTotalCritChanceRange(dummy), 5);
        // Cover takes 0.25 from the shot, 0.8 to 0.55, and removes the exposure bonus of 0.4 from
        // its critical chance.
        HalfCoverAllRound(dummy.occupiedTile!);
        Assert.Equal(0.55f, striker.GetTotalHitChanceRange(dummy), 5);
        Assert.Equal(0.2f, striker.GetTotalCritChanceRange(dummy), 5);
        Assert.Equal(0.8f, striker.GetTotalHitChanceMelee(dummy), 5);
        Assert.Equal(0.2f, striker.GetTotalCritChanceMelee(dummy), 5);
    }

    [Fact]
    public void AProcessedAttackLeavesHitPointsCountersAndActionPointsAlone()
    {
        StartDuel();
        var ap = (striker.AP, dummy.AP);
        Random.Script(0.9f, 1f, 5f);

        Resolve(striker, dummy, _AttackType.Melee_Normal);

        Assert.Equal(20, dummy.HP);
        Assert.Equal(ap, (striker.AP, dummy.AP));
        Assert.Equal((1, 1), (striker.attackRemain, dummy.counterAttackRemain));
    }

    [Fact]
    public void ACloneCopiesTheResultButNotTheCounterWording()
    {
        StartDuel();
        dummy.HP = 4;
        Random.Script(0.9f, 0f, 1.5f);
        var original = Resolve(striker, dummy, _AttackType.Melee_Counter);
        // Set by hand so that the copied flag differs from its false default. It is separate from
        // isCounterAttack, which follows from the counter type and is not carried over by Clone.
        original.counterAttacking = true;

        var copy = original.Clone();

        Assert.NotSame(original, copy);
        Assert.True(original.isCounterAttack);
        Assert.False(copy.isCounterAttack);
        Assert.Equal(
            (original.type, original.srcUnit, original.targetUnit, original.processed, original.destroyed, original.missed,
                original.critical, original.counterAttacking, original.damageDone, original.destroyEffectDuration),
            (copy.type, copy.srcUnit, copy.targetUnit, copy.processed, copy.destroyed, copy.missed,
                copy.critical, copy.counterAttacking, copy.damageDone, copy.destroyEffectDuration));
    }

    [Fact]
    public void ANewAttackStartsWithItsDefaults()
    {
        var attack = new AttackInstance();

        Assert.Equal(_AttackType.Range_Normal, attack.type);
        Assert.Equal(2f, attack.destroyEffectDuration);
        Assert.False(attack.processed || attack.missed || attack.critical || attack.destroyed || attack.counterAttacking);
        Assert.Null(attack.srcUnit);
    }

    static void CoverOn(GameControlQor rules) => rules.enableCover = true;

    /// <summary>
    /// Covers all four sides so that the result does not depend on the direction of the attack. The
    /// count check makes the test fail if the tile has no cover entries, where the loop would
    /// silently do nothing.
    /// </summary>
    static void HalfCoverAllRound(Tile tile)
    {
        Assert.Equal(4, tile.cover.Count);
        for (var side = 0; side < tile.cover.Count; side++)
            tile.cover[side] = _CoverType.BlockHalf;
    }
}
