/*
 * Runs untargeted abilities from activation to their effects. Each test calls Begin first, which
 * builds the battle and fills the unit fields, then hands a unit an ability made by AtOnce,
 * adjusts it and calls ActivateAbility with its index. Payment, cooldown and use count are checked
 * on the unit and the ability, while hit points are read after Runtime.RunFrames has let the
 * effects land. The log and floated collections hold the messages that a use leaves behind.
 */
namespace Game.Tests;

/// <summary>
/// Abilities that act at once around their user, without a target: what a use costs, whom it reaches, failures,
/// chains and experience. The user stands at (2, 2), an ally at (2, 3), a raider at (3, 2) and another far off.
/// </summary>
public class AbilityActivationTests : AbilitySceneTests
{
    UnitQor user = null!;
    UnitQor ally = null!;
    UnitQor raider = null!;
    UnitQor farRaider = null!;
    XPManager xp = null!;

    /// <summary>
    /// The units must be placed before StartBattle, and are looked up by tile afterwards because
    /// the tests need the units that stand on the grid.
    /// </summary>
    void Begin()
    {
        Place(Soldier("Sergeant"), 2, 2);
        Place(Soldier("Ally"), 2, 3);
        Place(Soldier("Raider"), 3, 2, factionID: 1);
        Place(Soldier("Far Raider"), 6, 6, factionID: 1);
        StartBattle();
        (user, ally, raider, farRaider) = (UnitAt(2, 2), UnitAt(2, 3), UnitAt(3, 2), UnitAt(6, 6));
        // Everyone starts from the same 4 hit points, so a heal of 2 shows up as exactly 6 on
        // whoever was reached.
        foreach (var unit in new[] { user, ally, raider, farRaider })
        {
            unit.isFearless = true;
            unit.HP = 4;
        }
        xp = new GameObject("XPManager").AddComponent<XPManager>();
        user.xpMgr = xp;
        GridManager.Select(At(2, 2));
        // Texts floated during the setup are dropped, so that later checks see only those of the
        // ability under test.
        floated.Clear();
    }

    static UnitAbility AtOnce(string name, _AbilityTargetType targetType, int aoeRange, params EffectAttr[] attrs)
    {
        // Only Hostile abilities get a negative effect type; AllUnits counts as positive, which
        // lets the reach test heal raiders and party alike.
        var effect = targetType == _AbilityTargetType.Hostile ? _EffectType.DirectNegative : _EffectType.DirectPositive;
        var ability = Ability(name, targetType, effect, attrs);
        ability.requireTargetSelection = false;
        ability.aoeRange = aoeRange;
        return ability;
    }

    [Fact]
    public void AUseIsPaidAtOnceAndAnAttackNoLongerAffordableEndsTheAttacks()
    {
        Begin();
        var ability = Give(user, AtOnce("Second Wind", _AbilityTargetType.Friendly, 0, Heal(1, 1)));
        user.AP = 3;

        Assert.Equal(0, user.ActivateAbility(0));

        // The use costs 2 of the 3 AP. The 1 left does not pay for an attack, so attackRemain
        // drops to 0 and the unit counts as having attacked, although it never did.
        Assert.Equal(1, user.AP);
        Assert.Equal((0, true, true), (user.attackRemain, user.attacked, user.abilityTriggered));
        Assert.Equal((2, 1), (ability.cooldown, ability.useCount));
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Same(user, UnitControl.selectedUnit);
    }

    [Fact]
    public void AnAbilityThatEndsTheTurnBarsTheRestEvenWithAPLeft()
    {
        Begin();
        var ability = Give(user, AtOnce("Dig In", _AbilityTargetType.Friendly, 0, Heal(1, 1)));
        ability.enableAttackAfter = false;
        ability.enableMovementAfter = false;

        user.ActivateAbility(0);

        // With 4 AP left, attacked cannot come from a lack of points here; it follows from both
        // enable flags being off.
        Assert.Equal(4, user.AP);
        Assert.True(user.attacked);
    }

    /// <summary>
    /// The user's own tile is added only if enableMovementAfter is set, and the target type still
    /// filters it: range 0 reaches the Sergeant when he may move on and nobody otherwise, and a
    /// Hostile pulse leaves him out even then. Range 8 is wide enough for the raider at (6, 6).
    /// </summary>
    [Theory]
    [InlineData(_AbilityTargetType.Friendly, 0, true, "Sergeant")]
    [InlineData(_AbilityTargetType.Friendly, 0, false, "")]
    [InlineData(_AbilityTargetType.AllUnits, 0, true, "Sergeant")]
    [InlineData(_AbilityTargetType.Friendly, 1, true, "Sergeant Ally")]
    [InlineData(_AbilityTargetType.Friendly, 1, false, "Ally")]
    [InlineData(_AbilityTargetType.Hostile, 1, true, "Raider")]
    [InlineData(_AbilityTargetType.AllUnits, 1, true, "Sergeant Ally Raider")]
    [InlineData(_AbilityTargetType.AllUnits, 8, false, "Ally Raider Far Raider")]
    public void AnAbilityWithoutTargetReachesTheRingsAroundItsUserAndItsOwnTileWhenItMovesOn(
        _AbilityTargetType targetType, int aoeRange, bool movesOn, string reached)
    {
        Begin();
        var ability = Give(user, AtOnce("Pulse", targetType, aoeRange, Heal(2, 2)));
        ability.enableMovementAfter = movesOn;

        user.ActivateAbility(0);
        Runtime.RunFrames(2);

        var healed = new[] { user, ally, raider, farRaider }.Where(u => u.HP == 6).Select(u => u.unitName);
        Assert.Equal(reached, string.Join(" ", healed));
        // Any value besides 4 and 6 would mean a unit was healed twice or by the wrong amount,
        // which the name list alone would not show.
        Assert.All(new[] { user, ally, raider, farRaider }, u => Assert.Contains(u.HP, new[] { 4, 6 }));
    }

    [Fact]
    public void TheTargetEffectAppearsOnTheTilesOfTheUnitsReached()
    {
        Begin();
        var ability = Give(user, AtOnce("Pulse", _AbilityTargetType.Friendly, 1, Heal(2, 2)));
        ability.effectTarget = GameObject.CreateTemplate("Spark");

        user.ActivateAbility(0);
        Runtime.RunFrames(2);

        // The clones are found by name in no dependable order, so both sides are sorted by x and
        // then z before comparing.
        var sparks = EngineObject.FindObjectsOfType<Transform>().Where(t => t.gameObject.name == "Spark(Clone)")
            .Select(t => t.position).OrderBy(p => p.x).ThenBy(p => p.z);
        Assert.Equal(new[] { At(2, 2).pos, At(2, 3).pos }.OrderBy(p => p.x).ThenBy(p => p.z), sparks);
    }

    [Fact]
    public void ASuccessfulUseIsLoggedAndEarnsThePartyExperience()
    {
        Begin();
        var ability = Give(user, AtOnce("Second Wind", _AbilityTargetType.Friendly, 0, Heal(1, 1)));
        ability.cost = 3;

        user.ActivateAbility(0);

        Assert.Equal("Sergeant performed the Second Wind skill successfully.", log[0]);
        Assert.Equal(3, xp.unit0ActionXP);
        // The party's own units do not announce their abilities.
        Assert.DoesNotContain("Second Wind", floated);
    }

    /// <summary>
    /// The ability's name selects the outcome texts: an ordinary one floats "Failed" and logs a
    /// failure, while the named ones log a plain performance and float either their own text or,
    /// where text is null, nothing.
    /// </summary>
    [Theory]
    [InlineData("Overload", "Failed", "Sergeant failed to perform Overload.")]
    [InlineData("Berserk Fury", "Demon Resisted", "Sergeant performed Berserk Fury.")]
    [InlineData("Demonic Revenge", "Demon Resisted", "Sergeant performed Demonic Revenge.")]
    [InlineData("Miscast", null, "Sergeant performed Miscast.")]
    [InlineData("Divine Punishment", null, "Sergeant performed Divine Punishment.")]
    public void AFailedUseStaysPaidAndLandsNothing(string name, string? text, string line)
    {
        Begin();
        var ability = Give(user, AtOnce(name, _AbilityTargetType.Friendly, 1, Heal(2, 2)));
        ability.canFail = true;
        // A chance of 1 makes the failure certain, so the test does not depend on a random roll.
        ability.failChance = 1f;
        ability.cost = 4;

        Assert.Equal(0, user.ActivateAbility(0));
        Runtime.RunFrames(2);

        // The use is charged in full, with cost 4 leaving 2 AP and the cooldown and use count
        // moving as on success. Experience is half the cost, 2.
        Assert.Equal((2, 2, 1), (user.AP, ability.cooldown, ability.useCount));
        Assert.Equal((4, 4), (user.HP, ally.HP));
        Assert.Equal(line, log[0]);
        Assert.Equal(text == null ? Array.Empty<string>() : new[] { text }, floated);
        Assert.Equal(2, xp.unit0ActionXP);
    }

    [Fact]
    public void AComputerUnitAnnouncesItsAbilityAndEarnsNothing()
    {
        Begin();
        // The raider gets the same manager as the party, so that zero experience cannot be
        // explained by a missing one.
        raider.xpMgr = xp;
        var ability = Give(raider, AtOnce("War Howl", _AbilityTargetType.Friendly, 0, Heal(2, 2)));

        raider.ActivateAbility(0);
        Runtime.RunFrames(2);

        Assert.Contains("War Howl", floated);
        Assert.Equal(6, raider.HP);
        Assert.Equal(0, xp.unit0ActionXP);
        Assert.Equal(1, ability.useCount);
    }

    [Fact]
    public void ChainedAbilitiesFollowASuccessfulUseInOrderAndUnknownIdsAreSkipped()
    {
        Begin();
        // Rift Shock (14) reaches the adjacent hostiles; Rift Step (13) would want a target, so it waits for one.
        var ability = Give(user, AtOnce("Shock Pulse", _AbilityTargetType.Friendly, 0, Heal(2, 2)));
        ability.chainedAbilityIDList = new List<int> { 999, 14, 13 };
        // The damage of ability 14 belongs to the catalogue, so the test asks only for a drop
        // below this starting value, and 20 leaves more room for it than 4.
        var raiderHP = raider.HP = 20;

        user.ActivateAbility(0);
        Runtime.RunFrames(2);

        Assert.Equal(6, user.HP);
        Assert.True(raider.HP < raiderHP);
        Assert.Equal(4, farRaider.HP);
        Assert.Equal("Rift Step", user.GetActiveAbilityPendingTarget()?.name);
        Assert.True(GridManager.IsInTargetTileSelectMode());
        // The grid and the unit each keep track of the waiting ability, and both must hold the
        // same object, not merely one of equal name.
        Assert.Same(GridManager.currentUAB, user.GetActiveAbilityPendingTarget());
    }

    [Fact]
    public void ATargetThatDodgesIsMissedAndKeepsItsHitPoints()
    {
        Begin();
        var ability = Give(user, AtOnce("Scatter Shot", _AbilityTargetType.Hostile, 1, Harm(2, 2)));
        ability.canMiss = true;
        ability.missChance = 1f;
        ability.stackMissWithDodge = false;

        user.ActivateAbility(0);
        Runtime.RunFrames(2);

        Assert.Equal(4, raider.HP);
        Assert.Contains("missed", floated);
        // A miss still counts as a use of the ability; only the effect on the target is lost.
        Assert.Equal(1, ability.useCount);
    }
}
