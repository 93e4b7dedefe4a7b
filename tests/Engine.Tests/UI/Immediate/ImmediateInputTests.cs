/*
 * Checks how immediate-mode controls turn pointer input into results. Each test hands a drawing
 * delegate to an ImmediateScreen, steps the runtime so the pass runs, feeds input through
 * InputFeed, InputSimulator or ImmediateRecorder, and then reads what the delegate collected. The
 * first step matters: input is matched against controls that an earlier pass has drawn. Control
 * rectangles count y from the top while the input feed counts it from the bottom, so points go
 * through Feed. xUnit builds a new instance for each case, so the reset in the constructor keeps
 * cases apart.
 */
using Engine.UI;

namespace Engine.Tests;

public class ImmediateInputTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 100 to 130 from the top-left; the points in the tests below are
    /// chosen to fall inside or outside it.
    /// </summary>
    static readonly Rect okRect = new(100, 100, 80, 30);

    public ImmediateInputTests() => Runtime.Reset();

    static void Draw(Action draw) => new GameObject("Screen").AddComponent<ImmediateScreen>().draw = draw;

    /// <summary>The input feed's point (lower-left origin) for a point given from the top-left.</summary>
    static Vector2 Feed(float x, float y) => new(x, Screen.height - y);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonReportsItsPressInTheReleasePassOnly(bool touch)
    {
        var passes = new List<bool>();
        Draw(() => passes.Add(Immediate.Button(okRect, "OK")));
        Runtime.Step();
        // The centre of okRect: 100 + 80 / 2 and 100 + 30 / 2.
        var point = Feed(140, 115);
        if (touch)
        {
            InputFeed.TouchDown(0, point);
            InputFeed.TouchUp(0, point);
        }
        else
        {
            InputFeed.MouseMove(point);
            InputFeed.MouseDown(0);
            InputFeed.MouseUp(0);
        }
        // Down and up are both queued before this frame, yet they are spread over two passes: the
        // second pass overall takes the press, the third reports it, and the last two show that it
        // is reported once.
        Runtime.RunFrames(4);

        Assert.Equal(new[] { false, false, true, false, false }, passes);
    }

    /// <summary>
    /// The rows are a drag that stays on the button, one that leaves it before the release, and one
    /// that arrives from outside; only the first counts, so both ends of the press must lie on the
    /// control.
    /// </summary>
    [Theory]
    [InlineData(105, 105, 175, 125, true)]
    [InlineData(140, 115, 300, 300, false)]
    [InlineData(300, 300, 140, 115, false)]
    public void APressCountsOnlyWhenItBeginsAndEndsOnTheButton(float fromX, float fromY, float toX, float toY, bool expected)
    {
        int presses = 0;
        Draw(() => presses += Immediate.Button(okRect, "OK") ? 1 : 0);
        Runtime.Step();
        InputSimulator.Drag(Feed(fromX, fromY), Feed(toX, toY), 2);

        Assert.Equal(expected ? 1 : 0, presses);
    }

    [Fact]
    public void TheRecorderPressesAControlByItsTextOrImageInTheNextPass()
    {
        var pressed = new List<string>();
        Draw(() =>
        {
            if (Immediate.Button(new Rect(10, 10, 80, 30), "Attack"))
                pressed.Add("Attack");
            if (Immediate.Button(new Rect(10, 50, 80, 30), "Defend"))
                pressed.Add("Defend");
            // This button has no text, so the recorder has to find it by its image name.
            if (Immediate.Button(new Rect(10, 90, 60, 60), new ImmediateContent(image: "Sword")))
                pressed.Add("Sword");
        });
        Runtime.Step();

        // PressControl only arranges the press and returns whether it found the control; the
        // delegate sees the result in the pass of the following step.
        Assert.True(ImmediateRecorder.PressControl("Defend"));
        Runtime.Step();
        Assert.Equal(new[] { "Defend" }, pressed);
        // An extra pass without a new request; the second assertion on the list would show a
        // repeated "Defend" if the request were not used up.
        Runtime.Step();
        Assert.True(ImmediateRecorder.PressControl("Sword"));
        Runtime.RunFrames(2);
        Assert.Equal(new[] { "Defend", "Sword" }, pressed);

        Assert.False(ImmediateRecorder.PressControl("Flee"));
        Assert.True(Debug.HasLogged("Flee", LogType.Error));
    }

    /// <summary>
    /// The rectangles overlap from 150 to 200 on both axes, so (160, 160) lies on both and (110,
    /// 110) only on the first. At equal depth the control drawn later is on top; a lower depth puts
    /// the earlier one above it.
    /// </summary>
    [Theory]
    [InlineData(160, 160, false, "over")]
    [InlineData(110, 110, false, "under")]
    [InlineData(160, 160, true, "under")]
    public void OnlyTheTopControlUnderThePointerTakesThePress(float x, float y, bool underHasLowerDepth, string expected)
    {
        var pressed = new List<string>();
        Draw(() =>
        {
            // Depth applies to the controls drawn after it is set, which is why it is set again
            // before the second button.
            Immediate.depth = underHasLowerDepth ? -1 : 0;
            if (Immediate.Button(new Rect(100, 100, 100, 100), "under"))
                pressed.Add("under");
            Immediate.depth = 0;
            if (Immediate.Button(new Rect(150, 150, 100, 100), "over"))
                pressed.Add("over");
        });
        Runtime.Step();
        InputSimulator.Tap(Feed(x, y));

        Assert.Equal(new[] { expected }, pressed);
    }

    [Fact]
    public void ARepeatButtonReportsEveryPassAfterThePressWentDownUntilItsRelease()
    {
        var passes = new List<bool>();
        Draw(() => passes.Add(Immediate.RepeatButton(okRect, "More")));
        Runtime.Step();
        InputFeed.TouchDown(0, Feed(120, 110));
        Runtime.RunFrames(3);
        InputFeed.TouchUp(0, Feed(120, 110));
        Runtime.RunFrames(2);

        // One pass before the touch, one that takes the press and still reports false, two while
        // it is held, then the release pass, which still reports true, and one after it.
        Assert.Equal(new[] { false, false, true, true, true, false }, passes);
    }

    [Fact]
    public void AToggleFlipsOnEachPressAndMarksThatPassChanged()
    {
        bool value = false;
        var changes = new List<bool>();
        Draw(() =>
        {
            value = Immediate.Toggle(new Rect(20, 20, 120, 24), value, "Sound");
            changes.Add(Immediate.changed);
        });
        Runtime.Step();

        InputSimulator.Tap(Feed(30, 30));
        Assert.True(value);
        InputSimulator.Tap(Feed(30, 30));
        Assert.False(value);
        Runtime.Step();
        // A tap spans two passes and the flip comes in the second, so each tap adds false, true
        // between the idle first and last passes.
        Assert.Equal(new[] { false, false, true, false, true, false }, changes);
    }

    [Fact]
    public void ASliderFollowsThePointerAcrossItsRangeWhileThePressLasts()
    {
        float value = 25f;
        var changes = new List<bool>();
        Draw(() =>
        {
            value = Immediate.HorizontalSlider(new Rect(100, 200, 200, 20), value, 10f, 20f);
            changes.Add(Immediate.changed);
        });
        Runtime.Step();
        // The starting 25 lies above the range of 10 to 20, so the first pass pulls it to 20. That
        // correction is not reported as a change.
        Assert.Equal(20f, value);
        Assert.False(changes[0]);

        // The drag ends 100 units past the right edge at 300, and the value stops at the maximum.
        InputSimulator.Drag(Feed(150, 210), Feed(400, 210), 2);
        Assert.Equal(20f, value);
        InputSimulator.Drag(Feed(290, 210), Feed(250, 215), 4);
        // x = 250 is 150 of 200 units along the track, a fraction of 0.75, which gives 10 + 0.75 *
        // 10 = 17.5. The recorded command holds the fraction, not the value.
        Assert.Equal(17.5f, value, 3);
        Assert.Equal(0.75f, ImmediateRecorder.commands[0].value, 3);
        Runtime.Step();
        Assert.Equal(17.5f, value, 3);
        Assert.False(changes[^1]);
        Assert.Contains(true, changes);
    }

    [Fact]
    public void TheTooltipIsTheOneOfTheLastControlUnderThePointerThatCarriesOne()
    {
        var seen = new List<string>();
        Draw(() =>
        {
            Immediate.Button(new Rect(10, 10, 60, 60), new ImmediateContent(image: "Fire", tooltip: "0"));
            seen.Add(Immediate.tooltip);
            Immediate.Button(new Rect(80, 10, 60, 60), new ImmediateContent(image: "Ice", tooltip: "1"));
            // The caption lies under the pointer in all three positions but carries no tooltip, so
            // it must not clear one set by an earlier control.
            Immediate.Label(new Rect(0, 0, 400, 400), "Caption");
            seen.Add(Immediate.tooltip);
        });

        InputSimulator.MoveMouse(Feed(100, 30));
        // Each pass adds two readings, so the last two belong to the latest pass. The first
        // reading is empty because the control with tooltip "1" has not been drawn yet at that
        // point.
        Assert.Equal(new[] { "", "1" }, seen.TakeLast(2));
        InputSimulator.MoveMouse(Feed(20, 30));
        Assert.Equal(new[] { "0", "0" }, seen.TakeLast(2));
        InputSimulator.MoveMouse(Feed(300, 300));
        Assert.Equal(new[] { "", "" }, seen.TakeLast(2));
    }

    [Fact]
    public void DisabledControlsAreDrawnButTakeNoPress()
    {
        int presses = 0;
        Draw(() =>
        {
            Immediate.enabled = false;
            presses += Immediate.Button(okRect, "OK") ? 1 : 0;
            Immediate.enabled = true;
        });
        Runtime.Step();
        InputSimulator.Tap(Feed(120, 110));

        Assert.Equal(0, presses);
        // The flag is recorded with the command as it is drawn, so setting enabled back to true
        // afterwards does not alter it.
        Assert.False(ImmediateRecorder.FindControl("OK")!.enabled);
    }
}
