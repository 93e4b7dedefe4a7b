/*
 * Checks how scenes are registered, loaded, replaced and forgotten. A test registers a builder
 * under a name, asks for a load, and steps the runtime, since the swap happens only at the end of
 * a frame. The constructor resets the runtime and then registers "Camp" and "Battle", in that
 * order because a reset drops the builders. Most checks read the static log of Probe or the active
 * scene; the leak test holds weak references and forces garbage collection instead.
 */
using System.Runtime.CompilerServices;
using Engine.UI;

namespace Engine.Tests;

public class SceneTests
{
    public SceneTests()
    {
        Runtime.Reset();
        SceneManager.RegisterScene("Camp", () => new GameObject("tent").AddComponent<Probe>());
        SceneManager.RegisterScene("Battle", () => new GameObject("board").AddComponent<Probe>());
    }

    [Fact]
    public void ALoadReplacesTheSceneAtTheEndOfTheFrameAndKeptObjectsSurvive()
    {
        SceneManager.LoadScene("Camp");
        // Asking for a load changes nothing yet; the active scene keeps its empty name until the
        // step.
        Assert.Equal("", SceneManager.GetActiveScene().name);
        Runtime.Step();
        var tent = GameObject.Find("tent")!;
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        // This extra frame gets the first callbacks of the tent and the keeper out of the way, so
        // that after the clear the log holds only what the swap causes.
        Runtime.Step();
        Probe.log.Clear();

        SceneManager.LoadScene("Battle");
        Runtime.Step();

        Assert.Equal("Battle", SceneManager.GetActiveScene().name);
        Assert.False(tent.Exists());
        Assert.True(keeper.Exists());
        Assert.Equal("Battle", GameObject.Find("board")!.scene);
        Assert.Equal("DontDestroyOnLoad", keeper.scene);
        // The old scene is taken down completely before the new one wakes, and the kept object
        // gets no callback at all.
        Assert.Equal(new[] { "tent.OnDisable", "tent.OnDestroy", "board.Awake", "board.OnEnable" }, Probe.transitions);
    }

    /// <summary>
    /// Whether or not a head reads the logs of what changed, a scene that has gone must not stay reachable through
    /// them: a long session loads battle after battle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnloadedSceneIsNotKeptAliveByTheLogsOfWhatChanged(bool headReads)
    {
        var gone = LoadChangingScene(headReads);

        // Every scene of the game has an interface, whose hover test then looks at the new scene's widgets.
        SceneManager.RegisterScene("Next", () => InterfaceRoot.Create());
        SceneManager.LoadScene("Next");
        // The first step puts the new scene in place at the end of its frame; the second runs a
        // whole frame in it, so that per-frame state moves on from the old objects.
        Runtime.Step();
        Runtime.Step();
        GC.Collect();
        // Objects with finalizers outlive the first collection, so the second one takes them and
        // what they held.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(gone, reference => Assert.False(reference.TryGetTarget(out _), "an object of the scene that has gone is still reachable"));
    }

    // Made apart, so that no local of the test holds the board.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<GameObject>[] LoadChangingScene(bool headReads)
    {
        // The builder stays registered: it must hold none of what it makes.
        SceneManager.RegisterScene("Changing", () =>
        {
            var built = new GameObject("board");
            built.AddComponent<MeshRenderer>();
            built.AddComponent<BoxCollider>();
            var holder = new GameObject("sprite") { layer = InterfaceRoot.interfaceLayer };
            // The sprite sits under an interface root, so the logs of interface changes are
            // exercised as well as those of the scene.
            holder.transform.SetParent(InterfaceRoot.Create().transform, false);
            holder.AddComponent<SpriteWidget>().EnsureCollider();
        });
        SceneManager.LoadScene("Changing");
        Runtime.Step();
        var board = GameObject.Find("board")!;
        var sprite = GameObject.Find("sprite")!.GetComponent<SpriteWidget>()!;
        for (var frame = 0; frame < 3; frame++)
        {
            // With headReads false nothing here consumes the logs, so whatever they gather stays
            // until the engine itself drops it.
            if (headReads)
            {
                DrawnChanges.SceneSeen();
                DrawnChanges.MovesSeen();
                DrawnChanges.InterfaceSeen();
            }
            // Each round moves both objects, sets the renderer to on, off, on in turn, and gives
            // the sprite a red of 0, 1, 2, so that several kinds of change are recorded for
            // objects about to go.
            board.transform.localPosition += Vector3.right;
            board.GetComponent<MeshRenderer>()!.enabled = frame % 2 == 0;
            sprite.color = new Color(frame, 0f, 0f, 1f);
            sprite.transform.localPosition += Vector3.up;
            Runtime.Step();
        }
        // Only weak references leave the method; a strong one in the result would keep the objects
        // alive and fail the test.
        return new[] { new WeakReference<GameObject>(board), new WeakReference<GameObject>(sprite.gameObject) };
    }

    [Fact]
    public void ABuildersObjectsWakeAfterItReturnsInExecutionOrder()
    {
        // Starting at -1 makes the later check for 0 fail also when the builder never ran.
        var wokenDuringBuild = -1;
        SceneManager.RegisterScene("Ordered", () =>
        {
            new GameObject("late").AddComponent<LateProbe>();
            new GameObject("first").AddComponent<Probe>();
            new GameObject("early").AddComponent<EarlyProbe>();
            new GameObject("second").AddComponent<Probe>();
            // Read as the builder's last act, after all four probes are made: a count of 0 shows
            // that none woke on AddComponent.
            wokenDuringBuild = Probe.log.Count;
        });

        SceneManager.LoadScene("Ordered");
        Runtime.Step();
        Assert.Equal(0, wokenDuringBuild);
        // Built as late, first, early, second, they wake by execution order, and the two of equal
        // order by creation. Each object gets Awake and OnEnable together before the next one
        // wakes.
        Assert.Equal(new[] { "early", "first", "second", "late" }.SelectMany(n => new[] { n + ".Awake", n + ".OnEnable" }), Probe.log);
        Probe.log.Clear();

        // The objects woke at the end of the loading frame, so their Start waits for the next
        // frame.
        Runtime.Step();
        Assert.Equal(new[] { "early.Start", "first.Start", "second.Start", "late.Start" }, Probe.transitions);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void AnUnknownOrEmptyNameIsRefused(string name)
    {
        // A scene is loaded first, to show that a refused load leaves it in place.
        SceneManager.LoadScene("Camp");
        Runtime.Step();

        var operation = SceneManager.LoadSceneAsync(name);
        Runtime.Step();

        Assert.True(Debug.HasLogged("cannot be loaded", LogType.Error));
        // A refused operation still ends as done, so code that waits for it is not held up for
        // ever.
        Assert.True(operation.isDone);
        Assert.Equal("Camp", SceneManager.GetActiveScene().name);
        Assert.True(GameObject.Find("tent").Exists());
    }

    [Fact]
    public void AnAsyncLoadReportsProgressWaitsForActivationAndCompletes()
    {
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        // The watcher must outlive the scene change, or its coroutine would go with the old scene.
        EngineObject.DontDestroyOnLoad(watcher);
        var operation = SceneManager.LoadSceneAsync("Camp");
        operation.allowSceneActivation = false;
        var completions = 0;
        operation.completed += _ => completions++;
        watcher.StartCoroutine(watcher.Await(operation));

        Assert.Equal(0f, operation.progress);
        Runtime.RunFrames(3);
        // While activation is held back, progress stops at 0.9 and the old scene stays active,
        // however many frames pass.
        Assert.Equal(0.9f, operation.progress);
        Assert.False(operation.isDone);
        Assert.Equal("", SceneManager.GetActiveScene().name);

        operation.allowSceneActivation = true;
        Runtime.Step();
        Assert.True(operation.isDone);
        Assert.Equal(1f, operation.progress);
        Assert.Equal(1, completions);
        Assert.Equal("Camp", SceneManager.GetActiveScene().name);

        Runtime.Step();
        // The load completes at the end of frame 4, after that frame's coroutines have had their
        // turn, so the waiting one resumes in frame 5.
        Assert.Equal(5, watcher.resumedAt);
        // A handler added after completion is called at once, which takes the count from 1 to 2.
        operation.completed += _ => completions++;
        Assert.Equal(2, completions);
    }

    [Fact]
    public void SceneLoadedHandlersRunOnASnapshotOfTheSubscribers()
    {
        var calls = new List<string>();
        void Second(Scene scene) => calls.Add("second " + scene.name);
        void Late(Scene scene) => calls.Add("late " + scene.name);
        // Changes the subscribers while they are being called. Second still hears of "Camp" and
        // Late does not; the new list counts from "Battle" on.
        void First(Scene scene)
        {
            calls.Add("first " + scene.name);
            SceneManager.sceneLoaded -= First;
            SceneManager.sceneLoaded -= Second;
            SceneManager.sceneLoaded += Late;
        }
        SceneManager.sceneLoaded += First;
        SceneManager.sceneLoaded += Second;

        SceneManager.LoadScene("Camp");
        Runtime.Step();
        SceneManager.LoadScene("Battle");
        Runtime.Step();

        Assert.Equal(new[] { "first Camp", "second Camp", "late Battle" }, calls);
    }

    [Fact]
    public void ResetForgetsEverythingWithoutCallbacksAndTheBuildersToo()
    {
        SceneManager.LoadScene("Camp");
        Runtime.Step();
        var keeper = new GameObject("keeper");
        keeper.AddComponent<CountsDestroys>();
        EngineObject.DontDestroyOnLoad(keeper);
        Time.timeScale = 0.5f;
        Runtime.Step();
        // The count is static and runs on across tests, so it is compared with its value before
        // the reset rather than with zero.
        var destroysBefore = CountsDestroys.count;

        Runtime.Reset();

        Assert.Equal(destroysBefore, CountsDestroys.count);
        Assert.False(keeper.Exists());
        Assert.Null(GameObject.Find("tent"));
        // Inactive objects are included, so that one merely switched off by the reset would still
        // be found.
        Assert.Empty(EngineObject.FindObjectsOfType<GameObject>(includeInactive: true));
        Assert.Equal("", SceneManager.GetActiveScene().name);
        Assert.Equal((0f, 0, 1f), (Time.time, Time.frameCount, Time.timeScale));
        Assert.Empty(Debug.entries);
        Assert.Empty(Probe.log);
        Assert.False(SceneManager.IsRegistered("Camp"));
    }

    public sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Stays -1 until the coroutine resumes, so "never resumed" differs from any frame count.
        /// </summary>
        public int resumedAt = -1;

        public IEnumerator Await(AsyncOperation operation)
        {
            yield return operation;
            resumedAt = Time.frameCount;
        }
    }

    public sealed class CountsDestroys : Behaviour
    {
        public static int count;

        protected override void OnDestroy() => count++;
    }
}
