/*
 * Steps the engine by hand and checks the order of phases within a frame, the clock, refused
 * nested steps, reset and the real-time driver. The runtime is static, so the constructor resets
 * it and empties the shared log before each test. The phase test has both event handlers and the
 * behaviours nested below write into that log, then compares the whole sequence at once. The other
 * tests read Time and Debug after stepping.
 */
namespace Engine.Tests;

public class RuntimeTests
{
    /// <summary>
    /// Static because the nested behaviours are made by AddComponent and hold no reference to the
    /// test instance.
    /// </summary>
    static readonly List<string> frame = new();

    public RuntimeTests()
    {
        Runtime.Reset();
        frame.Clear();
    }

    [Fact]
    public void AFrameRunsItsPhasesInOrder()
    {
        // The builder only logs, so its entry marks when the load is carried out, not when it was
        // asked for.
        SceneManager.RegisterScene("Next", () => frame.Add("scene built"));
        void Input() => frame.Add("input");
        void AfterUpdate() => frame.Add("after update");
        void AfterLateUpdate() => frame.Add("after late update");
        void Gui() => frame.Add("gui pass");
        void Tweens() => frame.Add("tweens");
        void End() => frame.Add("end of frame");
        Runtime.beforeFrame += Input;
        Runtime.afterUpdate += AfterUpdate;
        Runtime.afterLateUpdate += AfterLateUpdate;
        Runtime.guiPass += Gui;
        Runtime.tweenPass += Tweens;
        Runtime.endOfFrame += End;
        try
        {
            // AddComponent runs Awake at once, which is why "Awake" comes before "input" in the
            // expected list.
            var recorder = new GameObject("phases").AddComponent<PhaseRecorder>();
            EngineObject.DontDestroyOnLoad(recorder);
            recorder.victim = new GameObject("victim").AddComponent<DestroyRecorder>();
            Runtime.Step();
        }
        finally
        {
            // Unsubscribing in the finally block keeps these handlers from logging into later
            // tests even when the step throws.
            Runtime.beforeFrame -= Input;
            Runtime.afterUpdate -= AfterUpdate;
            Runtime.afterLateUpdate -= AfterLateUpdate;
            Runtime.guiPass -= Gui;
            Runtime.tweenPass -= Tweens;
            Runtime.endOfFrame -= End;
        }

        // One step gives all sixteen entries. The destroy and the scene load are both asked for in
        // Update, yet take effect only after "end of frame", the destroy first.
        Assert.Equal(new[]
        {
            "Awake", "input", "Start", "Update", "after update", "routine", "LateUpdate", "after late update", "gui pass",
            "OnGUI", "tweens", "end-of-frame routine", "end of frame", "victim OnDisable", "victim OnDestroy", "scene built",
        }, frame);
    }

    [Fact]
    public void TimeAdvancesByTheFrameDeltaScaledByTheTimeScale()
    {
        Time.timeScale = 0.5f;
        Runtime.Step(0.1f);
        Runtime.Step(0.1f);

        // Two steps of 0.1 at scale 0.5 give a delta of 0.05 and a time of 0.1, while the unscaled
        // clocks reach 0.2.
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.05f, Time.deltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.time, 1e-6f);
        Assert.Equal(0.2f, Time.unscaledTime, 1e-6f);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 1e-6f);

        // A negative scale is refused: the earlier 0.5 stays and an error is logged.
        Time.timeScale = -1f;
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(Debug.HasLogged("timeScale", LogType.Error));
    }

    [Fact]
    public void RunSecondsAndRunUntilStepWholeFrames()
    {
        // One second makes 60 frames, so a step without an argument lasts 1/60 s.
        Runtime.RunSeconds(1f);
        Assert.Equal(60, Time.frameCount);

        // The condition holds after 30 more frames, about 0.5 s, which is inside the limit of 1 s.
        Assert.True(Runtime.RunUntil(() => Time.frameCount == 90, 1f));
        Assert.Equal(90, Time.frameCount);

        // A condition that never holds ends at the limit: 0.5 s in steps of 0.1 s is 5 frames,
        // from 90 to 95.
        Assert.False(Runtime.RunUntil(() => false, 0.5f, 0.1f));
        Assert.Equal(95, Time.frameCount);
    }

    [Fact]
    public void AStepAskedForDuringAFrameIsRefused()
    {
        new GameObject("nested").AddComponent<StepsInUpdate>();

        Runtime.Step();

        // The outer frame still completes and counts once; the inner call adds nothing.
        Assert.Equal(1, Time.frameCount);
        Assert.True(Debug.HasLogged("a frame is already running", LogType.Error));
    }

    [Fact]
    public void ResetRunsTheRegisteredResetsInRegistrationOrder()
    {
        var order = new List<int>();
        Runtime.RegisterReset(() => order.Add(1));
        Runtime.RegisterReset(() => order.Add(2));
        Debug.Log("stale");

        Runtime.Reset();

        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Empty(Debug.entries);
    }

    [Fact]
    public void TheRealTimeDriverStepsWithTheElapsedTimeCappedAtItsFrameRate()
    {
        // The driver reads this captured local as its clock, so the test decides how much time
        // passes.
        var now = 10.0;
        var driver = new RealTimeDriver(() => now) { targetFrameRate = 50f, maxDeltaTime = 0.1f };

        // At 50 frames a second a frame is due every 0.02 s, so after 0.01 s no frame runs.
        now += 0.01;
        Assert.Equal(0.01, driver.Tick(), 6);
        Assert.Equal(0, Time.frameCount);

        // The time of the tick that ran no frame is not lost: 0.01 + 0.015 = 0.025 s goes into
        // this one.
        now += 0.015;
        driver.Tick();
        Assert.Equal(0.025f, Time.unscaledDeltaTime, 1e-5f);

        // A gap of 5 s gives a single frame of maxDeltaTime, not a run of frames to catch up.
        now += 5.0;
        driver.Tick();
        Assert.Equal((2, 0.1f), (Time.frameCount, Time.unscaledDeltaTime));
    }

    /// <summary>Records its callbacks for one frame; in Update it destroys the victim and asks for a scene load.</summary>
    public sealed class PhaseRecorder : Behaviour
    {
        /// <summary>
        /// Set after AddComponent, so it is still null in Awake; only Update reads it.
        /// </summary>
        public DestroyRecorder? victim;

        protected override void Awake()
        {
            frame.Add("Awake");
            StartCoroutine(NextFrame());
        }

        protected override void Start() => frame.Add("Start");

        protected override void Update()
        {
            frame.Add("Update");
            StartCoroutine(AtEndOfFrame());
            Destroy(victim);
            SceneManager.LoadScene("Next");
        }

        protected override void LateUpdate() => frame.Add("LateUpdate");

        protected override void OnGUI() => frame.Add("OnGUI");

        static IEnumerator NextFrame()
        {
            // Started in Awake before the step, it resumes between Update and LateUpdate of the
            // first frame.
            yield return null;
            frame.Add("routine");
        }

        static IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            frame.Add("end-of-frame routine");
        }
    }

    public sealed class DestroyRecorder : Behaviour
    {
        protected override void OnDisable() => frame.Add("victim OnDisable");

        protected override void OnDestroy() => frame.Add("victim OnDestroy");
    }

    public sealed class StepsInUpdate : Behaviour
    {
        protected override void Update() => Runtime.Step();
    }
}
