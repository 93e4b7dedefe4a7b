/*
 * Runs tweens on a simulated clock and checks what their factor, position, direction and finish
 * reports come to. A test builds a tween on a fresh object, sets its options and the time scale,
 * and then lets the runtime advance by seconds or by one step before reading the tween back. One
 * test skips the clock and samples the easing curves directly. The runtime is reset before each
 * test, because the time scale and the objects are shared state that would otherwise carry over.
 */
using Engine.UI;

namespace Engine.Tests;

public class TweenTimingTests
{
    /// <summary>
    /// Fractions such as 0.1, 0.7 and 1/3 have no exact float form, so a blend that merely comes
    /// near an endpoint is likely to differ from it in the last bit.
    /// </summary>
    static readonly Vector3 start = new(0.1f, 0.2f, 0.3f);
    static readonly Vector3 end = new(0.7f, 1f / 3f, -2.9f);

    public TweenTimingTests() => Runtime.Reset();

    static PositionTween Move(float duration)
    {
        var tween = new GameObject("Mover").AddComponent<PositionTween>();
        tween.from = start;
        tween.to = end;
        tween.duration = duration;
        return tween;
    }

    static void AssertExactly(Vector3 expected, Vector3 actual)
    {
        // No tolerance is given, so a result one rounding away from the endpoint fails.
        Assert.Equal(expected.x, actual.x);
        Assert.Equal(expected.y, actual.y);
        Assert.Equal(expected.z, actual.z);
    }

    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(true, 2f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(false, 2f, 1f)]
    public void AdvancesInUnscaledTimeUnlessToldOtherwise(bool ignoreTimeScale, float timeScale, float factorAfterHalfASecond)
    {
        // Over one second the factor equals the seconds counted: half a second at scale 0.5 gives
        // 0.25, and at scale 2 it gives 1, which ends the run. With the scale ignored, 0 and 2
        // both give 0.5.
        var tween = Move(1f);
        tween.ignoreTimeScale = ignoreTimeScale;
        Time.timeScale = timeScale;

        Runtime.RunSeconds(0.5f);

        Assert.Equal(factorAfterHalfASecond, tween.factor, 3);
        Assert.Equal(factorAfterHalfASecond < 1f, tween.isPlaying);
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.EaseIn)]
    [InlineData(Easing.EaseOut)]
    [InlineData(Easing.EaseInOut)]
    public void ForwardEndsExactlyOnTheEndAndReverseExactlyOnTheStart(Easing easing)
    {
        var tween = Move(0.7f);
        tween.easing = easing;
        Time.timeScale = 0f;

        Runtime.RunSeconds(0.7f);
        Assert.Equal(1f, tween.factor);
        AssertExactly(end, tween.transform.localPosition);
        // A finished tween switches itself off, so PlayReverse has to set it running again for the
        // next 0.7 seconds to count.
        Assert.False(tween.enabled);

        tween.PlayReverse();
        Runtime.RunSeconds(0.7f);
        Assert.Equal(0f, tween.factor);
        AssertExactly(start, tween.transform.localPosition);
        Assert.Equal(PlayDirection.Reverse, tween.direction);
    }

    [Fact]
    public void EasingsShapeTheWayButShareTheEnds()
    {
        var tween = Move(1f);
        float At(Easing easing, float factor)
        {
            tween.easing = easing;
            tween.Sample(factor, false);
            // Turns the position back into the eased factor. Linear at 0.25 puts x at 0.1 + 0.6 *
            // 0.25 = 0.25, and (0.25 - 0.1) / 0.6 is 0.25 again.
            return Mathf.InverseLerp(start.x, end.x, tween.transform.localPosition.x);
        }

        Assert.Equal(0.25f, At(Easing.Linear, 0.25f), 4);
        Assert.True(At(Easing.EaseIn, 0.25f) < 0.2f);
        Assert.True(At(Easing.EaseOut, 0.25f) > 0.3f);
        Assert.True(At(Easing.EaseInOut, 0.25f) < 0.2f);
        Assert.True(At(Easing.EaseInOut, 0.75f) > 0.8f);
        Assert.Equal(0.5f, At(Easing.EaseInOut, 0.5f), 4);

        // The custom curve takes part as well as the easing: 0.5 is doubled to 1, which puts x on
        // its end.
        tween.curve = t => t * 2f;
        Assert.Equal(1f, At(Easing.Linear, 0.5f), 4);
    }

    [Fact]
    public void TheDelayPassesInUnscaledTimeBeforeEachRun()
    {
        var tween = Move(0.5f);
        tween.delay = 0.5f;
        Time.timeScale = 0f;

        Runtime.RunSeconds(0.45f);
        Assert.Equal(0f, tween.factor);
        // The position is still zero and not the start value, so nothing is written to the
        // transform while the delay runs.
        Assert.Equal(Vector3.zero, tween.transform.localPosition);

        // 0.75 seconds in all, less the delay of 0.5, leaves 0.25 of a 0.5 second run: half way.
        Runtime.RunSeconds(0.3f);
        Assert.Equal(0.5f, tween.factor, 2);

        Runtime.RunSeconds(0.25f);
        Assert.False(tween.isPlaying);

        // The delay is served again in reverse: the factor stays 1 at 0.45 seconds and reaches 0
        // at 1.0, which is delay plus duration.
        tween.PlayReverse();
        Runtime.RunSeconds(0.45f);
        Assert.Equal(1f, tween.factor);
        Runtime.RunSeconds(0.55f);
        Assert.Equal(0f, tween.factor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoDurationSnapsToTheEndAndReportsInTheSamePass(float duration)
    {
        var go = new GameObject("Dialog");
        var panel = go.AddComponent<Panel>();
        var receiver = go.AddComponent<FinishReceiver>();
        var tween = AlphaTween.Begin(go, duration, 0f);
        int finished = 0;
        tween.onFinished.Add(() => finished++);
        tween.eventReceiver = go;
        tween.callWhenFinished = "Arrived";

        Runtime.Step();

        Assert.Equal(0f, panel.alpha);
        Assert.Equal(1, finished);
        // Comparing the whole list shows that the receiver was called once, with the tween itself
        // as the argument.
        Assert.Equal(new Tween?[] { tween }, receiver.arrivals);
        Assert.False(tween.isPlaying);
    }

    [Theory]
    [InlineData(TweenStyle.Loop, PlayDirection.Forward)]
    [InlineData(TweenStyle.PingPong, PlayDirection.Reverse)]
    public void LoopsAndPingPongsNeverFinish(TweenStyle style, PlayDirection headingAfterThreeAndAHalfRuns)
    {
        var tween = Move(1f);
        tween.style = style;
        int finished = 0;
        tween.onFinished.Add(() => finished++);

        // After three whole runs the tween is half way through the fourth. A loop starts each run
        // from 0 and still heads forward; a ping-pong has turned three times and is on its way
        // back.
        Runtime.RunSeconds(3.5f);

        Assert.Equal(0, finished);
        Assert.True(tween.isPlaying);
        Assert.Equal(0.5f, tween.factor, 2);
        Assert.Equal(headingAfterThreeAndAHalfRuns, tween.direction);
    }
}
