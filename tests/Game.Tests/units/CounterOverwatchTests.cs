/*
 * Covers overwatch shots and the timing of counter-attacks by calling their steps directly,
 * without a full attack around them. The overwatch tests set up a watching dummy with StartWatch,
 * then ask through the mover (TriggerOverWatch) or the watcher (CheckOverWatch) and read the
 * flags, messages and debug log at once. The counter tests start a routine and step the runtime to
 * just before and just after the expected moment.
 */
namespace Game.Tests;

public class CounterOverwatchTests : AttackSceneTests
{
    readonly List<string> messages = new();

    /// <summary>
    /// Subscribes before the test body runs, so messages raised while the duel is set up would be
    /// recorded too.
    /// </summary>
    public CounterOverwatchTests() => GameControlQor.onGameMessageE += messages.Add;

    /// <summary>The dummy holds an overwatch with a ranged band of 0..range; the striker has just acted.</summary>
    void StartWatch(int distance, int range)
    {
        StartDuel(distance);
        dummy.attackMode = _AttackMode.Range;
        dummy.attackRangeMin = 0;
        dummy.attackRangeMax = range;
        dummy.overwatching = true;
    }

    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(4, 4, true)]
    [InlineData(1, 4, true)]
    public void AnOverwatchingHostileFiresOnceAtAUnitWithinItsRange(int distance, int range, bool fires)
    {
        StartWatch(distance, range);

        // Called on the unit that acted; the result counts the watchers that fired. Distance 4
        // with range 4 fires, so the upper bound is included, while 5 does not.
        Assert.Equal(fires ? 1 : 0, striker.TriggerOverWatch());

        // Firing uses up the watch; a target out of range leaves it standing.
        Assert.Equal(!fires, dummy.overwatching);
        // No frame is run after the trigger, so the flag is seen as the shot begins.
        Assert.Equal(fires, GameControlQor.overwatchAttackInProgress);
        Assert.Equal(fires ? new[] { "Overwatch!" } : Array.Empty<string>(), messages);
        Assert.Equal(fires, Debug.HasLogged("Overwatch Attack Made!"));
        Assert.Equal(fires, Debug.HasLogged("Attack In Range for Overwatch"));
    }

    [Fact]
    public void AnOverwatchFiresOnlyOnce()
    {
        StartWatch(2, 4);

        Assert.Equal(1, striker.TriggerOverWatch());
        // Nothing else has changed since the first call: the spent watch alone stops the second
        // shot.
        Assert.Equal(0, striker.TriggerOverWatch());
        Assert.Single(messages);
    }

    [Fact]
    public void NeitherAnAllyNorAUnitWithoutOverwatchNorNoUnitDrawsFire()
    {
        StartWatch(1, 4);
        // Distance 1 lies within the band 0..4, so each refusal in this test comes from the one
        // condition changed before it.
        dummy.factionID = striker.factionID;
        Assert.False(dummy.CheckOverWatch(striker));

        dummy.factionID = 1;
        dummy.overwatching = false;
        Assert.False(dummy.CheckOverWatch(striker));

        dummy.overwatching = true;
        Assert.False(dummy.CheckOverWatch(null));
        // A refused check must not spend the watch.
        Assert.True(dummy.overwatching);
        Assert.Empty(messages);
    }

    [Fact]
    public void WithFogOfWarTheTargetMustAlsoBeInSight()
    {
        StartWatch(3, 4);
        controller.enableFogOfWar = true;

        Assert.True(dummy.CheckOverWatch(striker));
        Assert.True(Debug.HasLogged("Target in LOS for Overwatch"));
    }

    [Fact]
    public void AMissingTileInTheSightTestIsLoggedAndTheShotGoesAhead()
    {
        StartWatch(3, 4);
        controller.enableFogOfWar = true;
        // Removes the watcher's tile after setup, so the sight test has nothing to measure from;
        // the error is logged, yet the shot still counts and the watch is spent.
        dummy.occupiedTile = null;

        Assert.True(dummy.CheckOverWatch(striker));

        Assert.True(LoggedError("Error - Occupied tile or unit's occupied tile is NULL!!!"));
        Assert.False(dummy.overwatching);
    }

    [Fact]
    public void TheCounterRoutineSpendsACounterAtOnceAndAnswersAfterOneAndAHalfSeconds()
    {
        StartDuel();
        var texts = new List<EffectOverlay>();
        EffectOverlay.onEffectOverlayE += texts.Add;

        dummy.StartCoroutine(dummy.CounterAttackRoutine(striker));
        // One frame is enough for the counter to be spent, well before the answer itself.
        Runtime.Step();
        Assert.Equal(0, dummy.counterAttackRemain);
        // The two runs bracket the delay: no text after about 1.3 seconds, one after about 1.6.
        Runtime.RunSeconds(1.3f);
        Assert.DoesNotContain(texts, t => t.msg == "Counter Attack");
        Runtime.RunSeconds(0.3f);

        var text = Assert.Single(texts, t => t.msg == "Counter Attack");
        Assert.Equal(dummy.transform.position + new Vector3(0f, 0.5f, 0f), text.pos);
        Assert.Equal(new Color(0.6f, 1f, 0f, 1f), text.color);
    }

    [Fact]
    public void AUnitHiddenFromThePlayerCountersWithoutAFloatingText()
    {
        StartDuel();
        var texts = new List<EffectOverlay>();
        EffectOverlay.onEffectOverlayE += texts.Add;
        // The layer is what marks the unit as hidden here, and CounterAttack is called directly,
        // so no routine delay comes into it.
        dummy.gameObject.layer = LayerManager.GetLayerUnitAIInvisible();

        dummy.CounterAttack(striker);

        Assert.DoesNotContain(texts, t => t.msg == "Counter Attack");
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1.5f)]
    public void TheCounteredUnitsActionCompletesAfterAShortPauseOrTheKillDelay(bool destroyed, float delay)
    {
        StartDuel();

        // Both rows pass a duration of 1.5, but only the destroyed one waits for it; the
        // survivor's pause is 0.25.
        striker.CounterAttackComplete(new AttackInstance { destroyed = destroyed, destroyEffectDuration = 1.5f });
        // Checks 0.1 seconds either side of the delay: for 0.25, still open at 0.15 and complete
        // by 0.35.
        Runtime.RunSeconds(delay - 0.1f);
        Assert.Empty(completed);
        Runtime.RunSeconds(0.2f);

        Assert.Equal(new[] { striker }, completed);
    }
}
