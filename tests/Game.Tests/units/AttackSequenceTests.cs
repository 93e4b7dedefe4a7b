/*
 * Gives attack orders in a running battle and follows them frame by frame to their end. Attack
 * returns false for a refused order; an accepted one runs on over later frames until the attacker
 * appears in completed. Draws are scripted right before the order, so that they go to that attack.
 * Targets start with 10 hit points and a scripted hit from a fighter or gunner does 3, which is
 * why 7 marks one landed blow.
 */
namespace Game.Tests;

/// <summary>Attack orders given to units in a running battle: refusals, the choice of routine, shots and completions.</summary>
public class AttackSequenceTests : AttackSequenceSceneTests
{
    [Theory]
    [InlineData("attacked")]
    [InlineData("stunned")]
    [InlineData("attack disabled")]
    public void ARefusedOrderSpendsNothingAndStartsNothing(string state)
    {
        Place(Fighter(), 1, 1);
        Place(Target(), 1, 2, factionID: 1);
        StartBattle();
        var fighter = At(1, 1).unit!;
        if (state == "attacked")
            fighter.attacked = true;
        else if (state == "stunned")
            fighter.stun = 1;
        else
            fighter.attackDisabled = 1;
        var attacksLeft = fighter.attackRemain;

        Assert.False(fighter.Attack(At(1, 2).unit!));
        // Gives a wrongly started routine time to show itself before the checks.
        Runtime.RunSeconds(1f);

        Assert.Equal(attacksLeft, fighter.attackRemain);
        Assert.Equal(10, At(1, 2).unit!.HP);
        Assert.Empty(completed);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void ShortOfActionPointsTheAttackIsRefusedAndCostsNothing()
    {
        var gunner = Gunner();
        gunner.APCostAttack = 3;
        Place(gunner, 1, 1);
        Place(Target(), 1, 3, factionID: 1);
        StartBattle(rules => rules.attackAPCostRule = _AttackAPCostRule.PerAttack);
        var unit = At(1, 1).unit!;
        // One point short of the cost of 3. The remaining attacks are set to 2 so that action
        // points are the only reason to refuse.
        unit.AP = 2;
        unit.attackRemain = 2;

        Assert.False(unit.Attack(At(1, 3).unit!));
        Runtime.RunSeconds(1f);

        Assert.Equal(2, unit.attackRemain);
        Assert.Equal(2, unit.AP);
        Assert.Equal(new[] { "Insufficient AP" }, messages);
        Assert.Empty(ShotsInFlight());
        Assert.Empty(completed);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    /// <summary>
    /// The unit stands in row 1 with a melee reach of 1, so row 2 is struck and row 3 is shot at.
    /// Melee does 5 and the shot 3, so the remaining hit points, 5 or 7, also tell which routine
    /// ran.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void AHybridUnitStrikesWithinMeleeReachAndShootsBeyondIt(int row, bool shoots)
    {
        var hybrid = Gunner("Hybrid");
        hybrid.attackMode = _AttackMode.Hybrid;
        hybrid.attackRangeMelee = 1;
        hybrid.meleeDamageMin = 5;
        hybrid.meleeDamageMax = 5;
        hybrid.criticalMelee = 0f;
        Place(hybrid, 1, 1);
        Place(Target(), 1, row, factionID: 1);
        StartBattle();
        var unit = At(1, 1).unit!;
        var target = At(1, row).unit!;

        ScriptHit();
        Assert.True(unit.Attack(target));
        var sawShot = false;
        Assert.True(Runtime.RunUntil(() =>
        {
            // Sampled on each frame, because a shot may be gone by the time the attack completes.
            sawShot |= ShotsInFlight().Length > 0;
            return completed.Contains(unit);
        }, 5f));

        Assert.Equal(shoots, sawShot);
        Assert.Equal(shoots ? 7 : 5, target.HP);
    }

    [Fact]
    public void AMeleeAttackOnSeveralTilesStrikesTheFirstAndTurnsToThemAll()
    {
        Place(Fighter(), 3, 3);
        Place(Target("First"), 3, 4, factionID: 1);
        Place(Target("Second"), 4, 4, factionID: 1);
        Place(Target("Third"), 4, 3, factionID: 1);
        StartBattle();
        var fighter = At(3, 3).unit!;
        var tiles = new List<Tile> { At(3, 4), At(4, 4), At(4, 3) };

        ScriptHit();
        Assert.True(fighter.Attack(tiles));
        RunUntilCompleted(fighter);

        Assert.Equal(new[] { 7, 10, 10 }, tiles.Select(t => t.unit!.HP));
        // The fighter must face the middle of the three tiles, not the one it strikes. Height is
        // dropped so that only the turn on the ground is compared.
        var centre = (tiles[0].pos + tiles[1].pos + tiles[2].pos) / 3f;
        var toCentre = centre - At(3, 3).pos;
        toCentre.y = 0f;
        Assert.True(Vector3.Angle(fighter.transform.forward, toCentre) < 1f);
        Assert.Single(completed);
    }

    [Fact]
    public void AnAttackThatProvokesACounterStaysOpenUntilTheCounterHasLanded()
    {
        var defender = Target("Defender");
        defender.counterPerTurn = 1;
        defender.meleeDamageMin = 3;
        defender.meleeDamageMax = 3;
        defender.criticalMelee = 0f;
        Place(Fighter(), 1, 1);
        Place(defender, 1, 2, factionID: 1);
        StartBattle();
        var fighter = At(1, 1).unit!;
        var enemy = At(1, 2).unit!;

        ScriptHit();
        Assert.True(fighter.Attack(enemy));
        var countered = false;
        for (var frame = 0; frame < 600 && !completed.Contains(fighter); frame++)
        {
            Runtime.Step();
            Assert.True(GameControlQor.IsActionInProgress() || completed.Count > 0);
            // Hit points of 7 show that the first blow has landed, which is the moment to script
            // the counter. It takes three draws where ScriptHit has four, as there is no
            // action-camera roll. The flag keeps the script from being set again on later frames.
            if (enemy.HP == 7 && !countered)
            {
                // The counter answers with a hit for 3.
                Random.Script(1f, 1f, 3f);
                countered = true;
            }
        }
        Runtime.RunFrames(2);

        Assert.Equal(7, enemy.HP);
        Assert.Equal(7, fighter.HP);
        Assert.Contains("Counter Attack", floated);
        Assert.Equal(new[] { fighter }, completed);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void EveryShootPointFiresButOnlyTheFirstShotCarriesTheHit()
    {
        var gunner = Gunner("Triple");
        foreach (var side in new[] { -0.3f, 0f, 0.3f })
        {
            var point = new GameObject("Muzzle").transform;
            point.SetParent(gunner.transform);
            point.localPosition = new Vector3(side, 1.2f, 0.4f);
            gunner.shootPoints.Add(point);
        }
        Place(gunner, 1, 1);
        Place(Target(), 1, 4, factionID: 1);
        StartBattle();
        var unit = At(1, 1).unit!;
        var raider = At(1, 4).unit!;

        ScriptHit();
        Assert.True(unit.Attack(raider));
        // Sets, because the same shot is seen on many frames. A shot without an attInstance is
        // only for show, so three shots take 3 hit points once and float one number.
        var carrying = new HashSet<ShootObjectQor>();
        var empty = new HashSet<ShootObjectQor>();
        Assert.True(Runtime.RunUntil(() =>
        {
            foreach (var shot in ShotsInFlight())
                (shot.attInstance != null ? carrying : empty).Add(shot);
            return completed.Contains(unit);
        }, 5f));

        Assert.Single(carrying);
        Assert.Equal(2, empty.Count);
        Assert.Equal(7, raider.HP);
        Assert.Equal(new[] { "3" }, floated);
        Assert.Single(completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShootingAtThreeTilesCompletesOnceWhenTheCountRunsOut(bool turret)
    {
        Place(Gunner(), 1, 1);
        Place(Target("First"), 1, 3, factionID: 1);
        Place(Target("Second"), 2, 3, factionID: 1);
        Place(Target("Third"), 3, 2, factionID: 1);
        StartBattle();
        var gunner = At(1, 1).unit!;
        if (!turret)
            gunner.turretObject = null;

        Assert.True(gunner.Attack(new List<Tile> { At(1, 3), At(2, 3), At(3, 2) }));
        // Runs a fixed time instead of stopping at the first completion, so that a second one
        // would be caught. No draws are scripted, and so hit points are not checked.
        Runtime.RunSeconds(4f);

        Assert.Single(completed);
        Assert.Equal(0, gunner.actionQueued);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void AnAbilityWithAnUnknownShootModeFiresNothingAndStillEnds()
    {
        Place(Gunner(), 1, 1);
        Place(Target(), 1, 3, factionID: 1);
        StartBattle();
        var gunner = At(1, 1).unit!;
        // The cast gives a shoot mode outside the known ones. The order is still accepted, logs an
        // error and has to close the action without a shot.
        var ability = new UnitAbility { name = "Jammed", shootMode = (_AbilityShootMode)7 };

        Assert.True(gunner.Attack(new List<Tile> { At(1, 3) }, ability));
        var sawShot = false;
        Assert.True(Runtime.RunUntil(() =>
        {
            sawShot |= ShotsInFlight().Length > 0;
            return completed.Contains(gunner);
        }, 5f));

        Assert.True(LoggedError("ability shoot mode error"));
        Assert.False(sawShot);
        Assert.Equal(10, At(1, 3).unit!.HP);
        Runtime.RunFrames(2);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void AUnitWithoutAShotTemplateStillLandsItsAttack()
    {
        var gunner = Gunner();
        // With no shot to carry the hit, the attack must log the error and still apply its damage
        // and complete once.
        gunner.shootObject = null;
        Place(gunner, 1, 1);
        Place(Target(), 1, 3, factionID: 1);
        StartBattle();
        var unit = At(1, 1).unit!;

        ScriptHit();
        Assert.True(unit.Attack(At(1, 3).unit!));
        RunUntilCompleted(unit);

        Assert.True(LoggedError("has no shot template"));
        Assert.Equal(7, At(1, 3).unit!.HP);
        Assert.Single(completed);
    }
}
