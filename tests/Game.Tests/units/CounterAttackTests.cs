/*
 * Fights whole attacks between the striker and the dummy that StartDuel sets up, and checks when
 * the dummy answers, with which weapon and at what cost. A test shapes the duel first, because
 * both the rules and the units are read as the attack plays. Even then scripts the draws, Attack
 * starts the blow, and the runtime is stepped until the striker appears in completed. The verdict
 * is read from log, HP and the counters left.
 */
namespace Game.Tests;

/// <summary>
/// Counter-attacks played out through real attacks. Every random draw returns 0.5: each attack hits (the miss chance
/// is at its floor), none is critical, and each blow or shot deals the bottom of its band.
/// </summary>
public class CounterAttackTests : AttackSceneTests
{
    /// <summary>
    /// A prefix without the damage, so that StartsWith finds an answer of whatever strength.
    /// </summary>
    const string counterLine = "Dummy counter-attack Striker";

    /// <summary>
    /// Equal draws make the outcome independent of the order in which an attack uses them, as long
    /// as it needs no more than 64.
    /// </summary>
    void Even() => Random.Script(Enumerable.Repeat(0.5f, 64).ToArray());

    static GameObject Round() => Resources.Load<GameObject>("InstantiatedEffects/Shots/Round")!;

    /// <summary>
    /// Leaves the damage band alone, so a test that checks the strength of a shot must set
    /// rangeDamageMin and rangeDamageMax itself.
    /// </summary>
    static void Shooter(UnitQor unit, int min, int max)
    {
        unit.attackMode = _AttackMode.Range;
        unit.attackRangeMin = min;
        unit.attackRangeMax = max;
        unit.shootObject = Round();
    }

    /// <summary>The striker attacks the dummy; true when the dummy answered. Runs until the striker's action is over.</summary>
    bool StrikeAndSeeTheAnswer()
    {
        Even();
        Assert.True(striker.Attack(dummy));
        Assert.True(Runtime.RunUntil(() => completed.Contains(striker), 10f), "the striker's action never completed");
        // The action lock must already be free when completion is reported; otherwise the next
        // attack would start in a busy game.
        Assert.False(GameControlQor.IsActionInProgress());
        return log.Any(line => line.StartsWith(counterLine));
    }

    [Fact]
    public void AStruckUnitAnswersOnceAndTheAttackersActionWaitsForTheAnswer()
    {
        StartDuel();

        Even();
        striker.Attack(dummy);
        // Stops at the first step that shows the answer, while the striker's action should still
        // be open.
        Assert.True(Runtime.RunUntil(() => log.Any(line => line.StartsWith(counterLine)), 10f));
        // Captured before the second run, since by the end of that run the striker is in completed
        // and the overlap can no longer be seen.
        var inProgressAtAnswer = GameControlQor.IsActionInProgress() && !completed.Contains(striker);
        Assert.True(Runtime.RunUntil(() => completed.Contains(striker), 10f));

        Assert.True(inProgressAtAnswer);
        // The newest line stands first: the answer comes after the blow but sits at index 0.
        Assert.Equal(new[] { "Dummy counter-attack Striker for 3.", "Striker attacked Dummy for 3." }, log.Take(2));
        // Both start at 20 and lose 3.
        Assert.Equal((17, 17), (striker.HP, dummy.HP));
        // Answering costs the dummy its only counter; being answered costs the striker none.
        Assert.Equal((0, 1), (dummy.counterAttackRemain, striker.counterAttackRemain));
        Assert.Equal(new[] { striker }, completed);
        Assert.True(dummy.ContainedInAttackerList(striker));
        Assert.True(striker.ContainedInAttackerList(dummy));
    }

    [Theory]
    [InlineData("enabled", true)]
    [InlineData("disabled", false)]
    [InlineData("no counters left", false)]
    [InlineData("stunned", false)]
    [InlineData("killed", false)]
    public void OnlyAStandingUnitWithACounterLeftAnswersAndOnlyWhenTheRulesAllowIt(string situation, bool answers)
    {
        StartDuel();
        // "enabled" has no case and leaves the duel as it is, which makes it the control for the
        // others.
        switch (situation)
        {
            case "disabled": controller.enableCounterAttack = false; break;
            case "no counters left": dummy.counterAttackRemain = 0; break;
            case "stunned": dummy.stun = 1; break;
            // The blow deals 3, so 3 HP is just few enough for the dummy to die before it can
            // answer.
            case "killed": dummy.HP = 3; break;
        }

        Assert.Equal(answers, StrikeAndSeeTheAnswer());
        Assert.Equal(answers ? 17 : 20, striker.HP);
    }

    [Theory]
    // Ranged counters off: only within melee reach 1, whatever the ranged band.
    [InlineData(false, 3, 2, 6, false)]
    [InlineData(false, 1, 2, 6, true)]
    // Ranged counters on: within the band 2..6 only.
    [InlineData(true, 3, 2, 6, true)]
    [InlineData(true, 1, 2, 6, false)]
    [InlineData(true, 6, 2, 6, true)]
    public void TheAnswerMustReachTheAttackerWithTheRangeTheRulesAllow(
        bool rangedCounters, int distance, int bandMin, int bandMax, bool answers)
    {
        StartDuel(distance);
        controller.allowRangedCounterAttacks = rangedCounters;
        // The band 0..6 covers each distance tested, so the striker's shot goes off and only the
        // dummy's reach decides the result.
        Shooter(striker, 0, 6);
        Shooter(dummy, bandMin, bandMax);

        Assert.Equal(answers, StrikeAndSeeTheAnswer());
    }

    [Theory]
    [InlineData(1, "Dummy counter-attack Striker for 3.")]
    [InlineData(2, "Dummy counter-attack Striker for 10.")]
    public void AHybridUnitAnswersWithItsBladeWithinReachAndItsGunBeyond(int distance, string answer)
    {
        StartDuel(distance);
        Shooter(striker, 0, 6);
        dummy.attackMode = _AttackMode.Hybrid;
        dummy.attackRangeMelee = 1;
        // The gun's band 1..2 includes distance 1 as well, so the first row shows that the blade
        // is preferred where both reach. There it deals 3; at distance 2 the gun deals 10, the
        // bottom of 10..12.
        dummy.attackRangeMin = 1;
        dummy.attackRangeMax = 2;
        dummy.shootObject = Round();
        dummy.rangeDamageMin = 10;
        dummy.rangeDamageMax = 12;

        Assert.True(StrikeAndSeeTheAnswer());
        Assert.Contains(answer, log);
    }

    [Fact]
    public void ACounterAttackIsNeverAnsweredAndOneCounterCoversOneAttackOfTheRound()
    {
        StartDuel();
        // A second attack and AP to spare, so that the later Attack call is accepted.
        striker.attackRemain = 2;
        striker.AP = 10;

        Assert.True(StrikeAndSeeTheAnswer());
        // The striker still had a counter to spend, so its silence comes from the rule and not
        // from an empty counter.
        Assert.Equal(1, striker.counterAttackRemain);
        Assert.DoesNotContain(log, line => line.StartsWith("Striker counter-attack"));

        // Without this the next RunUntil would end at once on the completion left from the first
        // attack.
        completed.Clear();
        var lines = log.Count(line => line.StartsWith(counterLine));
        Even();
        Assert.True(striker.Attack(dummy));
        Assert.True(Runtime.RunUntil(() => completed.Contains(striker), 10f));

        Assert.Equal(lines, log.Count(line => line.StartsWith(counterLine)));
        Assert.Equal(20 - 3, striker.HP);
    }

    [Fact]
    public void AKillingAnswerHoldsTheAttackersActionForTheDestructionDelay()
    {
        StartDuel();
        // Equal to the 3 the answer deals, so the counter kills.
        striker.HP = 3;
        striker.destroyEffectDuration = 1.5f;
        var answeredAt = -1f;
        var completedAt = -1f;
        UnitQor.onActionCompletedE += unit => completedAt = Time.time;

        Even();
        striker.Attack(dummy);
        Assert.True(Runtime.RunUntil(() =>
        {
            // The first sighting is kept; later steps still find the line in the log and would
            // otherwise move the time forward.
            if (answeredAt < 0f && log.Contains("Dummy killed Striker."))
                answeredAt = Time.time;
            return completedAt >= 0f;
        }, 10f));

        // The wait is longer than destroyEffectDuration alone: about 2 seconds for a duration of
        // 1.5, with some room for the length of a step.
        Assert.InRange(completedAt - answeredAt, 1.9f, 2.2f);
    }
}
