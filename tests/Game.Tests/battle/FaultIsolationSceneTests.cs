namespace Game.Tests;

/// <summary>
/// Faults inside the battle's own code: a behaviour that throws every frame and a listener that throws in the middle
/// of a computer unit's strike are logged with the object's name, and the battle plays on and hands the turn back.
/// </summary>
public class FaultIsolationSceneTests : AttackSequenceSceneTests
{
    sealed class BrokenGauge : Behaviour
    {
        public int updates;

        protected override void Update()
        {
            updates++;
            throw new InvalidOperationException("gauge broke");
        }
    }

    bool playerInTurnAgain;

    void EndPlayerTurnAndWaitForItsReturn()
    {
        GameControlQor.onNextTurnE += () => playerInTurnAgain |= GameControlQor.IsPlayerTurn();
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => playerInTurnAgain, 30f), "the computer never handed the turn back");
    }

    [Fact]
    public void AStrikeThatThrowsMidwayIsLoggedAndTheComputerStillHandsTheTurnBack()
    {
        Place(Target("Hero"), 0, 0);
        Place(Fighter("Brute"), 4, 0, factionID: 1);
        StartBattle();
        var gauge = new GameObject("Gauge").AddComponent<BrokenGauge>();
        EffectOverlay.onEffectOverlayE += _ => throw new InvalidOperationException("overlay broke");
        Random.Script(Enumerable.Repeat(1f, 40).ToArray());

        EndPlayerTurnAndWaitForItsReturn();

        Assert.True(LoggedError("Brute(Clone) (UnitQor) routine AttackRoutineMelee: InvalidOperationException: overlay broke"));
        Assert.True(LoggedError("Gauge (BrokenGauge).Update: InvalidOperationException: gauge broke"));
        Assert.Contains(Debug.entries, e => e.message.Contains("at Game.Tests.FaultIsolationSceneTests"));
        Assert.True(gauge.updates > 60);
        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.False(AIManager.instance!.unitInAction);
        Assert.Equal(0, At(1, 0).unit!.actionQueued);
    }

    [Fact]
    public void APlayerMoveThatThrowsOnTheWayEndsTheActionAndLetsItGo()
    {
        Place(Soldier("Scout"), 0, 0);
        Place(Target("Raider"), 6, 6, factionID: 1);
        StartBattle(rules => rules.enableFogOfWar = true);
        var scout = At(0, 0).unit!;
        // A sight tracker that breaks once the unit is on its way.
        UnitQor.onNewPositionE += unit =>
        {
            if (unit.InAction())
                throw new InvalidOperationException("tracker broke");
        };

        TapTwice(At(0, 2));
        Runtime.RunSeconds(3f);

        Assert.True(LoggedError("Scout(Clone) (UnitQor) routine WalkPath: InvalidOperationException: tracker broke"));
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.Equal(0, scout.actionQueued);
        Assert.Contains(scout, completed);
    }
}
