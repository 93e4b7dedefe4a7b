/*
 * Checks the life of a single tween run: starting, restarting, pausing, finishing and calling
 * back. Move adds a PositionTween that starts by itself and goes from x = 0 to 10. Tests let
 * simulated frames pass, interfere with the run, and compare the object's position, the tween's
 * factor or the order of entries in log. Callbacks are either persistent or one-shot, and a
 * one-shot belongs to one run. Time advances in frames of 1/60 s, which the step-counting test
 * relies on.
 */
using Engine.UI;

namespace Engine.Tests;

public class TweenRunTests
{
    readonly List<string> log = new();

    public TweenRunTests() => Runtime.Reset();

    /// <summary>
    /// The tween is enabled as soon as it is added, so callers that want it idle must disable it
    /// themselves.
    /// </summary>
    static PositionTween Move(GameObject go, float duration = 1f)
    {
        var tween = go.AddComponent<PositionTween>();
        tween.to = new Vector3(10f, 0f, 0f);
        tween.duration = duration;
        return tween;
    }

    [Theory]
    [InlineData("reverse")]
    [InlineData("reset")]
    [InlineData("begin")]
    public void ARestartDropsTheOneShotsOfTheRunItCutsShortAndKeepsThePersistentOnes(string restart)
    {
        var go = new GameObject("Mover");
        var tween = Move(go);
        tween.onFinished.Add(() => log.Add("persistent"));
        tween.onFinished.Add(() => log.Add("first run"), oneShot: true);
        Runtime.RunSeconds(0.5f);

        // Each way of restarting interrupts the run at its half, before "first run" could fire.
        switch (restart)
        {
            case "reverse": tween.PlayReverse(); break;
            case "reset": tween.ResetToBeginning(); break;
            // Begin reuses the tween already on the object, which is why the persistent callback
            // survives.
            default: Assert.Same(tween, PositionTween.Begin(go, 1f, new Vector3(-5f, 0f, 0f))); break;
        }
        // Added after the restart, so it belongs to the new run and fires at its end.
        tween.onFinished.Add(() => log.Add("second run"), oneShot: true);
        Runtime.RunSeconds(1.1f);
        Assert.Equal(new[] { "persistent", "second run" }, log);

        // One more run in the other direction: the persistent callback fires again, while the
        // one-shot is used up.
        tween.Toggle();
        Runtime.RunSeconds(1.1f);
        Assert.Equal(new[] { "persistent", "second run", "persistent" }, log);
    }

    [Fact]
    public void OneShotsAddedToAnIdleTweenBelongToItsNextRun()
    {
        var tween = Move(new GameObject("Mover"));
        tween.enabled = false;
        tween.onFinished.Add(() => log.Add("once"), oneShot: true);

        tween.PlayForward();
        // The second call finds the tween already running forward and must not count as a restart,
        // which would drop the one-shot.
        tween.PlayForward();
        Runtime.RunSeconds(1.1f);

        Assert.Equal(new[] { "once" }, log);
    }

    [Fact]
    public void PlayingForwardATweenThatFinishedForwardDoesNothing()
    {
        var tween = Move(new GameObject("Mover"));
        tween.onFinished.Add(() => log.Add("finished"));
        Runtime.RunSeconds(1.1f);

        // The tween is already at its end, so this starts no run and gives no second finish.
        tween.PlayForward();
        Runtime.RunSeconds(1.1f);
        Assert.Equal(new[] { "finished" }, log);
        Assert.False(tween.enabled);

        tween.PlayReverse();
        // Repeating the call during the run does not begin another; a single further "finished"
        // follows.
        tween.PlayReverse();
        Runtime.RunSeconds(1.1f);
        Assert.Equal(new[] { "finished", "finished" }, log);
        Assert.Equal(0f, tween.transform.localPosition.x);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void NothingAdvancesWhileTheObjectIsInactiveOrTheTweenDisabled(string held)
    {
        var parent = new GameObject("Parent");
        var go = new GameObject("Mover");
        go.transform.SetParent(parent.transform);
        var tween = Move(go);
        Runtime.RunSeconds(0.5f);
        // Stops or resumes the tween in the way the row names: through its own object, the parent,
        // or the component's enabled flag.
        void Hold(bool on)
        {
            switch (held)
            {
                case "object": go.SetActive(!on); break;
                case "parent": parent.SetActive(!on); break;
                default: tween.enabled = !on; break;
            }
        }

        Hold(true);
        Runtime.RunSeconds(2f);
        // Two seconds pass while held, and the factor is still where 0.5 s had brought it.
        Assert.Equal(0.5f, tween.factor, 3);
        Assert.Equal(5f, go.transform.localPosition.x, 3);

        Hold(false);
        // Only the missing half second is run, so reaching 10 shows that the tween resumed and did
        // not start over.
        Runtime.RunSeconds(0.5f);
        Assert.Equal(10f, go.transform.localPosition.x);
    }

    [Fact]
    public void ATweenStoppedByACallbackEarlierInThePassTakesNoStep()
    {
        var first = Move(new GameObject("First"), 0.5f);
        var second = Move(new GameObject("Second"));
        first.onFinished.Add(() => second.gameObject.SetActive(false));

        Runtime.RunSeconds(1f);

        // The first tween ends in frame 30 and its callback switches the second one off before its
        // turn in the same pass. The second has therefore taken 29 steps, not 30.
        Assert.Equal(29f / 60f, second.factor, 4);
    }

    [Fact]
    public void TheFinishMessageReachesTheReceiverWhileCurrentNamesTheTween()
    {
        var tween = Move(new GameObject("Dialog box"));
        var receiver = new GameObject("Panel").AddComponent<FinishReceiver>();
        // The receiver is found by object and method name, the message carrying the tween as its
        // argument.
        tween.eventReceiver = receiver.gameObject;
        tween.callWhenFinished = "Arrived";
        Tween? seenByCallback = null;
        tween.onFinished.Add(() => seenByCallback = Tween.current);

        Runtime.RunSeconds(1.1f);

        Assert.Same(tween, seenByCallback);
        Assert.Equal(new Tween?[] { tween }, receiver.arrivals);
        Assert.Equal(new Tween?[] { tween }, receiver.currents);
        // Tween.current is set only while the callbacks and the message run, and is cleared
        // afterwards.
        Assert.Null(Tween.current);
        Assert.False(Debug.HasLogged("SendMessage"));
    }

    [Fact]
    public void BeginStartsFromTheCurrentValueEachTime()
    {
        var go = new GameObject("Dialog box");
        go.transform.localPosition = new Vector3(4f, 0f, 0f);

        var tween = PositionTween.Begin(go, 1f, new Vector3(8f, 0f, 0f));
        tween.style = TweenStyle.Loop;
        tween.delay = 3f;
        Assert.Equal(4f, tween.from.x);
        // Three seconds of delay, then half of the one-second run: 4 + (8 - 4) / 2 = 6.
        Runtime.RunSeconds(3.5f);
        Assert.Equal(6f, go.transform.localPosition.x, 3);

        // Beginning again in mid-run takes the current x of 6 as the start and puts style back to
        // Once. The delay is cleared too, or x would not be at 3 half a second later.
        Assert.Same(tween, PositionTween.Begin(go, 1f, Vector3.zero));
        Assert.Equal(6f, tween.from.x, 3);
        Assert.Equal(TweenStyle.Once, tween.style);
        Runtime.RunSeconds(0.5f);
        Assert.Equal(3f, go.transform.localPosition.x, 3);
        Runtime.RunSeconds(0.5f);
        Assert.Equal(0f, go.transform.localPosition.x);
        Assert.Single(go.GetComponents<PositionTween>());
    }

    [Fact]
    public void ACallbackMayStartTheNextRun()
    {
        var tween = Move(new GameObject("Mover"), 0.5f);
        tween.onFinished.Add(() =>
        {
            log.Add(tween.direction.ToString());
            if (tween.direction == PlayDirection.Forward)
                tween.PlayReverse();
        });

        // Covers both half-second legs, there and back.
        Runtime.RunSeconds(1.1f);

        Assert.Equal(new[] { "Forward", "Reverse" }, log);
        Assert.Equal(0f, tween.transform.localPosition.x);
    }
}
