/*
 * Places unit models loaded from Resources on the inherited board and reads their animator for the
 * idle pose and the pose of a move. Walls go in through scene.editBoard, which both tests set
 * before StartBattle. Afterwards the tests fetch the unit in the battle with At, since Content
 * only returns the template handed to Place.
 */
namespace Game.Tests;

/// <summary>The shipped unit models in a battle: the cover idle beside walls and enemies, and the animation of a move.</summary>
public class AnimationSceneTests : MovementSceneTests
{
    static UnitQor Content(string path) => Resources.Load<UnitQor>(path)!;

    static float Blend(UnitQor unit) => unit.animationQor!.anim!.GetFloat("Blend");

    /// <summary>
    /// Links wall and tile in both directions and makes the tile unwalkable, so that it serves as
    /// cover and not as ground.
    /// </summary>
    void PutObstacle(List<Tile> tiles, int column, int row, _CoverType cover)
    {
        var tile = tiles[Index(column, row)];
        var obstacle = new GameObject("Wall").AddComponent<Obstacle>();
        obstacle.coverType = cover;
        obstacle.occupiedTile = tile;
        obstacle.transform.position = tile.pos;
        tile.obstacle = obstacle;
        tile.walkable = false;
    }

    /// <summary>
    /// A neighbourFaction of -1 leaves (4, 3) empty, 0 puts a friend there and 1 an enemy. The
    /// half-height wall gives a Blend of 1 until an enemy stands beside the unit.
    /// </summary>
    [Theory]
    [InlineData(_CoverType.BlockHalf, -1, 1f)]
    [InlineData(_CoverType.BlockHalf, 0, 1f)]
    [InlineData(_CoverType.BlockHalf, 1, 0f)]
    [InlineData(_CoverType.BlockFull, -1, 0f)]
    [InlineData(_CoverType.None, -1, 0f)]
    public void AUnitBesideALowWallIdlesCrouchedUnlessAnEnemyStandsNextToIt(_CoverType cover, int neighbourFaction, float blend)
    {
        scene.editBoard = tiles => PutObstacle(tiles, 3, 4, cover);
        Place(Content("Units/Vanguard"), 3, 3);
        if (neighbourFaction >= 0)
            Place(Content("Units/Xeno Stalker"), 4, 3, neighbourFaction);
        Place(Content("Units/Raider Gunner"), 6, 6, factionID: 1);
        StartBattle();

        Assert.Equal(blend, Blend(At(3, 3).unit!));
    }

    [Theory]
    [InlineData(2, 0, "Move1", 3.5f)]
    [InlineData(6, 0, "Move0", 5f)]
    public void AMoveWalksOrRunsWithItsFootstepsAndCrouchesOnArrivalBesideALowWall(int column, int row, string moveBool, float agentSpeed)
    {
        scene.editBoard = tiles =>
        {
            PutObstacle(tiles, column, row + 1, _CoverType.BlockHalf);
            // The full wall beside the start keeps Blend at 0 there, so the 1 after arrival comes
            // from the low wall at the destination.
            PutObstacle(tiles, 0, 1, _CoverType.BlockFull);
        };
        var template = Content("Units/Vanguard");
        Place(template, 0, 0);
        Place(Content("Units/Raider Gunner"), 6, 6, factionID: 1);
        StartBattle(rules => rules.movementAPCostRule = _MovementAPCostRule.None);
        var unit = At(0, 0).unit!;
        unit.movementRange = 6;
        unit.agent = unit.gameObject.AddComponent<NavMeshAgent>();
        var anim = unit.animationQor!.anim!;
        var steps = new GameObject("Footsteps").AddComponent<FootstepPlayer>();
        steps.clips.Add(new AudioClip("gravel", 0.2f));
        scene.ui!.footStepMgr = steps;
        Assert.Equal(0f, Blend(unit));

        Tap(At(0, 0));
        Tap(At(column, row));
        Tap(At(column, row));
        Runtime.RunFrames(10);

        Assert.True(anim.GetBool(moveBool));
        Assert.True(steps.isStepping);
        // The inverse of the interval is steps per second: 1.5 to 2.5 for the two-tile walk, 2.5
        // to 4.5 for the six-tile run.
        Assert.InRange(1f / steps.stepInterval, moveBool == "Move1" ? 1.5f : 2.5f, moveBool == "Move1" ? 2.5f : 4.5f);
        Assert.Equal(agentSpeed, unit.agent!.speed);
        // The template keeps the unscaled speed to compare with, because a walk leaves the unit's
        // own moveSpeed at 0.65 of it.
        Assert.Equal(moveBool == "Move1" ? template.moveSpeed * 0.65f : template.moveSpeed, unit.moveSpeed, 3);

        RunUntilCompleted(unit);
        Assert.Same(unit, At(column, row).unit);
        Assert.False(anim.GetBool(moveBool));
        Assert.False(steps.isStepping);
        Assert.Equal(1f, Blend(unit));
    }
}
