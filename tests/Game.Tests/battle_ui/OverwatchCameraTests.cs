namespace Game.Tests;

/// <summary>An overwatch shot with the action camera on: the camera follows it only by its chance, and never holds the battle.</summary>
public class OverwatchCameraTests : MovementSceneTests
{
    // Two tiles of the hexagonal board in its middle, each with a full ring of walkable neighbours.
    const int heroTile = 13, hostileTile = 14;

    public OverwatchCameraTests()
    {
        scene.type = _TileType.Hex;
        (scene.width, scene.length) = (7f, 11f);
    }

    // draw: the first random value of the shot, compared with the camera's chance (0.5 in these battles).
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.9f, true, false)]
    [InlineData(0f, false, false)]
    public void TheActionCameraFollowsAnOverwatchShotByItsChanceAndNeverStallsTheBattle(float draw, bool accepted, bool shot)
    {
        Prefs.SetString(OptionKeys.enableActionCam, "true");
        scene.units.Add((Soldier("Hero"), heroTile, 0));
        var watcher = Soldier("Watcher");
        watcher.attackMode = _AttackMode.Range;
        watcher.attackRangeMax = 4;
        scene.units.Add((watcher, hostileTile, 1));
        StartBattle();
        var hero = grid.allTiles[heroTile].unit!;
        var hostile = grid.allTiles[hostileTile].unit!;
        Assert.Equal(0.5f, GameControlQor.GetActionCamFrequency());
        hostile.overwatching = true;
        // An overwatch that has already fired this round is refused as an attack.
        hostile.attacked = !accepted;

        Random.Script(draw);
        Assert.Equal(1, hero.TriggerOverWatch());

        Assert.Equal(shot, CameraControl.ActionCamInAction());
        Assert.True(Runtime.RunUntil(() => !GameControlQor.IsActionInProgress() && GameControlQor.ClearToProceedFromOverWatch(), 10f),
            "the battle goes on after the overwatch shot");
        Assert.False(CameraControl.ActionCamInAction());
        Assert.True(CameraControl.instance!.mainCam!.enabled);
        Assert.True(UITesk.instance!.HUDObj!.activeSelf);
    }
}
