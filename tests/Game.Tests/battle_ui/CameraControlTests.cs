/*
 * Plays the content's battle and checks the camera's pan, zoom, glide, turn and tilt, in part
 * against steps worked out from the camera's own public values. BattleCamera brings each test to
 * the same start: the player's move, nothing covering the board and no glide running. Most touches
 * are fed in as separate down, move and up events with frames stepped between them, so a single
 * frame's effect can be measured. The pivot is the CameraControl's own transform, and zoom is the
 * main camera's distance from it.
 */
namespace Game.Tests;

/// <summary>The battle camera of the content's battle, moved as a player moves it: a finger, the HUD's buttons and slider.</summary>
public class CameraControlTests : GameTest
{
    /// <summary>
    /// Seconds per step before the time scale applies: at scale 2 the game sees 0.04, which is why
    /// the pan-step test passes frame * scale as the frame time.
    /// </summary>
    const float frame = 0.02f;
    const int finger = 0;

    /// <summary>
    /// Tests measure how far the pivot moves from where this leaves it, so a glide or an open
    /// window left over from the opening would spoil their numbers.
    /// </summary>
    static CameraControl BattleCamera()
    {
        BattleScreen.BeginDefaultBattle();
        Assert.True(Runtime.RunUntil(BattleScreen.PlayersMove, 10f));
        // The objectives window opens over the board at the start; the player closes it.
        var ui = UITesk.instance!;
        if (ui.shutters!.screenCollider!.enabled)
        {
            // The window slides in, and its close button takes a tap only once it has arrived.
            Runtime.RunSeconds(1f);
            var close = ui.startWindow!.GetComponentsInChildren<Widget>(true).First(w => w.name == "Close Button");
            InputSimulator.Tap(close.screenRect.center);
        }
        // Stops here if the board is still covered, before a test could mistake blocked touches
        // for a camera fault.
        Assert.False(ui.shutters.screenCollider.enabled);
        var camera = CameraControl.instance!;
        Assert.True(Runtime.RunUntil(() => !camera.isLerping, 5f));
        Runtime.RunSeconds(1f);
        return camera;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void TheHudsZoomSliderShowsOnlyToPlayersWhoSwitchedTouchZoomOff(string? stored, bool shown)
    {
        // Stored before the battle loads, so the HUD finds it there. The null row leaves the
        // preference unset and expects the same as a stored "false".
        if (stored != null)
            Prefs.SetString("DisableTouchZoomRotate", stored);
        BattleCamera();
        Assert.Equal(shown, UITesk.instance!.touchZoomSlider!.gameObject.activeInHierarchy);
    }

    // What a drag on the HUD's zoom slider does: the value, then the slider's change handler.
    static void SetSlider(float value)
    {
        UITesk.instance!.touchZoomSlider!.value = value;
        UITesk.instance.OnZoomSliderChange();
    }

    static Transform Pivot(CameraControl camera) => camera.transform;

    /// <summary>
    /// The camera sits behind the pivot on its local z axis, where z is negative, so the sign is
    /// turned to give a positive distance.
    /// </summary>
    static float Distance(CameraControl camera) => -camera.mainCam!.transform.localPosition.z;

    // A point on the board's empty middle, away from the HUD, so a touch there reaches the board.
    static Vector2 BoardPoint() => new(Screen.width * 0.5f, Screen.height * 0.5f);

    // A finger put down on the board and moved 5 px, a frame after each: a drag under way, not yet panning.
    static void PressAndNudge(Vector2 from)
    {
        InputFeed.TouchDown(finger, from);
        Runtime.Step(frame);
        InputFeed.TouchMove(finger, from + new Vector2(5f, 0f));
        Runtime.Step(frame);
    }

    /// <summary>
    /// At scale 2 a frame of 0.04 s is halved to 0.02, the real time. Below 1 the frame time drops
    /// out and the step is 0.015, even at scale 0 where the frame time is 0. The 0.99 row pins the
    /// switch to just under 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 0f)]
    [InlineData(0.99f, 0f, 0.015f)]
    [InlineData(0.5f, 0f, 0.015f)]
    [InlineData(0f, 0f, 0.015f)]
    public void ThePanStepKeepsRealTimeUnderFastForwardAndIsFixedWhenSlowed(float scale, float ofFrameTime, float fixedStep)
    {
        var camera = BattleCamera();
        Time.timeScale = scale;
        Runtime.Step(frame);
        // This reads the step the camera stored in a real frame; the next line asks the static
        // function directly with the same numbers.
        Assert.Equal(Time.deltaTime * ofFrameTime + fixedStep, camera.deltaT, 5);
        Assert.Equal(frame * ofFrameTime * scale + fixedStep, CameraControl.PanStep(scale, frame * scale), 5);
    }

    [Fact]
    public void ADragPansFromItsSecondMovedFrameAndCoastsToAStop()
    {
        var camera = BattleCamera();
        var pivot = Pivot(camera);
        Vector2 from = BoardPoint();
        Vector3 start = pivot.position;

        PressAndNudge(from);
        // The first moved frame must leave the pivot exactly in place.
        Assert.Equal(start, pivot.position);

        // Panning speeds up with distance but never drops below factor 1: a zoom value of 0.75
        // gives 1, and a value of 1 gives 1.1.
        float zoomedOut = Mathf.Max(camera.touchZoomSliderVal + 0.1f, 1f);
        InputFeed.TouchMove(finger, from + new Vector2(25f, 0f));
        Runtime.Step(frame);
        // Dragging right moves the pivot left as seen on screen. Taking the yaw alone keeps the
        // camera's tilt out of the direction, so the pan stays level.
        Vector3 heading = Quaternion.Euler(0f, pivot.eulerAngles.y, 0f) * Vector3.left;
        // The finger went from 5 px to 25 px, so this frame pans by 20 px.
        float moved = 20f * 0.1f * camera.panSpeed * camera.deltaT * zoomedOut;
        Assert.Equal(start.x + heading.x * moved, pivot.position.x, 3);
        Assert.Equal(start.z + heading.z * moved, pivot.position.z, 3);

        InputFeed.TouchUp(finger, from + new Vector2(25f, 0f));
        float before = camera.moveMagnitude;
        Runtime.Step(frame);
        // With the time scale at 1 the step is 0.02, so the first frame after release takes off a
        // fifth of the speed.
        Assert.Equal(before * (1f - 10f * camera.deltaT), camera.moveMagnitude, 4);
        // Taken after one coasting frame, so the last check proves that the glide went on beyond
        // it.
        Vector3 coasted = pivot.position;
        Runtime.RunSeconds(2f, frame);
        Assert.True(camera.moveMagnitude < 0.001f);
        Assert.NotEqual(coasted, pivot.position);
    }

    /// <summary>A drag after the board was turned pans along the heading as it is now, not as it was before the turn.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(180f)]
    public void ADragAfterATurnPansAlongTheNewHeading(float turn)
    {
        var camera = BattleCamera();
        var pivot = Pivot(camera);
        // Turning about the world's up axis changes the heading without disturbing the tilt. The
        // frame after it lets the camera run once with the new heading before the finger goes
        // down.
        pivot.Rotate(Vector3.up * turn, Space.World);
        Runtime.Step(frame);
        Vector2 from = BoardPoint();
        Vector3 start = pivot.position;

        PressAndNudge(from);
        InputFeed.TouchMove(finger, from + new Vector2(25f, 0f));
        Runtime.Step(frame);
        InputFeed.TouchUp(finger, from + new Vector2(25f, 0f));

        Vector3 heading = Quaternion.Euler(0f, pivot.eulerAngles.y, 0f) * Vector3.left;
        Vector3 moved = pivot.position - start;
        // Checked before the direction, because a zero vector normalises to zero and would fail
        // below with a less helpful message.
        Assert.True(moved.magnitude > 0.01f, "the drag did not pan");
        Assert.Equal(heading.x, moved.normalized.x, 3);
        Assert.Equal(heading.z, moved.normalized.z, 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheSliderEndsGiveTheTwoRadii(float slider, bool farthest)
    {
        var camera = BattleCamera();
        SetSlider(slider);
        Runtime.Step(frame);
        Assert.Equal(slider, camera.touchZoomSliderVal);
        Assert.Equal(farthest ? camera.maxRadius : camera.minRadius, Distance(camera), 4);
    }

    // Held, a zoom button moves the zoom a little every frame, the slider with it, and the view stays where it was
    // let go.
    [Theory]
    [InlineData("Zoom In", -1f)]
    [InlineData("Zoom Out", 1f)]
    public void AHeldZoomButtonMovesTheZoomWhileHeldAndTheViewStaysWhereItWasLetGo(string button, float farther)
    {
        var camera = BattleCamera();
        SetSlider(0.6f);
        Runtime.Step(frame);
        // Away from its ends, the slider value is the distance as a fraction of maxRadius; the
        // check after release uses the same relation backwards.
        float sliderDistance = 0.6f * camera.maxRadius;
        Vector2 point = BattleScreen.CentreOf(BattleScreen.Widget(button));

        InputFeed.TouchDown(finger, point);
        Runtime.RunFrames(3, frame);
        float early = Distance(camera);
        // Sign gives 0 when nothing moved, which matches neither row.
        Assert.Equal(farther, Math.Sign(early - sliderDistance));
        // Panning is off while the button is held, so the finger on it doesn't drag the board; the
        // last check of this test sees it return.
        Assert.False(camera.enableTouchPan);
        Runtime.RunFrames(20, frame);
        // Multiplying by the row's direction lets one check serve both: zooming in gives a
        // negative difference, which times -1 is positive.
        Assert.True(farther * (Distance(camera) - early) > 0f, "the zoom goes on while the button is held");

        InputFeed.TouchUp(finger, point);
        Runtime.RunFrames(2, frame);
        float letGo = Distance(camera);
        Runtime.RunFrames(10, frame);
        Assert.Equal(letGo, Distance(camera), 3);
        Assert.Equal(letGo / camera.maxRadius, camera.touchZoomSliderVal, 3);
        Assert.Equal(camera.touchZoomSliderVal, UITesk.instance!.touchZoomSlider!.value, 3);
        Assert.True(camera.enableTouchPan);
    }

    [Theory]
    [InlineData(true, 0.35f)]
    [InlineData(false, 0.5f)]
    public void TheAutomaticZoomOutStopsAtTheFirstFrameAtThreeQuarters(bool opening, float perSecond)
    {
        var camera = BattleCamera();
        SetSlider(0.5f);
        Runtime.Step(frame);
        if (opening)
            UITesk.instance!.CameraInitialZoomOut();
        else
            UITesk.instance!.CameraZoomOut();

        // Keeps the value from before the latest frame, so the check after the loop can show that
        // the zoom stopped exactly one step past or at 0.75.
        float previous = camera.touchZoomSliderVal;
        int frames = 0;
        // From 0.5 the opening zoom adds 0.007 a frame and needs about 36 frames, the other adds
        // 0.01 and needs about 25. The cap of 200 ends the loop if the zoom never runs.
        while (camera.touchZoomSliderVal < 0.75f && frames++ < 200)
        {
            previous = camera.touchZoomSliderVal;
            Runtime.Step(frame);
        }
        Assert.Equal(previous + perSecond * Time.deltaTime, camera.touchZoomSliderVal, 4);
        float stopped = camera.touchZoomSliderVal;
        Runtime.RunFrames(5, frame);
        Assert.False(camera.performInitialZoomOut || camera.performZoomOut);
        Assert.Equal(stopped, camera.touchZoomSliderVal);
        Assert.Equal(camera.touchZoomSliderVal, UITesk.instance.touchZoomSlider!.value, 4);
    }

    [Fact]
    public void AGlideArrivesWithinTheToleranceAndTheLockFollowsAWalkingUnit()
    {
        var camera = BattleCamera();
        var hostile = UnitControl.GetAllUnitsOfFaction(1).First();
        camera.LerpToUnitAlways(hostile);
        Assert.True(camera.isLerping);
        Assert.True(Runtime.RunUntil(() => !camera.isLerping, 5f, frame));
        Assert.True(Mathf.Abs(Pivot(camera).position.x - hostile.transform.position.x) < 0.01f);
        Assert.True(Mathf.Abs(Pivot(camera).position.z - hostile.transform.position.z) < 1f);

        var hero = UnitControl.selectedUnit!;
        GameControlQor.instance!.dynamicCamEnabled = true;
        camera.LerpToUnit(hero);
        camera.EnableLerpLock();
        Assert.True(Runtime.RunUntil(() => Mathf.Abs(Pivot(camera).position.x - hero.transform.position.x) < 0.01f, 5f, frame));
        Vector3 walkTo = hero.transform.position + new Vector3(0f, 0f, -2f);
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps of 0.1 cover the 2 units to walkTo; the second that follows gives the
            // camera time to catch up.
            hero.transform.position = Vector3.MoveTowards(hero.transform.position, walkTo, 0.1f);
            Runtime.Step(frame);
        }
        Runtime.RunSeconds(1f, frame);
        Assert.True(camera.lerpLockEnabled);
        Assert.Equal(hero.transform.position.z, Pivot(camera).position.z, 2);

        camera.StopLerping();
        camera.disableLerpLock();
        Vector3 held = Pivot(camera).position;
        // Puts the hero back where the walk began, 2 units from the camera, so a lock still in
        // force would pull the pivot along.
        hero.transform.position = walkTo + new Vector3(0f, 0f, 2f);
        Runtime.RunFrames(5, frame);
        Assert.Equal(held, Pivot(camera).position);
    }

    /// <summary>
    /// LerpToUnit turns down the four named cases. LerpToUnitAlways still goes to containers and
    /// hidden units, but a shop screen or the computer's turn stops it too.
    /// </summary>
    [Theory]
    [InlineData("shop", false, false)]
    [InlineData("container", false, true)]
    [InlineData("hidden", false, true)]
    [InlineData("computer's turn", false, false)]
    [InlineData("none", true, true)]
    public void LerpToUnitRefusesTheComputersTurnShopsContainersAndUnitsInTheFog(string refusal, bool toUnit, bool always)
    {
        var camera = BattleCamera();
        var hostile = UnitControl.GetAllUnitsOfFaction(1).First();
        if (refusal == "shop")
            UITesk.instance!.isShopScreen = true;
        if (refusal == "container")
            hostile.isContainer = true;
        if (refusal == "hidden")
            hostile.gameObject.layer = LayerManager.GetLayerUnitAIInvisible();
        // A turn of no player faction, as the computer's turn is numbered.
        if (refusal == "computer's turn")
            GameControlQor.turnID = GameControlQor.playerFactionTurnID.Max() + 1;

        camera.LerpToUnit(hostile);
        Assert.Equal(toUnit, camera.isLerping);
        // Without this, a glide begun by the first call would still be running and would answer
        // for the second.
        camera.StopLerping();
        camera.LerpToUnitAlways(hostile);
        Assert.Equal(always, camera.isLerping);
    }

    [Theory]
    [InlineData("Rotate Left", 1f)]
    [InlineData("Rotate Right", -1f)]
    public void AHeldRotateButtonTurnsTheBoardWhilePaused(string button, float sign)
    {
        var camera = BattleCamera();
        float yaw = Pivot(camera).eulerAngles.y;
        // Scaled frame time is 0 from here on, so the turn has to run on real time, and a division
        // by the scaled time could put NaN into the rotation or position checked below.
        Time.timeScale = 0f;
        Vector2 point = BattleScreen.CentreOf(BattleScreen.Widget(button));
        InputFeed.TouchDown(finger, point);
        Runtime.RunFrames(10, frame);
        InputFeed.TouchUp(finger, point);
        Runtime.Step(frame);

        // Gives the signed shortest turn, so a yaw that passes 360 still compares: from 359 to 4
        // is 5, not -355.
        float turned = Mathf.DeltaAngle(yaw, Pivot(camera).eulerAngles.y);
        Assert.False(float.IsNaN(turned));
        // Ten held frames of 0.02 s make 0.2 s, so the expected turn is 5 times rotateSpeed in
        // degrees.
        Assert.Equal(sign * 25f * camera.rotateSpeed * frame * 10f, turned, 1);
        Assert.False(float.IsNaN(Pivot(camera).position.x));
    }

    [Fact]
    public void TheTiltButtonsStayWithinThePitchLimitsByAtMostOneStep()
    {
        var camera = BattleCamera();
        Vector2 point = BattleScreen.CentreOf(BattleScreen.Widget("Tilt Down"));
        InputFeed.TouchDown(finger, point);
        Runtime.RunSeconds(10f, frame);
        InputFeed.TouchUp(finger, point);
        Runtime.Step(frame);
        // The last step may start just inside the limit and end beyond it, so the pitch can
        // overshoot by up to this much.
        float step = 25f * camera.rotateSpeed * frame;
        // The upper bound is the limit itself, so the check also fails if ten seconds of holding
        // never reached it.
        Assert.InRange(Pivot(camera).eulerAngles.x, camera.minRotateAngle - step, camera.minRotateAngle);
    }

    [Fact]
    public void TwoDragsFromAReachableTileLeaveTheHeroWhereItWasAndTapsStillMoveIt()
    {
        var camera = BattleCamera();
        var hero = UnitControl.selectedUnit!;
        var heroTile = hero.occupiedTile!;
        // The hero's own tile and occupied ones are left out, since a tap on those would not order
        // a plain move.
        var target = GridManager.GetWalkableTilesWithinRange(heroTile, 1).First(t => t != heroTile && !t.unit.Exists());
        var cam = Camera.main!;

        for (int drag = 0; drag < 2; drag++)
        {
            // Worked out anew for each drag, because the drag before it panned the camera and the
            // tile now lies elsewhere on the screen.
            Vector2 from = cam.WorldToScreenPoint(target.transform.position);
            InputSimulator.Drag(from, from + new Vector2(60f, 30f), 6);
            Runtime.RunSeconds(1f, frame);
            Assert.Same(heroTile, hero.occupiedTile);
            Assert.Null(GameControlQor.GetLastTileTouched());
        }

        InputSimulator.TapWorld(target.transform.position);
        // A first tap just marks the tile; had either drag been taken for a tap, this one might
        // already have confirmed the move.
        Assert.Same(target, GameControlQor.GetLastTileTouched());
        InputSimulator.TapWorld(target.transform.position);
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == target, 10f));
    }

    [Fact]
    public void TheBoardsLimitsAndRadiiAreFittedAndTheCamerasWired()
    {
        var camera = BattleCamera();
        var tiles = GridManager.GetAllTiles();
        Assert.True(camera.minPosX <= tiles.Min(t => t.transform.position.x));
        Assert.True(camera.maxPosX >= tiles.Max(t => t.transform.position.x));
        Assert.True(camera.minRadius < camera.maxRadius);
        Assert.True(camera.actionCam.Exists() && !camera.actionCam.enabled);
        Assert.Equal(1f, camera.actionCam.depth);
        // The mask holds one bit per layer, so 0 means that the main camera does not draw the
        // interface layer.
        Assert.Equal(0, camera.mainCam!.cullingMask & (1 << LayerManager.GetLayerUI()));
        Assert.False(camera.enableTouchZoom || camera.enableTouchRotate || camera.enableMouseWheelZoom);
        Assert.Equal(0f, GameControlQor.GetActionCamFrequency());
        Assert.Equal(3.5f, camera.panSpeed, 4);
        // Asks just that each tile lies in front of the camera, not that it falls inside the
        // screen.
        foreach (var seen in tiles.Select(t => camera.mainCam.WorldToScreenPoint(t.transform.position)))
            Assert.True(seen.z > 0f);
    }
}
