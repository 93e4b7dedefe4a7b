/*
 * Checks that Immediate.scale applies alike to drawing, hit testing and the reported screen size.
 * Delegates run by an ImmediateScreen set the scale at the start of the pass; the tests then
 * compare the recorded rectangles, which are in real screen units, with the scaled input. The
 * scale goes back to 1 for the next pass, so a screen has to set it each time.
 */
using Engine.UI;

namespace Engine.Tests;

public class ImmediateScaleTests
{
    public ImmediateScaleTests() => Runtime.Reset();

    static void Draw(Action draw) => new GameObject("Screen").AddComponent<ImmediateScreen>().draw = draw;

    static Vector2 Feed(float x, float y) => new(x, Screen.height - y);

    [Fact]
    public void AScaledPassDrawsItsRectanglesSmallerAndTakesThePressWhereTheyAppear()
    {
        Screen.width = 844;
        Screen.height = 390;
        int presses = 0;
        var sizes = new List<(int, int)>();
        Draw(() =>
        {
            Immediate.scale = 0.5f;
            sizes.Add((Immediate.screenWidth, Immediate.screenHeight));
            presses += Immediate.Button(new Rect(200, 100, 100, 60), "OK") ? 1 : 0;
        });
        Runtime.Step();

        var button = ImmediateRecorder.FindControl("OK")!;
        Assert.Equal(new Rect(100, 50, 50, 30), button.rect);
        Assert.Equal(0.5f, button.scale);
        // The size is divided by the scale, 844 / 0.5 = 1688 and 390 / 0.5 = 780, so layout code
        // sees the room it has in its own units.
        Assert.Equal((1688, 780), sizes[^1]);
        // The button appears at x 100 to 150 and y 50 to 80. IsOverControl takes points from the
        // top-left, so they skip Feed, unlike the taps below.
        Assert.True(Immediate.IsOverControl(new Vector2(120, 60)));
        Assert.False(Immediate.IsOverControl(new Vector2(220, 120)), "where the unscaled rectangle would be");

        InputSimulator.Tap(Feed(220, 120));
        Assert.Equal(0, presses);
        InputSimulator.Tap(Feed(120, 60));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void EachPassStartsUnscaledAndAScrollViewPlacesItsContentThroughTheScale()
    {
        var scales = new List<float>();
        Draw(() =>
        {
            scales.Add(Immediate.scale);
            Immediate.scale = 2f;
            Immediate.BeginScrollView(new Rect(10, 10, 100, 100), new Vector2(0, 20), new Rect(10, 10, 100, 300));
            Immediate.Button(new Rect(10, 50, 40, 40), "Item");
            Immediate.EndScrollView();
        });
        Runtime.RunFrames(2);

        Assert.Equal(new[] { 1f, 1f }, scales);
        // The item's y is 50 - 10 (content origin) - 20 (offset) + 10 (view origin) = 30 before
        // scaling and 60 after it; x stays 10 and becomes 20, and the size of 40 becomes 80.
        Assert.Equal(new Rect(20, 60, 80, 80), ImmediateRecorder.FindControl("Item")!.rect);
    }
}
