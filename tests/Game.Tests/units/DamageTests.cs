/*
 * Stages attacks on a small grid and checks what the target's damage code leaves behind. A test
 * places troopers, calls Start, then hands a prepared blow to ApplyHitEffect or calls _ApplyDamage
 * directly. The hero and hostile fields are filled only by StartDuel, so tests with a layout of
 * their own work with locals. Results are read from the units and from inherited recorders such as
 * floats, destroyed and log. Where chance matters, Random.Script must run before the blow, which
 * makes the number and order of draws in the damage code part of what is tested.
 */
namespace Game.Tests;

/// <summary>Receiving attacks: damage shown and taken, critical hits and their effects, incoming fire, the killing damage.</summary>
public class DamageTests : DamageSceneTests
{
    UnitQor hero = null!;
    UnitQor hostile = null!;

    /// <summary>
    /// Sets the two units on adjacent tiles and reads them back from those tiles once Start has
    /// run. The default of 20 hit points leaves the hostile standing after the 4 and 7 point blows,
    /// while a test that wants a kill passes 5.
    /// </summary>
    void StartDuel(int hostileHP = 20)
    {
        PlaceTrooper("Hero", 1, 0);
        PlaceTrooper("Hostile", 1, 1, factionID: 1, hp: hostileHP);
        Start();
        hero = At(1, 0).unit!;
        hostile = At(1, 1).unit!;
        hostile.armorType = 1;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitTakesItsDamageAndShowsItUnlessTheTargetIsHidden(bool hidden)
    {
        StartDuel();
        if (hidden)
            hostile.SetToInvisible();

        var result = hostile.ApplyHitEffect(Blow(hero, hostile, 4));

        // 20 - 4 = 16 in both rows: hiding the target suppresses the floating text, not the
        // damage.
        Assert.Equal(16, hostile.HP);
        Assert.Equal(hidden ? Array.Empty<string>() : new[] { "4" }, floats);
        Assert.False(result.counterAttacking);
        Assert.Same(hero, Assert.Single(hostile.attackerList).unit);
        Assert.True(hostile.triggered);
    }

    [Fact]
    public void AMissShowsMissedTakesNothingAndStillListsTheAttacker()
    {
        StartDuel();

        hostile.ApplyHitEffect(Blow(hero, hostile, 4, missed: true));
        // The second miss by the same attacker must float a second text but add no second entry to
        // attackerList.
        hostile.ApplyHitEffect(Blow(hero, hostile, 4, missed: true));

        Assert.Equal(20, hostile.HP);
        Assert.Equal(new[] { "missed", "missed" }, floats);
        Assert.Single(hostile.attackerList);
    }

    [Theory]
    [InlineData(_AttackType.Melee_Normal, 1, 0, false, true)]
    [InlineData(_AttackType.Range_Normal, 1, 0, false, true)]
    [InlineData(_AttackType.Melee_Counter, 1, 0, false, false)]
    [InlineData(_AttackType.Range_Counter, 1, 0, false, false)]
    [InlineData(_AttackType.Melee_Normal, 1, 1, false, false)]
    [InlineData(_AttackType.Melee_Normal, 1, 0, true, false)]
    [InlineData(_AttackType.Range_Normal, 3, 0, false, false)]
    public void OnlyAnOrdinaryAttackWithinReachOfAStandingUnitIsAnswered(
        _AttackType type, int distance, int stun, bool destroys, bool answered)
    {
        PlaceTrooper("Hero", 1, 0);
        // The distance doubles as the hostile's column: the hero stands in column 0, so a distance
        // of 3 puts the hostile on (1, 3), out of reach for an answer.
        PlaceTrooper("Hostile", 1, distance, factionID: 1, hp: 20);
        Start();
        controller.enableCounterAttack = true;
        var hero = At(1, 0).unit!;
        var hostile = At(1, distance).unit!;
        hostile.stun = stun;
        var blow = Blow(hero, hostile, 2, type);
        // The flag is set by hand although 2 damage leaves the hostile at 18, so it is the blow's
        // own verdict, not the hit points, that rules out the answer.
        blow.destroyed = destroys;

        hostile.ApplyHitEffect(blow);

        Assert.Equal(answered, blow.counterAttacking);
        // Answering spends the hostile's single counter, so 1 becomes 0; an unanswered blow must
        // leave it at 1 for a later attack.
        Assert.Equal(answered ? 0 : 1, hostile.counterAttackRemain);
    }

    // Draws: the first picks damage (1, 2) or an effect (0); the second picks the effect.
    [Theory]
    [InlineData(new float[] { 1 }, -1, "Critical - 7", 0, 0)]
    [InlineData(new float[] { 2 }, -1, "Critical - 7", 0, 0)]
    [InlineData(new float[] { 0, 0 }, 100, "Critical - Bleeding", 1, 2)]
    [InlineData(new float[] { 0, 1 }, 97, "Critical - Blinded", 0, 0)]
    [InlineData(new float[] { 0, 2 }, 99, "Critical - Dazed", 0, 0)]
    [InlineData(new float[] { 0, 3 }, 98, "Critical - Bone Broken", 0, 0)]
    public void ACriticalHitShowsItsDamageTwoTimesInThreeAndOtherwiseLandsAnEffect(
        float[] draws, int effectID, string text, int effectDamageMin, int effectDamageMax)
    {
        StartDuel();

        // A first draw of 1 or 2 settles on plain damage, so those rows script one value; a first
        // draw of 0 needs the second value to choose the effect.
        Random.Script(draws);
        hostile.ApplyHitEffect(Blow(hero, hostile, 7, critical: true));

        Assert.Contains(text, floats);
        // The blow takes 20 down to 13 in each row. Bleeding alone costs a further 1 to 2 at once,
        // giving 11 to 12; the other rows have equal bounds and demand exactly 13.
        Assert.InRange(hostile.HP, 13 - effectDamageMax, 13 - effectDamageMin);
        var effects = hostile.activeUnitAbilityEffectList.Select(effect => effect.ID).ToList();
        // An effectID of -1 marks the rows in which no effect may be left on the unit.
        if (effectID < 0)
            Assert.Empty(effects);
        else
        {
            Assert.Equal(new[] { effectID }, effects);
            // The effect's text takes the place of the damage text, even though the 7 points were
            // taken.
            Assert.DoesNotContain("Critical - 7", floats);
        }
    }

    [Fact]
    public void ACriticalEffectMissingFromTheTableIsReportedAndTheDamageStillApplies()
    {
        StartDuel();
        // Ability 99 is the one the draws 0, 2 select, as the dazed row of the previous test
        // shows, so removing it makes exactly that lookup come back empty.
        AbilityManagerQor.unitAbilityList.RemoveAll(ability => ability.ID == 99);

        Random.Script(0, 2);
        hostile.ApplyHitEffect(Blow(hero, hostile, 7, critical: true));

        Assert.True(LoggedError("ERROR - Critical Stunned Ability is Null"));
        Assert.Empty(hostile.activeUnitAbilityEffectList);
        Assert.Equal(13, hostile.HP);
    }

    [Theory]
    [InlineData(_AttackType.Range_Normal, 0.35f, 0.45f)]
    [InlineData(_AttackType.Melee_Normal, 0.5f, 0.5f)]
    public void AMissedRangedAttackShakesTheUnitsAroundTheTarget(_AttackType type, float adjacent, float twoAway)
    {
        PlaceTrooper("Shooter", 0, 3);
        PlaceTrooper("Target", 3, 3, factionID: 1);
        PlaceTrooper("Beside", 3, 4, factionID: 1);
        PlaceTrooper("Near", 3, 5);
        // Counted from the target on (3, 3), Beside is one tile away, Near two and Far three, just
        // past the reach of the shake.
        PlaceTrooper("Far", 3, 6, factionID: 1);
        Start();
        var target = At(3, 3).unit!;

        // Every draw at the top of its range: up to 0.05 within two tiles, a further 0.1 next to the target.
        Random.Script(1, 1, 1);
        target.ApplyHitEffect(Blow(At(0, 3).unit!, target, 0, type, missed: true));

        // Beside takes both losses, 0.5 - 0.05 - 0.1 = 0.35, and Near only the first, 0.5 - 0.05 =
        // 0.45. That uses up the three scripted draws. Near is on the shooter's side and is shaken
        // all the same.
        Assert.Equal(adjacent, At(3, 4).unit!.courage, 4);
        Assert.Equal(twoAway, At(3, 5).unit!.courage, 4);
        Assert.Equal(0.5f, At(3, 6).unit!.courage);
        Assert.Equal(0.5f, target.courage);
        Assert.Equal(0.5f, At(0, 3).unit!.courage);
    }

    [Fact]
    public void TheDamageThatEndsTheHitPointsRaisesTheDestroyedEventOnceAndFreesTheTile()
    {
        StartDuel(hostileHP: 5);

        // The return value tells the caller that this very call killed the unit. The 12 points
        // against 5 must stop at 0 and not go negative.
        Assert.True(hostile._ApplyDamage(12));

        Assert.Equal(0, hostile.HP);
        Assert.Equal(new[] { hostile }, destroyed);
        Assert.Null(At(1, 1).unit);
        // The two links are cut at different times: the tile forgets the unit at once, while the
        // unit keeps its tile until the death routine has finished with it.
        Assert.Same(At(1, 1), hostile.occupiedTile);

        // Late damage, during the death routine or after it, changes nothing.
        Assert.False(hostile._ApplyDamage(3));
        RunDeath();
        Assert.True(hostile.yorbBeenKilled);
        Assert.Null(hostile.occupiedTile);
        Assert.False(hostile._ApplyDamage(3));
        Assert.Equal(new[] { hostile }, destroyed);
        Assert.Equal(0, hostile.HP);
    }

    [Fact]
    public void AKillingBlowPlaysTheDeathAtOnceAndTheRoutineWaitsForIt()
    {
        StartDuel(hostileHP: 5);
        var impact = GameObject.CreateTemplate("Impact");
        // Registering the template gives the blow an impact to spawn, which the test then finds as
        // a clone.
        scene.ui!.hitImpactEffets.Add(impact);

        hostile.ApplyHitEffect(Blow(hero, hostile, 6));

        Assert.True(hostile.beenKilled && hostile.destroyMusicPlayed);
        Assert.Equal(0, hostile.gameObject.layer);
        Assert.True(GameObject.Find("Impact(Clone)").Exists());
        // The two waits bracket the log message: it must still be absent after 0.5 seconds and
        // present after 1.5.
        Runtime.RunSeconds(0.5f);
        Assert.DoesNotContain("Hostile was destroyed.", log);
        Runtime.RunSeconds(1f);
        Assert.Equal("Hostile was destroyed.", log[0]);

        // The impact clears itself ten seconds after the blow.
        Runtime.RunSeconds(9f);
        // 0.5 + 1 + 9 = 10.5 seconds have now passed since the blow.
        Assert.False(GameObject.Find("Impact(Clone)").Exists());
    }
}
