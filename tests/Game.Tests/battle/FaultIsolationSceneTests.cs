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

    [Theory]
    [InlineData(false, "AttackRoutineMelee")]
    [InlineData(true, "_HitTarget")]
    public void AnAttackThatThrowsMidwayIsLoggedAndTheComputerStillHandsTheTurnBack(bool ranged, string routine)
    {
        Place(Target("Hero"), 0, 0);
        Place(ranged ? Gunner("Brute") : Fighter("Brute"), ranged ? 3 : 4, 0, factionID: 1);
        StartBattle();
        var brute = ranged ? At(3, 0).unit! : null;
        var gauge = new GameObject("Gauge").AddComponent<BrokenGauge>();
        // The floating damage text breaks as the blow lands.
        EffectOverlay.onEffectOverlayE += _ => throw new InvalidOperationException("overlay broke");
        Random.Script(Enumerable.Repeat(1f, 40).ToArray());

        EndPlayerTurnAndWaitForItsReturn();

        Assert.True(LoggedError($"Brute(Clone) (UnitQor) routine {routine}: InvalidOperationException: overlay broke"));
        Assert.True(LoggedError("Gauge (BrokenGauge).Update: InvalidOperationException: gauge broke"));
        Assert.Contains(Debug.entries, e => e.message.Contains("at Game.Tests.FaultIsolationSceneTests"));
        Assert.True(gauge.updates > 60);
        Assert.Equal(2, GameControlQor.roundCounter);
        Assert.False(GameControlQor.IsActionInProgress());
        Assert.False(AIManager.instance!.unitInAction);
        Assert.Equal(0, (brute ?? At(1, 0).unit!).actionQueued);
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
