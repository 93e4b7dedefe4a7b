/*
 * Checks scrolling, clipping and presses inside an immediate-mode scroll view. The constructor
 * installs one drawing delegate for the tests, which passes the offset field to BeginScrollView
 * and stores the returned one, so the field carries the scroll state from pass to pass. Tests
 * change it through the wheel or a drag, or assign it directly and step once so that the recorded
 * control positions catch up.
 */
using Engine.UI;

namespace Engine.Tests;

public class ImmediateScrollViewTests
{
    // A 200 x 100 view at (100, 100) over content 400 high: the offset runs from 0 to 300.
    static readonly Rect view = new(100, 100, 200, 100);
    static readonly Rect content = new(0, 0, 200, 400);
    /// <summary>
    /// In content coordinates; on screen its top is 100 + 40 - offset.y, which is 140 at rest.
    /// </summary>
    static readonly Rect item = new(0, 40, 200, 50);

    Vector2 offset;
    int presses;

    public ImmediateScrollViewTests()
    {
        Runtime.Reset();
        new GameObject("Screen").AddComponent<ImmediateScreen>().draw = () =>
        {
            offset = Immediate.BeginScrollView(view, offset, content);
            presses += Immediate.Button(item, "Item") ? 1 : 0;
            Immediate.EndScrollView();
        };
        Runtime.Step();
    }

    static Vector2 Feed(float x, float y) => new(x, Screen.height - y);

    [Fact]
    public void TheWheelOverTheViewMovesTheOffsetWithinTheContent()
    {
        InputSimulator.MoveMouse(Feed(150, 150));
        // One notch moves the content by 20 units, and a negative amount scrolls down.
        InputSimulator.Scroll(-1f);
        Assert.Equal(new Vector2(0, 20), offset);
        InputSimulator.Scroll(-100f);
        // 100 notches would ask for 2000 more; the offset stops at 400 - 100 = 300.
        Assert.Equal(new Vector2(0, 300), offset);
        InputSimulator.Scroll(1f);
        Assert.Equal(new Vector2(0, 280), offset);

        // Outside the view, so the next notch must leave the offset alone.
        InputSimulator.MoveMouse(Feed(500, 500));
        InputSimulator.Scroll(1f);
        Assert.Equal(new Vector2(0, 280), offset);
    }

    [Fact]
    public void ContentIsPlacedByTheOffsetAndClippedToTheView()
    {
        offset = new Vector2(0, 30);
        Runtime.Step();

        var button = ImmediateRecorder.FindControl("Item")!;
        // 100 + 40 - 30 = 110. The rectangle keeps its full size; cutting is left to the clip.
        Assert.Equal(new Rect(100, 110, 200, 50), button.rect);
        Assert.Equal(view, button.clip);
    }

    [Fact]
    public void DraggingTheContentScrollsItAndPressesNothing()
    {
        // The pointer moves up by 60, and so does the content. The item goes from y 140-190 to
        // 80-130, so the pointer is over it at both ends, and still the drag must not count as a
        // press.
        InputSimulator.Drag(Feed(150, 170), Feed(150, 110), 3);

        Assert.Equal(new Vector2(0, 60), offset);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void AControlInsideTheViewTakesTapsWhereItIsShown()
    {
        offset = new Vector2(0, 60);
        Runtime.Step();
        // At offset 60 the item shows at y 100 to 130, the part of 80-130 inside the view, so 170
        // misses it and 110 hits it.
        InputSimulator.Tap(Feed(150, 170));
        Assert.Equal(0, presses);
        InputSimulator.Tap(Feed(150, 110));
        Assert.Equal(1, presses);

        // Now the item would lie at y 20 to 70, wholly above the view's top edge at 100; the
        // recorder refuses to press it and logs why.
        offset = new Vector2(0, 120);
        Runtime.Step();
        Assert.False(ImmediateRecorder.PressControl("Item"));
        Assert.True(Debug.HasLogged("out of sight", LogType.Error));
    }
}
