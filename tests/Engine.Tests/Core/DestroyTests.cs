/*
 * Checks when a destroyed object stops being found, when its callbacks run and when it leaves its
 * parent. Each test starts from a parent "p" and a child "c", each with a Probe, whose static log
 * the tests read after stepping the Runtime by hand. Time, the log and the engine's objects are
 * shared static state, so the constructor has to reset the runtime before it builds anything.
 */
namespace Engine.Tests;

public class DestroyTests
{
    readonly GameObject parent;
    readonly GameObject child;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. The step and
    /// the clearing keep the callbacks of creation and the first frame out of the log.
    /// </summary>
    public DestroyTests()
    {
        Runtime.Reset();
        parent = new GameObject("p");
        child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        Runtime.Step();
        Probe.log.Clear();
    }

    [Fact]
    public void DestroyMarksAtOnceAndRemovesWithCallbacksAtTheEndOfTheFrame()
    {
        EngineObject.Destroy(parent);

        Assert.False(parent.Exists());
        Assert.False(child.GetComponentInParent<Probe>().Exists());
        Assert.Null(GameObject.Find("c"));
        Assert.Null(child.GetComponent<Probe>());
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>());
        Assert.Empty(Probe.log);

        Runtime.Step();

        // The callbacks go in two passes, parent first in each: OnDisable for the whole subtree,
        // then OnDestroy.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, Probe.log);
    }

    [Fact]
    public void AnObjectDestroyedDuringUpdateMissesTheRestOfTheFrame()
    {
        var killer = new GameObject("killer").AddComponent<DestroysOnUpdate>();
        killer.target = child;
        Runtime.Step();

        Assert.Contains("p.Update", Probe.log);
        Assert.DoesNotContain("c.Update", Probe.log);
        Assert.DoesNotContain("c.LateUpdate", Probe.log);
        // The log also holds "p.Update" by now, yet this exact match passes: transitions leaves
        // the per-frame calls out.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Probe.transitions);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void ADelayedDestroyWaitsForItsScaledTime(float timeScale, int frames)
    {
        // The delay counts scaled time at 60 frames a second: at scale 2 a frame advances 2/60 s,
        // so one second is up in frame 30, and after 29 frames the object still exists.
        Time.timeScale = timeScale;
        EngineObject.Destroy(parent, 1f);

        Runtime.RunFrames(frames - 1);
        Assert.True(parent.Exists());
        Assert.Equal(frames - 1, Probe.log.Count(e => e == "c.Update"));

        Runtime.Step();
        Assert.False(parent.Exists());
        Assert.Contains("c.OnDestroy", Probe.log);
    }

    [Fact]
    public void TimeScaleZeroHoldsADelayedDestroy()
    {
        Time.timeScale = 0f;
        EngineObject.Destroy(parent, 0.1f);

        // At scale 1 these 600 frames would be ten seconds, far past the delay.
        Runtime.RunFrames(600);

        Assert.True(parent.Exists());
    }

    [Fact]
    public void DestroyImmediateRemovesNowWhileDestroyLeavesTheChildListedUntilTheEndOfTheFrame()
    {
        var other = new GameObject("o");
        other.transform.SetParent(parent.transform);

        EngineObject.Destroy(other);
        // The destroyed object still counts as a child until the step below; DestroyImmediate
        // takes its own target out at once, which leaves 1.
        Assert.Equal(2, parent.transform.childCount);
        EngineObject.DestroyImmediate(child);

        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Probe.log);
        Assert.Equal(1, parent.transform.childCount);
        Runtime.Step();
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var probe = child.GetComponent<Probe>()!;

        EngineObject.Destroy(probe);
        Runtime.Step();

        Assert.True(child.Exists());
        Assert.False(probe.Exists());
        Assert.Null(child.GetComponent<Probe>());
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Probe.transitions);
    }

    [Fact]
    public void ATransformCannotBeDestroyedAlone()
    {
        EngineObject.Destroy(child.transform);
        Runtime.Step();

        Assert.True(child.transform.Exists());
        // The refusal is reported as a logged error, not an exception.
        Assert.True(Debug.HasLogged("Transform", LogType.Error));
    }

    [Fact]
    public void NullAndAlreadyDestroyedAreIgnored()
    {
        EngineObject.Destroy(null);
        EngineObject.Destroy(child);
        EngineObject.Destroy(child);
        Runtime.Step();

        Assert.Single(Probe.log, "c.OnDestroy");
        // Exists can be called on null because it is an extension method.
        Assert.False(((EngineObject?)null).Exists());
    }

    // What one frame removes may reach a behaviour twice: through what was destroyed first and through an ancestor.
    [Theory]
    [InlineData("the child, then its parent", new[] { "c.OnDisable", "p.OnDisable", "c.OnDestroy", "p.OnDestroy" })]
    [InlineData("the child's probe, then the parent", new[] { "c.OnDisable", "p.OnDisable", "c.OnDestroy", "p.OnDestroy" })]
    [InlineData("the parent's probe, then the child, then the parent", new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" })]
    public void ABehaviourReachedTwiceInOneFrameIsCalledOnceInTheOrderFirstReached(string destroyed, string[] expected)
    {
        // In the first case the child is reached first, so "c" leads both passes, and reaching it
        // again through the parent adds nothing.
        EngineObject[] order = destroyed switch
        {
            "the child, then its parent" => [child, parent],
            "the child's probe, then the parent" => [child.GetComponent<Probe>()!, parent],
            _ => [parent.GetComponent<Probe>()!, child, parent],
        };
        foreach (var target in order)
            EngineObject.Destroy(target);
        Runtime.Step();

        Assert.Equal(expected, Probe.transitions);

        // A new object in the next frame still gets its full set of callbacks, so the once-only
        // rule does not carry over from the frame before.
        Probe.log.Clear();
        var later = new GameObject("later");
        later.AddComponent<Probe>();
        EngineObject.Destroy(later);
        Runtime.Step();
        Assert.Equal(["later.Awake", "later.OnEnable", "later.OnDisable", "later.OnDestroy"], Probe.transitions);
    }

    /// <summary>
    /// The low order runs this Update ahead of the probes', so the child is already marked when its
    /// turn would come.
    /// </summary>
    [ExecutionOrder(-100)]
    public sealed class DestroysOnUpdate : Behaviour
    {
        public GameObject? target;

        protected override void Update() => EngineObject.Destroy(target);
    }
}
