/*
 * These tests start actions directly on the units, without taps, and let time run on well past the
 * expected end. They then check the completions collected in completed, the shots still in the air
 * and GameControlQor's flag for an action in progress. A flag left set means a battle that waits
 * for ever, and a second completion means an action that was ended twice.
 */
namespace Game.Tests;

/// <summary>
/// Every action ends, and ends once: ranged attacks that fire nothing or at several targets, shots that cannot fly,
/// counter-attacks whose target is gone and refused overwatch shots never leave the battle waiting.
/// </summary>
public class ActionEndScenarioTests : AttackSequenceSceneTests
{
    /// <summary>
    /// A fixed time is run instead of stopping at the first completion, so that a second one would
    /// still be seen.
    /// </summary>
    void RunOut() => Runtime.RunSeconds(6f);

    [Fact]
    public void AShotAtSeveralTargetsCompletesOnceAfterTheLastLands()
    {
        Place(Gunner(), 1, 1);
        Place(Target(), 1, 3, factionID: 1);
        Place(Target("Brute"), 2, 4, factionID: 1);
        StartBattle();
        var gunner = At(1, 1).unit!;
        // Starts at -1, which no count of shots can be, so 0 proves both that the handler ran and
        // that no shot was still flying.
        var shotsAtCompletion = -1;
        UnitQor.onActionCompletedE += _ => shotsAtCompletion = ShotsInFlight().Length;

        Assert.True(gunner.Attack(new List<Tile> { At(1, 3), At(2, 4) }));
        RunOut();

        Assert.Single(completed);
        Assert.Equal(0, shotsAtCompletion);
        Assert.Equal(2, scene.ui!.activityLog.Count(line => line.StartsWith("Gunner attacked")));
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void ARangedAttackThatFiresNothingStillCompletes()
    {
        Place(Gunner(), 1, 1);
        Place(Target(), 6, 6, factionID: 1);
        StartBattle();
        var gunner = At(1, 1).unit!;

        // Tile (1, 3) is empty, as the only enemy stands at (6, 6), so the attack is accepted but
        // has nobody to fire at.
        Assert.True(gunner.Attack(At(1, 3)));
        RunOut();

        Assert.Single(completed);
        Assert.Empty(ShotsInFlight());
        Assert.False(GameControlQor.IsActionInProgress());
    }

    [Fact]
    public void AShotThatCannotFlyLandsAtOnce()
    {
        var still = GameObject.CreateTemplate("Still Round").AddComponent<ShootObjectQor>();
        still.type = _ShootObjectType.Projectile;
        // At speed zero the round would never reach its target, and an action waiting for its
        // arrival would never end.
        still.speed = 0f;
        var gunner = Gunner();
        gunner.shootObject = still.gameObject;
        Place(gunner, 1, 1);
        Place(Target(), 1, 3, factionID: 1);
        StartBattle();

        ScriptHit();
        Assert.True(At(1, 1).unit!.Attack(At(1, 3)));
        RunOut();

        // The scripted hit takes 3 of 10 points, so the shot counts although it never flew.
        Assert.Equal(7, At(1, 3).unit!.HP);
        Assert.Single(completed);
        Assert.Empty(ShotsInFlight());
    }

    [Fact]
    public void ACounterAttackWhoseTargetIsGoneIsSkippedAndTheCounteredActionCompletes()
    {
        Place(Fighter(), 2, 2);
        var answering = Target("Guard");
        answering.counterPerTurn = 1;
        answering.counterAttackRemain = 1;
        Place(answering, 2, 3, factionID: 1);
        StartBattle(rules => rules.enableCounterAttack = true);
        var fighter = At(2, 2).unit!;
        var guard = At(2, 3).unit!;

        ScriptHit();
        Assert.True(fighter.Attack(guard));
        // The strike must land first and the attacker vanish after it, in the gap before the guard
        // answers.
        Assert.True(Runtime.RunUntil(() => guard.HP < 10, 3f));
        EngineObject.Destroy(fighter.gameObject);
        RunOut();

        // The skipped counter-attack still uses up the guard's only one.
        Assert.Equal(0, guard.counterAttackRemain);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.NotEmpty(completed);
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    [Fact]
    public void AnOverwatchShotThatIsRefusedReleasesTheActionItClaimed()
    {
        Place(Fighter(), 2, 2);
        var watcher = Gunner("Watcher");
        Place(watcher, 2, 5, factionID: 1);
        StartBattle();
        var fighter = At(2, 2).unit!;
        var guard = At(2, 5).unit!;
        guard.overwatching = true;
        // The watcher is on overwatch but barred from attacking, so its shot is triggered and then
        // refused.
        guard.attackDisabled = 1;

        // The refused watcher is still counted, so the result alone does not tell that no shot was
        // fired.
        Assert.Equal(1, fighter.TriggerOverWatch());

        Assert.False(GameControlQor.overwatchAttackInProgress);
        Assert.False(GameControlQor.IsActionInProgress());
    }
}
