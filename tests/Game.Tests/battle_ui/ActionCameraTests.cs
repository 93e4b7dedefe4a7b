namespace Game.Tests;

/// <summary>The action camera's shot of a hero's attack, with the player's option on: what hides, how long it lasts, what comes back.</summary>
public class ActionCameraTests : MovementSceneTests
{
    const float frame = 1f / 60f;

    // Two tiles of the hexagonal board in its middle: the first has a full ring of six walkable neighbours, the second among them.
    const int heroTile = 13, hostileTile = 14;

    public ActionCameraTests()
    {
        scene.type = _TileType.Hex;
        (scene.width, scene.length) = (7f, 11f);
    }

    (UnitQor hero, UnitQor hostile) Duel()
    {
        Prefs.SetString(OptionKeys.enableActionCam, "true");
        var hero = Soldier("Hero");
        hero.attMelee = 2f;
        scene.units.Add((hero, heroTile, 0));
        scene.units.Add((Soldier("Hostile"), hostileTile, 1));
        StartBattle();
        var units = (grid.allTiles[heroTile].unit!, grid.allTiles[hostileTile].unit!);
        Tap(units.Item1.occupiedTile!);
        Runtime.Step();
        return units;
    }

    // The second tap attacks; the draw for the shot, the first after the attack is paid, is made to fall below the chance.
    static void Attack(UnitQor hostile)
    {
        Tap(hostile.occupiedTile!);
        Random.Script(0f);
        Tap(hostile.occupiedTile!);
    }

    static void AssertShotShowing()
    {
        var ui = UITesk.instance!;
        var camera = CameraControl.instance!;
        Assert.True(CameraControl.ActionCamInAction() && GameControlQor.IsActionInProgress());
        Assert.False(ui.HUDObj!.activeSelf);
        Assert.All(ui.overlay!.unitOverlays, o => Assert.False(o.rootObj!.activeSelf));
        Assert.True(camera.actionCam!.enabled);
        Assert.False(camera.mainCam!.enabled || camera.enableTouchPan);
    }

    static void AssertShotOver()
    {
        var ui = UITesk.instance!;
        var camera = CameraControl.instance!;
        Assert.False(CameraControl.ActionCamInAction() || camera.stopActionCam);
        Assert.True(ui.HUDObj!.activeSelf && ui.overlay!.showUnitOverlay);
        Assert.All(ui.overlay.unitOverlays, o => Assert.True(o.rootObj!.activeSelf));
        Assert.True(camera.mainCam!.enabled && camera.enableTouchPan);
        Assert.False(camera.actionCam!.enabled);
    }

    [Fact]
    public void TheShotHidesTheHudAndOverlaysAndEndsOneSecondAfterTheAttack()
    {
        var (hero, hostile) = Duel();
        Assert.True(GameControlQor.GetActionCamFrequency() > 0f);
        Attack(hostile);
        AssertShotShowing();
        // A second request while the shot runs is ignored: the completion is awaited once.
        CameraControl.ActionCam(hero.occupiedTile!, hostile.occupiedTile!);

        RunUntilCompleted(hero);
        float completedAt = Time.time;
        Assert.True(CameraControl.ActionCamInAction());
        Assert.True(Runtime.RunUntil(() => !CameraControl.ActionCamInAction(), 5f, frame));
        Assert.Equal(1f, Time.time - completedAt, 1);
        AssertShotOver();
        Assert.Same(hero, UnitControl.selectedUnit);
    }

    [Fact]
    public void TheCKeyEndsTheShotOneFrameLater()
    {
        var (_, hostile) = Duel();
        Attack(hostile);
        Runtime.RunFrames(3, frame);
        AssertShotShowing();
        InputSimulator.HoldKey(KeyCode.C);
        Runtime.Step(frame);
        AssertShotOver();
        InputSimulator.ReleaseKey(KeyCode.C);
    }

    [Fact]
    public void WithTheOptionOffNoShotStarts()
    {
        Prefs.SetString(OptionKeys.enableActionCam, "false");
        scene.units.Add((Soldier("Hero"), heroTile, 0));
        scene.units.Add((Soldier("Hostile"), hostileTile, 1));
        StartBattle();
        Assert.Equal(0f, GameControlQor.GetActionCamFrequency());
        Tap(grid.allTiles[heroTile]);
        Attack(grid.allTiles[hostileTile].unit!);
        Assert.False(CameraControl.ActionCamInAction());
        Assert.True(UITesk.instance!.HUDObj!.activeSelf);
    }
}
