/*
 * The tests place units, start the battle and play through taps: one on the unit to select it, one
 * on a marked enemy to look, one more to attack. ScriptHit or ScriptMiss fixes the outcome and is
 * called just before the tap that starts the attack. The frames then run until the attacker
 * appears in completed, and the checks cover hit points, floating texts, the activity log and the
 * release of the action. Both ranged and melee attacks are played, the latter also after a walk.
 */
namespace Game.Tests;

/// <summary>
/// A player's attacks through the real scene: select a unit, tap a marked enemy once to look and again to attack,
/// then watch the sequence play out over frames.
/// </summary>
public class AttackScenarioTests : AttackSequenceSceneTests
{
    [Fact]
    public void AShotFliesToTheEnemyTappedTwiceAndTheHitLandsWithIt()
    {
        Place(Gunner(), 1, 1);
        Place(Target(), 1, 4, factionID: 1);
        // With a cost for each attack the gunner can fire again: one shot takes it from 6 points
        // and 3 attacks to 4 points and 2 attacks.
        StartBattle(rules => rules.attackAPCostRule = _AttackAPCostRule.PerAttack);
        var gunner = At(1, 1).unit!;
        var raider = At(1, 4).unit!;
        Tap(At(1, 1));
        Assert.True(At(1, 4).attackableToSelected);
        Assert.Equal(_TileState.Hostile, At(1, 4).state);
        Assert.Equal(3, gunner.attackRemain);

        Tap(At(1, 4));
        // Ten frames pass to show that the first tap starts nothing, not even with a delay.
        Runtime.RunFrames(10);
        Assert.Equal(6, gunner.AP);
        Assert.Empty(ShotsInFlight());
        Assert.False(GameControlQor.IsActionInProgress());

        ScriptHit();
        Tap(At(1, 4));
        Assert.Equal(4, gunner.AP);
        Assert.True(GameControlQor.IsActionInProgress());
        Assert.True(Runtime.RunUntil(() => ShotsInFlight().Length == 1, 1f));

        // The result is fixed when the shot leaves; the target only feels it when the shot arrives.
        var shot = ShotsInFlight()[0];
        // Kept in a local, because the distances are measured against one fixed point for the
        // whole flight.
        var aim = shot.targetPos;
        var distances = new List<float>();
        while (shot.Exists())
        {
            Assert.Equal(10, raider.HP);
            distances.Add(Vector3.Distance(shot.transform.position, aim));
            Runtime.Step();
        }
        Assert.True(distances.Count > 3, "the shot should take several frames to arrive");
        // Zipping the list with itself moved on by one compares neighbouring frames: 5, 4, 3 gives
        // the pairs (5, 4) and (4, 3), and each second value must be smaller.
        Assert.True(distances.Zip(distances.Skip(1)).All(pair => pair.Second < pair.First), "the shot should close in every frame");
        Assert.True(distances[^1] < 1.5f);

        RunUntilCompleted(gunner);
        Runtime.RunFrames(2);
        // The target had 10 points in every frame of the flight and loses the scripted 3 only
        // after it.
        Assert.Equal(7, raider.HP);
        Assert.Contains("3", floated);
        Assert.Contains("Gunner attacked Raider for 3.", scene.ui!.activityLog);
        Assert.Single(completed);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.Empty(ShotsInFlight());
        Assert.Equal(2, gunner.attackRemain);
        Assert.Same(At(1, 1), grid.selectedTile);
    }

    [Fact]
    public void AMissLeavesTheTargetUnhurtAndShowsMissed()
    {
        Place(Gunner(), 1, 1);
        Place(Target(), 1, 4, factionID: 1);
        StartBattle();
        var gunner = At(1, 1).unit!;
        var raider = At(1, 4).unit!;
        Tap(At(1, 1));

        Tap(At(1, 4));
        ScriptMiss();
        Tap(At(1, 4));
        RunUntilCompleted(gunner);

        Assert.Equal(10, raider.HP);
        // The whole list is compared, so a damage number floating beside the word would fail too.
        Assert.Equal(new[] { "missed" }, floated);
        Assert.Contains("Gunner attacked Raider and missed.", scene.ui!.activityLog);
        Assert.Single(completed);
        Assert.False(GameControlQor.IsActionInProgress());
        // Under the default cost rule this one attack ends the gunner's attacking, even though it
        // missed, and the mark on the enemy goes.
        Assert.True(gunner.attacked);
        Assert.False(At(1, 4).attackableToSelected);
    }

    [Fact]
    public void AnAdjacentEnemyIsStruckInMeleeWithoutAShot()
    {
        Place(Fighter(), 2, 2);
        // This enemy stands diagonally to the fighter and is out of its reach; the one at (2, 3)
        // shares an edge with it.
        Place(Target(), 3, 3, factionID: 1);
        Place(Target("Brute"), 2, 3, factionID: 1);
        StartBattle();
        var fighter = At(2, 2).unit!;
        var brute = At(2, 3).unit!;
        Tap(At(2, 2));
        Assert.False(At(3, 3).attackableToSelected);
        Assert.True(At(2, 3).attackableToSelected);

        Tap(At(2, 3));
        ScriptHit();
        Tap(At(2, 3));
        var sawShot = false;
        Assert.True(Runtime.RunUntil(() =>
        {
            // Looked at in every frame of the wait, because a shot could appear and be gone again
            // before the action completes.
            sawShot |= ShotsInFlight().Length > 0;
            return completed.Contains(fighter);
        }, 5f));
        Runtime.RunFrames(2);

        Assert.False(sawShot);
        Assert.Equal(7, brute.HP);
        Assert.Equal(10, At(3, 3).unit!.HP);
        Assert.Single(completed);
        Assert.False(GameControlQor.IsActionInProgress());
        // However the strike is played, the fighter must end exactly on its own tile, turned to
        // within one degree of its target.
        Assert.Equal(At(2, 2).pos, fighter.transform.position);
        var toBrute = (At(2, 3).pos - At(2, 2).pos).normalized;
        Assert.True(Vector3.Angle(fighter.transform.forward, toBrute) < 1f);
        Assert.Equal(0, fighter.attackRemain);
        Assert.Empty(GridManager.hostileList);
    }

    [Fact]
    public void AUnitThatWalkedUpToAnEnemyCanAttackFromItsNewTile()
    {
        Place(Fighter(), 1, 1);
        Place(Target(), 5, 1, factionID: 1);
        StartBattle();
        var fighter = At(1, 1).unit!;
        var raider = At(5, 1).unit!;
        Tap(At(1, 1));
        Assert.False(At(5, 1).attackableToSelected);

        // The raider is four tiles away at first; (4, 1) is the tile next to it.
        TapTwice(At(4, 1));
        RunUntilCompleted(fighter);
        Runtime.RunFrames(2);
        Assert.Same(At(4, 1), grid.selectedTile);
        Assert.True(At(5, 1).attackableToSelected);
        // The walk was recorded as a completed action too. Clearing it lets the final check count
        // the attack alone.
        completed.Clear();

        Tap(At(5, 1));
        ScriptHit();
        Tap(At(5, 1));
        RunUntilCompleted(fighter);

        Assert.Equal(7, raider.HP);
        Assert.Single(completed);
        Assert.Equal(At(4, 1).pos, fighter.transform.position);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void AnEnemyOutOfRangeIsNotAttackable()
    {
        // The range is 4 and the enemy stands five tiles away, just one too far.
        Place(Gunner(range: 4), 1, 1);
        Place(Target(), 1, 6, factionID: 1);
        StartBattle(rules => rules.attackAPCostRule = _AttackAPCostRule.PerAttack);
        var gunner = At(1, 1).unit!;
        var raider = At(1, 6).unit!;
        Tap(At(1, 1));
        var attacksLeft = gunner.attackRemain;

        // The same two taps would attack a marked enemy; here they must cost nothing and leave the
        // gunner selected.
        TapTwice(At(1, 6));
        // No completion can be waited for, so a second passes to give a wrongly started attack
        // time to show.
        Runtime.RunSeconds(1f);

        Assert.False(At(1, 6).attackableToSelected);
        Assert.Equal(10, raider.HP);
        Assert.Equal(6, gunner.AP);
        Assert.Equal(attacksLeft, gunner.attackRemain);
        Assert.Empty(completed);
        Assert.Empty(floated);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.Same(At(1, 1), grid.selectedTile);
    }
}
