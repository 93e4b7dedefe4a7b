/*
 * Pins down how queued input events become the state that Input shows for one frame. The tests
 * either push raw events through InputFeed, which wait until Runtime runs a frame, or call
 * InputSimulator, whose calls run frames themselves. A FrameProbe formats the state in each
 * Update, and the resulting list is compared frame by frame. Input, Screen and Runtime are static,
 * so the constructor resets them before each test.
 */
namespace Engine.Tests;

public class InputSnapshotTests
{
    public InputSnapshotTests() => Runtime.Reset();

    /// <summary>
    /// Names the set flags separated by spaces and drops the unset ones, so an idle key or button
    /// gives an empty string.
    /// </summary>
    static string Flags(bool down, bool held, bool up) =>
        string.Join(" ", new[] { down ? "down" : "", held ? "held" : "", up ? "up" : "" }.Where(s => s != ""));

    static string Key(KeyCode key) => Flags(Input.GetKeyDown(key), Input.GetKey(key), Input.GetKeyUp(key));

    static string Mouse() => Flags(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0));

    /// <summary>
    /// Lists the touches in their order in Input.touches. The casts to Vector3 give positions the
    /// same three-part text as Input.mousePosition.
    /// </summary>
    static string Touches() =>
        string.Join("; ", Input.touches.Select(t => $"{t.fingerId} {t.phase} {(Vector3)t.position} {(Vector3)t.deltaPosition}"));

    [Fact]
    public void AKeyIsDownForExactlyTheFrameItWentDown()
    {
        var probe = FrameProbe.Watch(() => $"{Key(KeyCode.Space)}|{Input.anyKeyDown}|{Input.anyKey}");

        InputSimulator.HoldKey(KeyCode.Space);
        Runtime.Step();
        InputSimulator.ReleaseKey(KeyCode.Space);
        Runtime.Step();

        // HoldKey and ReleaseKey run one frame apiece, so with the two explicit steps there are
        // four entries. In the release frame the key is up and no longer held.
        Assert.Equal(new[] { "down held|True|True", "held|False|True", "up|False|False", "|False|False" }, probe.frames);
    }

    [Fact]
    public void AKeyPressedAndReleasedBetweenFramesIsSeenDownThenUp()
    {
        var probe = FrameProbe.Watch(() => Key(KeyCode.A) + "|" + Key(KeyCode.B));

        // All three events are queued before any frame runs. A's release cannot share a frame with
        // its press, or the press would be lost to code that polls in Update.
        InputFeed.KeyDown(KeyCode.A);
        InputFeed.KeyUp(KeyCode.A);
        InputFeed.KeyDown(KeyCode.B);
        Runtime.RunFrames(3);

        // B queued after A's release waits with it, so the frame order of events is kept.
        Assert.Equal(new[] { "down held|", "up|down held", "|held" }, probe.frames);
    }

    [Theory]
    [InlineData(true, "down held", "up")]
    [InlineData(false, "", "")]
    public void ATouchThatBeganAndEndedBetweenFramesIsSeenBeganThenEnded(bool simulateMouse, string mouseFirst, string mouseThen)
    {
        // With simulation off, the touch must leave both the mouse button and the mouse position
        // untouched, hence the position of zero in that case.
        Input.simulateMouseWithTouches = simulateMouse;
        var probe = FrameProbe.Watch(() => $"{Touches()}|{Mouse()}|{Input.mousePosition}");
        var spot = new Vector2(100f, 50f);
        var mouseAt = simulateMouse ? "(100.00, 50.00, 0.00)" : "(0.00, 0.00, 0.00)";

        InputFeed.TouchDown(3, spot);
        InputFeed.TouchUp(3, spot);
        Runtime.RunFrames(3);

        Assert.Equal(new[]
        {
            $"3 Began (100.00, 50.00, 0.00) (0.00, 0.00, 0.00)|{mouseFirst}|{mouseAt}",
            $"3 Ended (100.00, 50.00, 0.00) (0.00, 0.00, 0.00)|{mouseThen}|{mouseAt}",
            $"||{mouseAt}",
        }, probe.frames);
    }

    [Fact]
    public void ADragMovesEveryFrameAndTheMouseFollows()
    {
        var probe = FrameProbe.Watch(() => $"{Touches()}|{Input.mousePosition}");

        InputSimulator.Drag(new Vector2(10f, 10f), new Vector2(40f, 70f), 3);

        // The path (30, 60) splits into three moves of (10, 20). With the press and the release,
        // which do not move, that makes five frames.
        Assert.Equal(new[]
        {
            "0 Began (10.00, 10.00, 0.00) (0.00, 0.00, 0.00)|(10.00, 10.00, 0.00)",
            "0 Moved (20.00, 30.00, 0.00) (10.00, 20.00, 0.00)|(20.00, 30.00, 0.00)",
            "0 Moved (30.00, 50.00, 0.00) (10.00, 20.00, 0.00)|(30.00, 50.00, 0.00)",
            "0 Moved (40.00, 70.00, 0.00) (10.00, 20.00, 0.00)|(40.00, 70.00, 0.00)",
            "0 Ended (40.00, 70.00, 0.00) (0.00, 0.00, 0.00)|(40.00, 70.00, 0.00)",
        }, probe.frames);
    }

    /// <summary>
    /// Finger and mouse take different event paths but must give the same three frames. The press
    /// is seen at x = 10 although the pointer had reached 40 before the frame ran, so a hit test on
    /// button down uses the spot that was pressed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressThatMovedOnBeforeItsFrameIsSeenWhereItWasMadeThenMoved(bool finger)
    {
        var probe = FrameProbe.Watch(() => $"{Mouse()}|{Input.mousePosition}");
        if (finger)
        {
            InputFeed.TouchDown(0, new Vector2(10f, 10f));
            InputFeed.TouchMove(0, new Vector2(40f, 10f));
            InputFeed.TouchUp(0, new Vector2(40f, 10f));
        }
        else
        {
            InputFeed.MouseMove(new Vector2(10f, 10f));
            InputFeed.MouseDown(0);
            InputFeed.MouseMove(new Vector2(40f, 10f));
            InputFeed.MouseUp(0);
        }
        // This move comes after the release and waits behind it: the release frame still reads 40,
        // and 50 appears one frame later.
        InputFeed.MouseMove(new Vector2(50f, 10f));
        Runtime.RunFrames(3);

        Assert.Equal(new[]
        {
            "down held|(10.00, 10.00, 0.00)",
            "up|(40.00, 10.00, 0.00)",
            "|(50.00, 10.00, 0.00)",
        }, probe.frames);
    }

    [Fact]
    public void OnlyTheFirstFingerDrivesTheMouse()
    {
        var probe = FrameProbe.Watch(() => $"{Input.touchCount}|{Mouse()}|{Input.mousePosition}");

        InputFeed.TouchDown(0, new Vector2(5f, 5f));
        Runtime.Step();
        // Finger 1 lands and moves while finger 0 holds the mouse, so the mouse stays at (5, 5).
        // It does not take over after finger 0 lifts either, as the last frame shows.
        InputFeed.TouchDown(1, new Vector2(50f, 50f));
        InputFeed.TouchMove(1, new Vector2(60f, 60f));
        Runtime.Step();
        InputFeed.TouchUp(0, new Vector2(5f, 5f));
        Runtime.Step();
        InputFeed.TouchMove(1, new Vector2(70f, 70f));
        Runtime.Step();

        Assert.Equal(new[]
        {
            "1|down held|(5.00, 5.00, 0.00)",
            "2|held|(5.00, 5.00, 0.00)",
            "2|up|(5.00, 5.00, 0.00)",
            "1||(5.00, 5.00, 0.00)",
        }, probe.frames);
        // GetTouch takes an index, not a finger id: finger 0 has left the list, so index 0 is now
        // finger 1. Its delta runs from (60, 60), where the earlier frames left it, to (70, 70).
        Assert.Equal(new Vector2(60f, 60f), Input.GetTouch(0).position - Input.GetTouch(0).deltaPosition);
    }

    [Fact]
    public void AxesReadTheKeysTheWheelAndTheMouse()
    {
        var probe = FrameProbe.Watch(() =>
            $"{Input.GetAxis("Horizontal")} {Input.GetAxisRaw("Vertical")} {Input.GetAxis("Mouse ScrollWheel")} {Input.GetAxis("Mouse X")}");

        InputSimulator.HoldKey(KeyCode.D);
        InputSimulator.HoldKey(KeyCode.UpArrow);
        InputSimulator.HoldKey(KeyCode.LeftArrow);
        InputSimulator.Scroll(-0.5f);
        InputSimulator.MoveMouse(new Vector2(30f, 0f));
        Runtime.Step();

        // One entry for each simulator call, plus the final step. D gives 1 until the left arrow
        // cancels it to 0, the wheel's -0.5 lasts one frame, and a mouse move of 30 pixels reads
        // as 3 for one frame.
        Assert.Equal(new[] { "1 0 0 0", "1 1 0 0", "0 1 0 0", "0 1 -0.5 0", "0 1 0 3", "0 1 0 0" }, probe.frames);
        // An unknown axis name reads as 0 and logs an error naming it, rather than throwing.
        Assert.Equal(0f, Input.GetAxis("Sideways"));
        Assert.True(Debug.HasLogged("Sideways", LogType.Error));
    }

    [Fact]
    public void ResetForgetsHeldKeysPendingEventsAndTheScreenSize()
    {
        InputSimulator.HoldKey(KeyCode.W);
        Input.simulateMouseWithTouches = false;
        Screen.width = 800;
        // Left in the queue on purpose: no frame runs before the reset, so this covers pending
        // events, while W covers state already applied.
        InputFeed.TouchDown(0, Vector2.zero);

        Runtime.Reset();
        // Without this step a touch that survived in the queue would not show, and the touch count
        // below would prove nothing.
        Runtime.Step();

        Assert.False(Input.GetKey(KeyCode.W));
        Assert.Equal(0, Input.touchCount);
        Assert.True(Input.simulateMouseWithTouches);
        Assert.Equal(1280, Screen.width);
        Assert.Equal(720, Screen.height);
    }
}
