/*
 * Runs the menu's 3D backdrop through the same scene builder as the menu itself and measures it
 * from its own camera. OpenMenu loads the scene and waits until the hub takes taps, and the tests
 * then compare positions, rotations and projected points before and after some simulated time. The
 * backdrop is read through the builder, so it can be used once OpenMenu has run. Taps go to screen
 * points, which also shows that the scenery doesn't get in the way of the hub.
 */
namespace Game.Tests;

/// <summary>The main menu's backdrop as a player sees it: turning and bobbing behind the hub, a spark at each tap, and the help.</summary>
public class MenuBackdropTests : GameTest
{
    readonly MainMenuSceneBuilder menu = new();

    MenuBackdropBuilder backdrop => menu.backdrop!;

    void OpenMenu(int width = 1280, int height = 720)
    {
        (Screen.width, Screen.height) = (width, height);
        menu.Load();
        Runtime.Step();
        Runtime.Step();
        Runtime.RunSeconds(1.3f);
    }

    /// <summary>Where the camera is round the ring's centre, in degrees about the vertical.</summary>
    float OrbitAngle()
    {
        // Measures from the ring's centre to the camera and ignores height: an offset of (0, y, 5)
        // gives 0 degrees and (5, y, 0) gives 90.
        var offset = backdrop.camera!.transform.position - backdrop.orbit!.target!.position;
        return Mathf.Atan2(offset.x, offset.z) * Mathf.Rad2Deg;
    }

    static void Tap(Button button) => InputSimulator.Tap(button.GetComponent<Widget>()!.screenRect.center);

    [Fact]
    public void AfterOneSecondTheCameraHasTurnedByItsSpeedAndThePropsHaveMovedWhileTheHubStillTakesTaps()
    {
        OpenMenu();
        float angle = OrbitAngle(), begun = Time.time;
        var props = backdrop.props.Select(p => p.transform.position).ToArray();
        // The spin is read from the prop's first child, while the movement is read from the prop
        // itself.
        var spins = backdrop.props.Select(p => p.transform.GetChild(0).rotation).ToArray();
        var drifters = backdrop.drifters.Select(d => d.transform.localPosition).ToArray();
        var lamp = backdrop.beaconLamp!.transform.rotation;
        Runtime.RunSeconds(1f);

        // OrbitAngle jumps from 180 to -180, so a plain difference could be off by a full turn;
        // from 179 to -179 DeltaAngle gives 2.
        float turned = Mathf.DeltaAngle(angle, OrbitAngle());
        // Uses the time that really passed, since whole frames needn't add up to exactly one
        // second. The result must agree to two decimals.
        Assert.Equal(backdrop.orbit!.RotationSpeed * (Time.time - begun), turned, 2);
        Assert.InRange(backdrop.orbit.RotationSpeed, 2f, 6f);
        Assert.All(backdrop.props.Select((p, i) => (p.transform.position - props[i]).magnitude), moved => Assert.True(moved > 0.01f));
        // One spinning prop is enough here, whereas all props and drifters must have moved.
        Assert.Contains(backdrop.props, p => p.transform.GetChild(0).rotation != spins[backdrop.props.IndexOf(p)]);
        Assert.All(backdrop.drifters.Select((d, i) => d.transform.localPosition != drifters[i]), Assert.True);
        Assert.True(backdrop.beaconLamp.transform.rotation != lamp);

        Tap(menu.containerButtons["Leaderboards"]);
        Runtime.RunSeconds(1.2f);
        Assert.True(menu.leaderboards!.controlsEnabled);
        Assert.False(LoggedError(""), string.Join("; ", Debug.entries.Select(e => e.message)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(844, 390)]
    public void TheBackdropShowsBehindTheHubDarkerThanItsWindowsAndItsDriftersStayInViewForMinutes(int width, int height)
    {
        OpenMenu(width, height);
        var camera = Camera.main!;
        Assert.Same(backdrop.camera, camera);
        // A point counts as in view when it lies in front of the camera and strictly between 0 and
        // 1 on both axes. The depth test is needed because a point behind the camera can project
        // into that range too.
        static bool InView(Camera camera, Vector3 point) =>
            camera.WorldToViewportPoint(point) is var v && v.z > 0f && v.x is > 0f and < 1f && v.y is > 0f and < 1f;
        Assert.All(backdrop.figures, f => Assert.True(InView(camera, f.transform.position), f.name));
        Assert.All(backdrop.props, p => Assert.True(InView(camera, p.transform.position), p.name));

        // The weights add up to 1, so white gives 1 and pure green 0.59, and colours of different
        // hue can be compared by one number.
        static float Brightness(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        float window = Brightness(PanelBuilder.wingTint);
        var shapes = backdrop.camera!.transform.root.GetComponentsInChildren<MeshRenderer>()
            .Concat(GameObject.Find("Menu Backdrop")!.GetComponentsInChildren<MeshRenderer>()).ToList();
        // Keeps the brightness check from passing because few or no shapes were found.
        Assert.True(shapes.Count > 40);
        Assert.All(shapes, s => Assert.True(Brightness(s.sharedMaterial!.color) < window, s.name));

        // Five minutes at a coarse step: the far shapes drift a few centimetres a second.
        Runtime.RunSeconds(300f, 0.25f);
        Assert.All(backdrop.drifters, d => Assert.True(InView(camera, d.transform.position), d.name));
    }

    [Fact]
    public void ATapAnywhereLeavesASparkThatGoesFourSecondsLater()
    {
        OpenMenu();
        InputSimulator.Tap(new Vector2(640f, 600f));
        var spark = Assert.Single(EngineObject.FindObjectsOfType<UISFXSelfDestruct>());
        var seen = backdrop.camera!.WorldToScreenPoint(spark.transform.position);
        // The camera has orbited for a frame since: a pixel or two.
        Assert.True((new Vector3(640f, 600f, 5f) - seen).magnitude < 3f, $"seen at {seen}");
        Runtime.RunSeconds(4.1f);
        Assert.Empty(EngineObject.FindObjectsOfType<UISFXSelfDestruct>());
    }

    [Fact]
    public void TheFiguresStartTheirIdleAtDifferentBlends()
    {
        OpenMenu();
        var blends = backdrop.figures.Select(f => f.animBody!.GetFloat("Blend")).ToList();
        // Two figures with the same blend would make the distinct count smaller than the full one.
        Assert.Equal(blends.Count, blends.Distinct().Count());
    }

    [Fact]
    public void TheHelpIsHiddenAtStartItsButtonShowsItOverTheHubAndItsCloseButtonHidesIt()
    {
        OpenMenu(844, 390);
        var help = menu.help!;
        Assert.False(help.gameObject.activeSelf);
        var helpButton = menu.hub!.interfaceButtons.Single(b => b!.name == "Help Button")!.GetComponent<Button>()!;
        Tap(helpButton);
        Runtime.Step();
        Assert.True(help.gameObject.activeSelf);
        // The hub behind takes no touch while the help shows.
        var store = menu.containerButtons["Store"];
        // Asks what a touch at the centre of the Store button would hit, without tapping, so
        // nothing opens by accident.
        Assert.NotEqual(store.gameObject, InterfaceCamera.Raycast(store.GetComponent<Widget>()!.screenRect.center));

        var close = help.GetComponentsInChildren<Button>().Single(b => b.name == "Close Button");
        Tap(close);
        Assert.False(help.gameObject.activeSelf);
        // Taps straight after the close, with no time run between, so the overlay must stop
        // blocking touches at once.
        Tap(store);
        Runtime.RunSeconds(1.2f);
        Assert.True(menu.store!.controlsEnabled);
    }
}
