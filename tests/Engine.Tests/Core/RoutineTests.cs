/*
 * Checks when coroutines resume, how the kinds of wait are counted and how a routine ends, by
 * running routines on a Host and stepping frames. EveryFrame, After and Counting are the shared
 * bodies: the first two write the current frame number to steps, the third calls a delegate, so
 * tests can compare exact frames and counts. The constructor resets the engine before it creates
 * the host, as the expected frame numbers count from zero. Through onUpdate a test can act from
 * inside the Update phase.
 */
namespace Engine.Tests;

public class RoutineTests
{
    readonly Host host;
    readonly List<string> steps = new();

    public RoutineTests()
    {
        Runtime.Reset();
        host = new GameObject("host").AddComponent<Host>();
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnceThenOnceAFrame()
    {
        host.StartCoroutine(EveryFrame());
        // The entry is there before any frame has run, so StartCoroutine itself carries the body
        // to its first yield.
        Assert.Equal(new[] { "frame 0" }, steps);

        Runtime.RunFrames(2);

        Assert.Equal(new[] { "frame 0", "frame 1", "frame 2" }, steps);
    }

    /// <summary>
    /// A frame lasts a sixtieth of a second unscaled. One scaled second therefore takes 60 frames
    /// at scale 1, 30 at scale 2 and 120 at scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void SecondWaitsRunInScaledTime(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        host.StartCoroutine(After(new WaitForSeconds(1f)));

        // Stops one frame short, so a wait that ends too early fails here and one that ends too
        // late fails below.
        Runtime.RunFrames(frames - 1);
        Assert.Empty(steps);
        Runtime.Step();

        Assert.Equal(new[] { $"resumed {frames}" }, steps);
    }

    [Fact]
    public void TimeScaleZeroHoldsSecondWaitsWhileFrameWaitsKeepTurning()
    {
        Time.timeScale = 0f;
        var frameWaits = 0;
        host.StartCoroutine(After(new WaitForSeconds(0.1f)));
        host.StartCoroutine(Counting(() => frameWaits++));

        Runtime.RunFrames(300);

        Assert.Empty(steps);
        // One tick when the routine starts and one for each of the 300 frames.
        Assert.Equal(301, frameWaits);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void RealtimeWaitsIgnoreTheTimeScale(float timeScale)
    {
        Time.timeScale = timeScale;
        host.StartCoroutine(After(new WaitForSecondsRealtime(1f)));

        Runtime.RunFrames(60);

        // One real second is 60 frames, both with time stopped and at double speed.
        Assert.Equal(new[] { "resumed 60" }, steps);
    }

    /// <summary>
    /// The first wait starts before any frame and resumes in frame 1. The second starts during the
    /// Update of frame 1 and must not resume later in that same frame, so it reports frame 2.
    /// </summary>
    [Fact]
    public void AWaitOfZeroSecondsLastsOneFrameEvenWhenYieldedDuringUpdate()
    {
        host.StartCoroutine(After(new WaitForSeconds(0f)));
        host.onUpdate = () =>
        {
            // Clears itself first so that just one routine is started, although Update runs in all
            // three frames.
            host.onUpdate = null;
            host.StartCoroutine(After(new WaitForSeconds(0f)));
        };

        Runtime.RunFrames(3);

        Assert.Equal(new[] { "resumed 1", "resumed 2" }, steps);
    }

    [Fact]
    public void AnEndOfFrameWaitResumesAfterTweensAndBeforeTheEndOfFrameHook()
    {
        // Local functions rather than lambdas written in place, so that the same methods can be
        // named again to unsubscribe them.
        void Tweens() => steps.Add("tweens");
        void End() => steps.Add("end of frame");
        Runtime.tweenPass += Tweens;
        Runtime.endOfFrame += End;
        try
        {
            host.onUpdate = () =>
            {
                host.onUpdate = null;
                host.StartCoroutine(After(new WaitForEndOfFrame()));
            };
            Runtime.Step();
        }
        finally
        {
            // The hooks are static and outlive the test object, so they are removed even when the
            // step or the code in it throws.
            Runtime.tweenPass -= Tweens;
            Runtime.endOfFrame -= End;
        }

        Assert.Equal(new[] { "tweens", "resumed 1", "end of frame" }, steps);
    }

    [Fact]
    public void ConditionWaitsAreCheckedEveryFrame()
    {
        var open = false;
        host.StartCoroutine(After(new WaitUntil(() => open)));
        // The two waits have opposite senses: one ends when its condition becomes true, the other
        // when it becomes false. With !open both end in the same frame.
        host.StartCoroutine(After(new WaitWhile(() => !open)));
        Runtime.RunFrames(3);
        Assert.Empty(steps);

        open = true;
        Runtime.Step();

        Assert.Equal(new[] { "resumed 4", "resumed 4" }, steps);
    }

    [Fact]
    public void NestedRoutinesAndYieldedCoroutinesResumeTheirCallerAsTheyEnd()
    {
        // The nested run starts in frame 0, yields twice and ends in frame 2, where the caller
        // goes on without losing a frame. The started coroutine then yields three times from frame
        // 2 and ends in frame 5.
        IEnumerator Inner(string label, int frames)
        {
            steps.Add($"{label} starts {Time.frameCount}");
            for (var i = 0; i < frames; i++)
                yield return null;
        }
        IEnumerator Outer()
        {
            yield return Inner("nested", 2);
            steps.Add($"after nested {Time.frameCount}");
            yield return host.StartCoroutine(Inner("coroutine", 3));
            steps.Add($"after coroutine {Time.frameCount}");
        }

        host.StartCoroutine(Outer());
        Runtime.RunFrames(6);

        Assert.Equal(new[] { "nested starts 0", "after nested 2", "coroutine starts 2", "after coroutine 5" }, steps);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("enumerator")]
    [InlineData("all")]
    public void AStoppedRoutineDoesNotResume(string how)
    {
        var count = 0;
        // The enumerator is kept in a variable because stopping by enumerator needs the same
        // object that was started.
        var routine = Counting(() => count++);
        var handle = host.StartCoroutine(routine);
        Runtime.Step();

        if (how == "handle")
            host.StopCoroutine(handle);
        else if (how == "enumerator")
            host.StopCoroutine(routine);
        else
            host.StopAllCoroutines();
        Runtime.RunFrames(3);

        // One tick at the start and one in the first step; the three frames after the stop add
        // none.
        Assert.Equal(2, count);
    }

    [Fact]
    public void DeactivatingEndsRoutinesButDisablingDoesNot()
    {
        var count = 0;
        host.StartCoroutine(Counting(() => count++));

        host.enabled = false;
        Runtime.RunFrames(2);
        // One tick at the start plus two frames, so the disabled host still drives its routine.
        // Deactivating ends it, and activating again does not bring it back, which leaves the
        // count at three.
        Assert.Equal(3, count);

        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        Runtime.RunFrames(2);
        Assert.Equal(3, count);
    }

    [Fact]
    public void DestroyingEndsRoutinesAndAnInactiveObjectRefusesNewOnes()
    {
        var count = 0;
        host.StartCoroutine(Counting(() => count++));
        EngineObject.Destroy(host.gameObject);
        Runtime.RunFrames(2);
        // Just the tick from the start: once Destroy has been called, the routine does not run in
        // the next frame either.
        Assert.Equal(1, count);

        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        var refused = sleeper.AddComponent<Host>().StartCoroutine(Counting(() => count++));

        // The refused body did not take even its first step, yet the caller gets a handle that is
        // not null.
        Assert.Equal(1, count);
        Assert.True(Debug.HasLogged("StartCoroutine", LogType.Error));
        Assert.NotNull(refused);
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        IEnumerator Failing()
        {
            // Yields first, so that the exception comes up while a frame runs and not inside
            // StartCoroutine.
            yield return null;
            throw new ArgumentException("bad step");
        }
        var count = 0;
        host.StartCoroutine(Failing());
        host.StartCoroutine(Counting(() => count++));

        Runtime.RunFrames(3);

        Assert.Single(Debug.entries, e => e.type == LogType.Error && e.message.StartsWith("host (Host) routine Failing: ArgumentException: bad step"));
        // The other routine keeps its full count: one tick at the start and three frames.
        Assert.Equal(4, count);
    }

    /// <summary>
    /// The ways a routine is brought to its end. The first two come from the body itself, the
    /// others from the switch in the test.
    /// </summary>
    public enum Ending { RunsOut, Throws, Stopped, ObjectDestroyed, ObjectDeactivated }

    [Theory]
    [InlineData(Ending.RunsOut, RoutineEnd.Completed)]
    [InlineData(Ending.Throws, RoutineEnd.Faulted)]
    [InlineData(Ending.Stopped, RoutineEnd.Stopped)]
    [InlineData(Ending.ObjectDestroyed, RoutineEnd.Stopped)]
    [InlineData(Ending.ObjectDeactivated, RoutineEnd.Stopped)]
    public void ARoutineReportsOnceHowItEnded(Ending ending, RoutineEnd ended)
    {
        Coroutine? seen = null;
        IEnumerator Body()
        {
            // Read during the first step, before StartCoroutine has returned, so running must
            // already be the handle that the caller will get.
            seen = Coroutine.running;
            yield return null;
            if (ending == Ending.Throws)
                throw new InvalidOperationException("broke");
            yield return null;
        }
        var reports = new List<RoutineEnd>();
        var routine = host.StartCoroutine(Body());
        // Subscribing after the start is early enough because the body yields at least once before
        // it can end.
        routine.ended += reports.Add;
        Assert.Same(routine, seen);
        Assert.Null(Coroutine.running);

        switch (ending)
        {
            case Ending.Stopped: host.StopCoroutine(routine); break;
            case Ending.ObjectDestroyed: EngineObject.Destroy(host.gameObject); break;
            case Ending.ObjectDeactivated: host.gameObject.SetActive(false); break;
        }
        // More frames than the body needs, so that a second report would show up as an extra entry
        // in the list.
        Runtime.RunFrames(4);

        Assert.Equal(new[] { ended }, reports);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnEndListenerThatThrowsIsLoggedAndTheOthersAndTheGameGoOn(int listeners)
    {
        IEnumerator Body()
        {
            yield return null;
        }
        var heard = new List<string>();
        var routine = host.StartCoroutine(Body());
        for (int i = 0; i < listeners; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, and handlers sharing it
            // would all see its final value.
            int n = i;
            routine.ended += end =>
            {
                heard.Add($"{n} {end}");
                // Joining while the end is reported: the report goes to those that listened before it.
                routine.ended += late => heard.Add("late");
                // The listener called first is the one that throws, so with three listeners the
                // other two show that the report goes on.
                if (n == 0)
                    throw new InvalidOperationException("listener broke");
            };
        }

        Runtime.RunFrames(2);
        host.StartCoroutine(EveryFrame());

        Assert.Equal(Enumerable.Range(0, listeners).Select(n => $"{n} Completed"), heard);
        Assert.Single(Debug.entries, e => e.type == LogType.Error && e.message.StartsWith("InvalidOperationException: listener broke"));
        // The body ended in frame 1 and a second frame followed, so a new routine reporting frame
        // 2 shows that the engine still starts routines after the fault.
        Assert.Equal(["frame 2"], steps);
    }

    [Fact]
    public void ARoutineHearsOfTheRoutinesStartedWhileItRunsBeforeTheyTakeTheirFirstStep()
    {
        var other = new GameObject("other").AddComponent<Host>();
        var heard = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
        }
        IEnumerator Outer()
        {
            yield return null;
            other.StartCoroutine(Inner());
        }
        var outer = host.StartCoroutine(Outer());
        outer.startedRoutine += started => heard.Add($"{started.owner.name} before {steps.Count} steps");
        // Started from outside the outer routine, so it is not reported. It adds the first "inner"
        // step, which is why the later report counts one step: the routine on "other" has not yet
        // added its own.
        host.StartCoroutine(Inner());

        Runtime.Step();

        Assert.Equal(["other before 1 steps"], heard);
        Assert.Equal(["inner", "inner"], steps);
    }

    [Fact]
    public void InvokeCallsTheMethodAfterItsScaledDelay()
    {
        // At double speed 0.5 scaled seconds take 15 frames and 1 second takes 30. After 15 frames
        // only the shorter call has rung, and cancelling then drops the longer one.
        Time.timeScale = 2f;
        host.Invoke(nameof(Host.Ring), 1f);
        host.Invoke(nameof(Host.Ring), 0.5f);
        // The unknown name is reported during the call itself, as the log is checked before any
        // frame runs.
        host.Invoke("Missing", 0f);
        Assert.True(Debug.HasLogged("Missing", LogType.Error));
        Assert.True(host.IsInvoking(nameof(Host.Ring)));

        Runtime.RunFrames(15);
        Assert.Equal(1, host.rings);
        host.CancelInvoke();
        Runtime.RunFrames(60);

        Assert.Equal(1, host.rings);
        Assert.False(host.IsInvoking());
    }

    /// <summary>
    /// Never ends by itself. It logs before it yields, so its first entry carries the frame in
    /// which it was started.
    /// </summary>
    IEnumerator EveryFrame()
    {
        while (true)
        {
            steps.Add($"frame {Time.frameCount}");
            yield return null;
        }
    }

    /// <summary>
    /// Takes an object so that one body serves all kinds of wait. It logs only after the wait, so
    /// an empty steps list means that it is still waiting.
    /// </summary>
    IEnumerator After(object wait)
    {
        yield return wait;
        steps.Add($"resumed {Time.frameCount}");
    }

    /// <summary>
    /// Ticks before it yields, so after n frames an undisturbed routine has counted n + 1.
    /// </summary>
    static IEnumerator Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    public sealed class Host : Behaviour
    {
        /// <summary>
        /// A handler may set this to null while it runs, since the call under way already holds the
        /// delegate.
        /// </summary>
        public Action? onUpdate;
        public int rings;

        public void Ring() => rings++;

        protected override void Update() => onUpdate?.Invoke();
    }
}
