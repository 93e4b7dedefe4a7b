/*
 * Pins down when the engine calls a behaviour's lifecycle callbacks and in what order. Tests add
 * probes to objects, advance frames through Runtime and compare Probe.log, the shared list of
 * "object.Callback" lines. That list is static, so the reset in the constructor is what lets a
 * test expect exact contents. The nested Spawns classes create another probe, named with a
 * trailing "+", from inside one callback, which shows when an object made in mid-frame wakes,
 * starts and updates.
 */
namespace Engine.Tests;

public class LifecycleTests
{
    public LifecycleTests() => Runtime.Reset();

    [Fact]
    public void AwakeAndOnEnableRunBeforeAddComponentReturnsAndStartBeforeTheFirstUpdate()
    {
        new GameObject("a").AddComponent<Probe>();
        // No frame has run yet, so both lines were written inside AddComponent.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.log);

        Runtime.RunFrames(2);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Probe.log);
    }

    [Fact]
    public void AnInactiveObjectWakesWhenActivatedAndStartsOnlyOnce()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Probe>();
        // A frame passes while the object is inactive, to show that neither Awake nor Start is
        // merely delayed by one frame.
        Runtime.Step();
        Assert.Empty(Probe.log);

        go.SetActive(true);
        Runtime.Step();
        go.SetActive(false);
        Runtime.Step();
        go.SetActive(true);
        Runtime.Step();

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.OnDisable", "a.OnEnable" }, Probe.transitions);
        // Four frames ran but the object was active in only two of them, the second and the last,
        // hence two updates. The second activation brings OnEnable again but no new Start.
        Assert.Equal(2, Probe.log.Count(e => e == "a.Update"));
    }

    [Fact]
    public void ADisabledBehaviourWaitsForItsStartUntilEnabled()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        // AddComponent has already called Awake and OnEnable by now; disabling before the first
        // frame is what holds back Start.
        probe.enabled = false;
        Runtime.RunFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, Probe.log);

        probe.enabled = true;
        Runtime.Step();

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Probe.log);
    }

    [Fact]
    public void SetActiveChangesThatObjectOnlyAndChildrenFollowThroughTheHierarchy()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        var hidden = new GameObject("h");
        child.transform.SetParent(parent.transform);
        hidden.transform.SetParent(parent.transform);
        // The child's own flag is off before its probe is added, so activating the parent later
        // cannot wake it. That is why the expected log has no "h." lines.
        hidden.SetActive(false);
        child.AddComponent<Probe>();
        hidden.AddComponent<Probe>();

        parent.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);

        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, Probe.log);
        Assert.False(hidden.activeInHierarchy);
    }

    [Fact]
    public void AnObjectCreatedDuringAwakeWakesAtOnce()
    {
        new GameObject("a").AddComponent<SpawnsOnAwake>();

        // The new object wakes completely inside a's Awake, so its two lines fall between a.Awake
        // and a.OnEnable.
        Assert.Equal(new[] { "a.Awake", "a+.Awake", "a+.OnEnable", "a.OnEnable" }, Probe.log);
    }

    [Fact]
    public void AnObjectCreatedDuringStartStartsInTheSameFrame()
    {
        new GameObject("a").AddComponent<SpawnsOnStart>();
        Probe.log.Clear();

        Runtime.Step();

        // The spawned probe starts before the first update of the frame, so the start phase also
        // takes in objects added while it runs. From then on it updates like the others.
        Assert.Equal(
            new[] { "a.Start", "a+.Awake", "a+.OnEnable", "a+.Start", "a.Update", "a+.Update", "a.LateUpdate", "a+.LateUpdate" },
            Probe.log);
    }

    [Fact]
    public void AnObjectCreatedDuringUpdateStartsInTheNextFrame()
    {
        new GameObject("a").AddComponent<SpawnsOnFirstUpdate>();
        Runtime.Step();
        // The spawned probe wakes at once but gets no LateUpdate in this frame, since it has not
        // started yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a+.Awake", "a+.OnEnable", "a.LateUpdate" }, Probe.log);
        Probe.log.Clear();

        Runtime.Step();

        Assert.Equal(new[] { "a+.Start", "a.Update", "a+.Update", "a.LateUpdate", "a+.LateUpdate" }, Probe.log);
    }

    /// <summary>
    /// The spawned type decides the place of "a+" in the next frame. An EarlyProbe shares its order
    /// with "early" and was created later, so it comes second; a plain Probe follows "a"; a
    /// LateProbe follows "late".
    /// </summary>
    [Theory]
    [InlineData(typeof(EarlyProbe), "early a+ a late")]
    [InlineData(typeof(Probe), "early a a+ late")]
    [InlineData(typeof(LateProbe), "early a late a+")]
    public void AnObjectCreatedDuringUpdateJoinsTheNextFrameInItsOrderAndTheOthersRunOnce(Type spawned, string nextOrder)
    {
        new GameObject("early").AddComponent<EarlyProbe>();
        // The type can be set after AddComponent because it is first read in Update.
        new GameObject("a").AddComponent<SpawnsOnFirstUpdate>().spawns = spawned;
        new GameObject("late").AddComponent<LateProbe>();
        Runtime.Step();
        Assert.Equal(new[] { "early", "a", "late" }, Callers("Update"));
        Assert.Equal(new[] { "early", "a", "late" }, Callers("LateUpdate"));
        Probe.log.Clear();

        Runtime.Step();

        // Comparing the whole list also catches a behaviour that is skipped or run twice when the
        // newcomer is put in among the others.
        Assert.Equal(nextOrder.Split(' '), Callers("Update"));
        Assert.Equal(nextOrder.Split(' '), Callers("LateUpdate"));
    }

    /// <summary>
    /// The dot put before the callback keeps "a.LateUpdate" from matching "Update". Cutting at the
    /// last dot leaves the object's name, so "a+.Update" gives "a+".
    /// </summary>
    static IEnumerable<string> Callers(string callback) =>
        Probe.log.Where(e => e.EndsWith("." + callback, StringComparison.Ordinal)).Select(e => e[..e.LastIndexOf('.')]);

    [Fact]
    public void StartAndUpdateFollowExecutionOrderThenCreationOrder()
    {
        new GameObject("late").AddComponent<LateProbe>();
        new GameObject("first").AddComponent<Probe>();
        new GameObject("early").AddComponent<EarlyProbe>();
        new GameObject("second").AddComponent<Probe>();
        // Awake runs inside AddComponent, so it follows creation order whatever the execution
        // order says.
        Assert.Equal(new[] { "late.Awake", "first.Awake", "early.Awake", "second.Awake" }, Probe.log.Where(e => e.EndsWith(".Awake")));

        Runtime.Step();

        string[] sorted = ["early", "first", "second", "late"];
        Assert.Equal(sorted.Select(n => n + ".Start"), Probe.log.Where(e => e.EndsWith(".Start")));
        Assert.Equal(sorted.Select(n => n + ".Update"), Probe.log.Where(e => e.EndsWith(".Update") && !e.EndsWith("LateUpdate")));
    }

    [Fact]
    public void AnExceptionInUpdateIsLoggedAndTheFrameGoesOn()
    {
        new GameObject("thrower").AddComponent<ThrowsOnUpdate>();
        new GameObject("after").AddComponent<Probe>();

        Runtime.RunFrames(2);

        // One error for each of the two frames: a behaviour that throws is not switched off and
        // throws again in the next frame. The message names the object, its type and the callback.
        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error && e.message.StartsWith("thrower (ThrowsOnUpdate).Update: InvalidOperationException: boom")));
        Assert.Equal(2, Probe.log.Count(e => e == "after.Update"));
        Assert.Equal(2, Probe.log.Count(e => e == "after.LateUpdate"));
    }

    [Fact]
    public void ATemplateNeverWakesNorShowsInLookupsAndItsCopyIsLive()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Probe>();
        // Created as an ordinary object; being parented under the template is what turns it into a
        // template part, before its probe could wake.
        var child = new GameObject("c");
        child.transform.SetParent(template.transform);
        child.AddComponent<Probe>();
        Runtime.Step();

        Assert.Empty(Probe.log);
        Assert.True(child.isTemplate);
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("c"));
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Equal("", template.scene);

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.isTemplate);
        // The root wakes and enables before its child does. Only the root's name gets "(Clone)".
        Assert.Equal(new[] { "t(Clone).Awake", "t(Clone).OnEnable", "c.Awake", "c.OnEnable" }, Probe.log);
        // Two and not four, as the template's own probes stay hidden from lookups even while their
        // copies are found.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>().Length);
    }

    [Fact]
    public void ApplicationPauseAndQuitReachTheActiveBehaviours()
    {
        var active = new GameObject("active").AddComponent<PauseListener>();
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var sleeping = inactive.AddComponent<PauseListener>();

        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationQuit();

        Assert.Equal(new[] { "pause True", "quit" }, active.heard);
        Assert.Empty(sleeping.heard);
    }

    public sealed class SpawnsOnAwake : Probe
    {
        protected override void Awake()
        {
            // The base call comes first so that a.Awake is logged ahead of the lines of the new
            // object.
            base.Awake();
            new GameObject(name + "+").AddComponent<Probe>();
        }
    }

    public sealed class SpawnsOnStart : Probe
    {
        protected override void Start()
        {
            base.Start();
            new GameObject(name + "+").AddComponent<Probe>();
        }
    }

    public sealed class SpawnsOnFirstUpdate : Probe
    {
        /// <summary>
        /// Without this flag a further object would be created in every frame.
        /// </summary>
        bool spawned;
        public Type spawns = typeof(Probe);

        protected override void Update()
        {
            base.Update();
            if (!spawned)
                new GameObject(name + "+").AddComponent(spawns);
            spawned = true;
        }
    }

    /// <summary>
    /// Throws in every frame, not just once, so that a test can count the logged errors against the
    /// frames.
    /// </summary>
    public sealed class ThrowsOnUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class PauseListener : Behaviour
    {
        /// <summary>
        /// Kept per instance, so a test can tell which of two listeners was reached.
        /// </summary>
        public readonly List<string> heard = new();

        protected override void OnApplicationPause(bool paused) => heard.Add($"pause {paused}");

        protected override void OnApplicationQuit() => heard.Add("quit");
    }
}
