/*
 * Moves a lone scout over the 7 × 7 board and checks what UnitQor.Move refuses, charges, reports
 * and leaves behind, along with turning and delayed completion. StartWithScout prepares each
 * battle and returns the scout at (1, 1). Some results are read straight after the call, because
 * Move settles them before any frame runs; others need frames or RunUntilCompleted, which waits
 * for the unit to appear in `completed`.
 */
namespace Game.Tests;

public class MovementTests : MovementSceneTests
{
    /// <summary>
    /// `setUp` changes the template before it is placed and `rules` reaches the controller while
    /// the scene loads, so both are in force when the battle starts. The raider in the far corner
    /// is 10 steps away, beyond the scout's range of 5.
    /// </summary>
    UnitQor StartWithScout(Action<GameControlQor>? rules = null, Action<UnitQor>? setUp = null)
    {
        var template = Soldier("Scout", moveRange: 5, ap: 10);
        setUp?.Invoke(template);
        Place(template, 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        StartBattle(rules);
        return At(1, 1).unit!;
    }

    /// <summary>
    /// A stun alone does not stop a unit whose `moved` is still false, and `moved` alone does not
    /// stop one without a stun; only both together do. A disabled movement refuses by itself. An
    /// accepted move uses up `moveRemain` and vacates the old tile within the call, before the unit
    /// has walked.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, true)]
    [InlineData(1, true, 0, false)]
    [InlineData(0, true, 0, true)]
    [InlineData(0, false, 1, false)]
    public void StunRefusesOnlyAUnitWithoutMovesLeftAndDisabledMovementAlways(int stun, bool moved, int disabled, bool moves)
    {
        var scout = StartWithScout();
        scout.stun = stun;
        scout.moved = moved;
        scout.movementDisabled = disabled;

        Assert.Equal(moves, scout.Move(At(3, 1), false));
        Assert.Equal(moves ? 0 : 1, scout.moveRemain);
        Assert.Equal(moves ? null : scout, At(1, 1).unit);
    }

    /// <summary>
    /// Besides the walled and the blocked tile, this covers the raider's tile, no tile at all and
    /// the scout's own tile. The second of frames afterwards would reveal an action that was queued
    /// despite the refusal. `editBoard` has to be set before StartWithScout, which loads the board.
    /// </summary>
    [Fact]
    public void AMoveWithoutATileOrAPathIsRefusedAndChangesNothing()
    {
        // (3, 3) is walled in by blocked tiles; (5, 5) is blocked itself.
        scene.editBoard = tiles =>
        {
            foreach (var (column, row) in new[] { (3, 2), (3, 4), (2, 3), (4, 3), (5, 5) })
                tiles[Index(column, row)].walkable = false;
        };
        var scout = StartWithScout();

        Assert.False(scout.Move(At(3, 3), false));
        Assert.False(scout.Move(At(5, 5), false));
        Assert.False(scout.Move(At(6, 6), false));
        Assert.False(scout.Move(null, false));
        Assert.False(scout.Move(At(1, 1), false));
        Runtime.RunSeconds(1f);

        Assert.Same(scout, At(1, 1).unit);
        Assert.Equal(1, scout.moveRemain);
        Assert.Equal(0, scout.actionQueued);
        Assert.Empty(completed);
        Assert.False(GameControlQor.IsActionInProgress());
    }

    /// <summary>
    /// The way from (1, 1) to (4, 1) is 3 tiles at a cost of 2: PerMove charges 2 and PerTile 3 × 2
    /// = 6. An undo is free under PerTile only. The earlier AP and the origin tile are kept just
    /// for a PerTile move that is not itself an undo. After two frames the charge is taken although
    /// the unit has not left its place.
    /// </summary>
    [Theory]
    [InlineData(_MovementAPCostRule.None, false, 0)]
    [InlineData(_MovementAPCostRule.PerMove, false, 2)]
    [InlineData(_MovementAPCostRule.PerMove, true, 2)]
    [InlineData(_MovementAPCostRule.PerTile, false, 6)]
    [InlineData(_MovementAPCostRule.PerTile, true, 0)]
    public void EachCostRuleChargesItsActionPointsBeforeTheFirstStep(_MovementAPCostRule rule, bool undo, int charge)
    {
        var scout = StartWithScout(rules => rules.movementAPCostRule = rule, unit => unit.APCostMove = 2);

        scout.Move(At(4, 1), undo);
        Runtime.RunFrames(2);

        Assert.Equal(10 - charge, scout.AP);
        Assert.Equal(At(1, 1).pos, scout.transform.position);
        var recorded = rule == _MovementAPCostRule.PerTile && !undo;
        Assert.Equal(recorded ? 10 : 0, scout.lastMoveAPValue);
        Assert.Equal(recorded ? At(1, 1) : null, scout.lastMoveOriginTile);
    }

    /// <summary>
    /// The move costs 1 and leaves 3 of 4 AP, one short of an attack. The remaining attacks drop to
    /// 0, while the allowance per turn stays at 1.
    /// </summary>
    [Fact]
    public void TooFewActionPointsLeftForAnAttackEndTheUnitsAttacksThisTurn()
    {
        var scout = StartWithScout(rules => rules.movementAPCostRule = _MovementAPCostRule.PerMove, unit =>
        {
            unit.AP = 4;
            unit.APCostAttack = 4;
        });

        scout.Move(At(2, 1), false);
        RunUntilCompleted(scout);

        Assert.Equal(3, scout.AP);
        Assert.True(scout.attacked);
        Assert.Equal((0, 1), (scout.attackRemain, scout.attackPerTurn));
    }

    /// <summary>
    /// The offset is a full unit long (0.8 and 0.6 at right angles). The unit must still end
    /// exactly on the tile's centre and report just once.
    /// </summary>
    [Fact]
    public void AUnitStandingOffItsTileCentreStillArrives()
    {
        var scout = StartWithScout();
        scout.transform.position += new Vector3(0.8f, 0f, -0.6f);

        Assert.True(scout.Move(At(1, 4), false));
        RunUntilCompleted(scout);

        Assert.Equal(At(1, 4).pos, scout.transform.position);
        Assert.Same(scout, At(1, 4).unit);
        Assert.Single(completed);
    }

    /// <summary>
    /// Three tiles give three waypoints and so three events. The handler is added after the start,
    /// which keeps events from the loading out of the count.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void EveryWaypointRefreshesFogOfWarOnlyWhenItIsOn(bool fogOfWar, int events)
    {
        var scout = StartWithScout(rules => rules.enableFogOfWar = fogOfWar);
        var positions = 0;
        UnitQor.onNewPositionE += unit => positions++;

        scout.Move(At(4, 1), false);
        Assert.True(Runtime.RunUntil(() => scout.occupiedTile == At(4, 1), 5f));

        Assert.Equal(events, positions);
    }

    /// <summary>
    /// The turret is turned 120° from the body, and no frame runs before the check, so the reset
    /// has to happen inside Move.
    /// </summary>
    [Fact]
    public void TheTurretIsSetBackToTheBodyWhenTheMoveStarts()
    {
        var scout = StartWithScout();
        var turret = new GameObject("Turret").transform;
        turret.SetParent(scout.transform, false);
        turret.localRotation = Quaternion.Euler(0f, 120f, 0f);
        scout.turretObject = turret;

        scout.Move(At(1, 3), false);

        Assert.True(Quaternion.Angle(scout.transform.rotation, turret.rotation) < 0.01f);
    }

    /// <summary>
    /// The speed is sampled after every update into a set, so it shows which speeds occurred, not
    /// for how long: the usual 5 and a sprint of 25. At the end the agent is off and the obstacle
    /// on, since an active obstacle would disturb an agent on the same object.
    /// </summary>
    [Fact]
    public void ANavigationAgentSprintsOverTheLastStretchAndStandsAsAnObstacleAfterwards()
    {
        var scout = StartWithScout(setUp: unit =>
        {
            unit.gameObject.AddComponent<NavMeshAgent>().speed = 5f;
            unit.gameObject.AddComponent<NavMeshObstacle>();
        });
        var agent = scout.GetComponent<NavMeshAgent>()!;
        var speeds = new HashSet<float>();
        Runtime.afterUpdate += () => speeds.Add(agent.speed);

        scout.Move(At(1, 5), false);
        RunUntilCompleted(scout);

        Assert.Equal(new HashSet<float> { 5f, 25f }, speeds);
        Assert.Equal(5f, agent.speed);
        Assert.Equal(50f, agent.acceleration);
        Assert.Equal(At(1, 5).pos, scout.transform.position);
        Assert.False(agent.enabled);
        Assert.True(scout.GetComponent<NavMeshObstacle>()!.enabled);
    }

    /// <summary>
    /// The raider stands diagonally from the scout, so the wanted direction differs from a facing
    /// along the board's axes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotateToUnitTurnsTheBodyToFaceTheOtherUnitUnlessItNeverTurns(bool dontRotate)
    {
        var scout = StartWithScout(setUp: unit => unit.dontRotate = dontRotate);
        var raider = At(6, 6).unit!;
        var facing = scout.transform.rotation;

        scout.RotateToUnit(raider);
        Runtime.RunSeconds(1f);

        var wanted = Quaternion.LookRotation(At(6, 6).pos - At(1, 1).pos);
        Assert.True(Quaternion.Angle(dontRotate ? facing : wanted, scout.transform.rotation) < 0.01f);
    }

    /// <summary>
    /// With a delay of 0.5 s nothing may be reported at 0.4 s, and the report must be there at 0.6
    /// s. StartBattle ends deselected, so the selected tile can only come from the completion.
    /// </summary>
    [Fact]
    public void CompleteAllActionReportsAfterItsDelayAndReselectsAPlayerUnit()
    {
        var scout = StartWithScout();

        scout.CompleteAllAction(0.5f);
        Runtime.RunSeconds(0.4f);
        Assert.Empty(completed);
        Runtime.RunSeconds(0.2f);

        Assert.Equal(new[] { scout }, completed);
        Assert.Same(At(1, 1), grid.selectedTile);
    }
}
