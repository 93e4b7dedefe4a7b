using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The frame loop and the reset. One frame: <see cref="beforeFrame"/> (input), pending Starts, Updates,
/// <see cref="afterUpdate"/>, routines and invokes, LateUpdates, <see cref="afterLateUpdate"/>, the immediate-mode
/// pass (<see cref="guiPass"/>, then every OnGUI), <see cref="tweenPass"/>, end-of-frame routines,
/// <see cref="endOfFrame"/>, end-of-frame destruction, then a pending scene change.
/// Tests step frames themselves with a fixed delta, so every run is the same.
/// </summary>
public static class Runtime
{
    public const float frameDelta = 1f / 60f;

    static readonly List<Action> resets = new();
    static readonly List<Action> lastingHooks = new();
    static readonly List<Behaviour> pendingStarts = new();
    static readonly List<Behaviour> queuedWakes = new();
    static readonly HandlerSnapshot beforeFrameHandlers = new();
    static readonly HandlerSnapshot afterUpdateHandlers = new();
    static readonly HandlerSnapshot afterLateUpdateHandlers = new();
    static readonly HandlerSnapshot guiPassHandlers = new();
    static readonly HandlerSnapshot tweenPassHandlers = new();
    static readonly HandlerSnapshot endOfFrameHandlers = new();
    static int wakeDepth;
    static bool inFrame;

    // A reset drops every handler of these hooks but the lasting ones (see HookForGood): one a test or a scene left
    // behind would otherwise run in every later frame of the process.

    /// <summary>First in the frame, right after time advances: input for the frame is applied here.</summary>
    public static event Action? beforeFrame;

    public static event Action? afterUpdate;

    public static event Action? afterLateUpdate;

    /// <summary>Opens the immediate-mode pass; every behaviour's OnGUI follows.</summary>
    public static event Action? guiPass;

    /// <summary>UI tweens advance here, in unscaled time.</summary>
    public static event Action? tweenPass;

    /// <summary>After the end-of-frame routines, before end-of-frame destruction and the scene change.</summary>
    public static event Action? endOfFrame;

    /// <summary>Adds a reset that <see cref="Reset"/> runs, in registration order; call it next to the state it resets.</summary>
    public static void RegisterReset(Action reset) => resets.Add(reset);

    /// <summary>
    /// Subscribes frame hooks that last the whole process (a part that hooks in once, from its static constructor):
    /// the subscription runs now and again after every reset, in the order the parts first hooked in.
    /// </summary>
    public static void HookForGood(Action subscribe)
    {
        lastingHooks.Add(subscribe);
        subscribe();
    }

    /// <summary>
    /// Returns the process to its start: every object gone (kept ones too) without running their callbacks, no scene
    /// and no scene registered, only the lasting frame hooks, time zero at scale 1, the log cleared, then every
    /// registered reset.
    /// </summary>
    public static void Reset()
    {
        beforeFrame = afterUpdate = afterLateUpdate = guiPass = tweenPass = endOfFrame = null;
        foreach (var snapshot in new[] { beforeFrameHandlers, afterUpdateHandlers, afterLateUpdateHandlers, guiPassHandlers, tweenPassHandlers, endOfFrameHandlers })
            snapshot.Forget();
        // Only the hooks known now: a part first touched during the reset hooks itself in.
        for (int i = 0, known = lastingHooks.Count; i < known; i++)
            Guard(lastingHooks[i]);
        Registry.Reset();
        Destruction.Reset();
        Scheduler.Reset();
        pendingStarts.Clear();
        queuedWakes.Clear();
        wakeDepth = 0;
        inFrame = false;
        SceneManager.Reset();
        Time.Reset();
        EngineObject.ResetIds();
        Debug.Reset();
        // Index loop: a reset may touch a class whose static constructor registers one more.
        for (var i = 0; i < resets.Count; i++)
            Guard(resets[i]);
    }

    /// <summary>Runs one frame of the given real duration (scaled by <see cref="Time.timeScale"/> for game time).</summary>
    public static void Step(float deltaSeconds = frameDelta)
    {
        if (inFrame)
        {
            Debug.LogError("Runtime.Step: a frame is already running");
            return;
        }
        if (!(deltaSeconds >= 0f) || float.IsPositiveInfinity(deltaSeconds))
        {
            Debug.LogError($"Runtime.Step: bad frame time {deltaSeconds}");
            return;
        }
        inFrame = true;
        try
        {
            Time.Advance(deltaSeconds);
            Raise(beforeFrame, beforeFrameHandlers);
            RunStarts();
            RunPhase(Callback.Update, Registry.updating);
            Raise(afterUpdate, afterUpdateHandlers);
            Scheduler.ResumeRoutines(atEndOfFrame: false);
            Scheduler.RunInvocations();
            RunPhase(Callback.LateUpdate, Registry.lateUpdating);
            Raise(afterLateUpdate, afterLateUpdateHandlers);
            Raise(guiPass, guiPassHandlers);
            RunPhase(Callback.OnGUI, Registry.drawingGui);
            Raise(tweenPass, tweenPassHandlers);
            Scheduler.ResumeRoutines(atEndOfFrame: true);
            Raise(endOfFrame, endOfFrameHandlers);
            Destruction.EndOfFrame();
            SceneManager.ApplyPendingLoads();
        }
        finally
        {
            inFrame = false;
        }
    }

    public static void RunFrames(int frames, float deltaSeconds = frameDelta)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>Runs as many frames as make up the duration.</summary>
    public static void RunSeconds(float seconds, float deltaSeconds = frameDelta) =>
        RunFrames(FramesIn(seconds, deltaSeconds), deltaSeconds);

    /// <summary>Steps until the condition holds (checked before each frame); false when the timeout passes first.</summary>
    public static bool RunUntil(Func<bool> condition, float timeoutSeconds, float deltaSeconds = frameDelta)
    {
        for (var frames = FramesIn(timeoutSeconds, deltaSeconds); frames > 0; frames--)
        {
            if (condition())
                return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    /// <summary>Tells every active behaviour that the application was paused or resumed.</summary>
    public static void SendApplicationPause(bool paused)
    {
        foreach (var behaviour in LiveBehaviours())
            behaviour.RunApplicationPause(paused);
    }

    /// <summary>Tells every active behaviour that the application is quitting.</summary>
    public static void SendApplicationQuit()
    {
        foreach (var behaviour in LiveBehaviours())
            behaviour.RunApplicationQuit();
    }

    /// <summary>Wakes the behaviour now, or after the running batch when one is open.</summary>
    internal static void Wake(Behaviour behaviour)
    {
        if (wakeDepth == 0)
        {
            behaviour.RefreshLifecycle();
            return;
        }
        behaviour.wakeQueued = true;
        queuedWakes.Add(behaviour);
    }

    /// <summary>
    /// Builds objects after the scene's load as its builder would have: what <paramref name="build"/> creates wakes
    /// once it returns, with its fields set, by execution order and creation order.
    /// </summary>
    public static T BuildThenWake<T>(Func<T> build)
    {
        T built = default!;
        WakeAfter(() => built = build());
        return built;
    }

    /// <summary>
    /// Runs the work with wakes held back, then wakes what it created by execution order and creation order: a scene
    /// builder's objects wake after it returns, a copy only once all its fields are set.
    /// </summary>
    internal static void WakeAfter(Action work)
    {
        wakeDepth++;
        try
        {
            work();
        }
        finally
        {
            if (--wakeDepth == 0)
                FlushWakes();
        }
    }

    internal static void QueueStart(Behaviour behaviour) => pendingStarts.Add(behaviour);

    internal static void LogException(Exception e) => Debug.LogError($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Logs what game code threw, naming where it ran (the object, the behaviour and the callback or routine).</summary>
    internal static void LogException(Exception e, string where) =>
        Debug.LogError($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Runs game code; what it throws is logged and the caller goes on.</summary>
    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    static void FlushWakes()
    {
        // A wake may open a batch of its own (an Awake that instantiates); that one flushes only what it queued.
        var batch = queuedWakes.ToArray();
        queuedWakes.Clear();
        Behaviour.SortByOrder(batch);
        foreach (var behaviour in batch)
        {
            behaviour.wakeQueued = false;
            behaviour.RefreshLifecycle();
        }
    }

    /// <summary>Starts come in rounds: behaviours woken by a Start get theirs in the same frame.</summary>
    static void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var round = pendingStarts.ToArray();
            pendingStarts.Clear();
            Behaviour.SortByOrder(round);
            foreach (var behaviour in round)
            {
                if (!behaviour.hasEnabled || behaviour.hasStarted || behaviour.destroyed)
                    continue;
                behaviour.hasStarted = true;
                behaviour.RunCallback(Callback.Start);
            }
        }
    }

    /// <summary>Calls the callback on the behaviours whose class defines it, as they stand when the phase begins.</summary>
    /// <remarks>
    /// Walked in place, not copied: until the end of the frame the list only gains behaviours, and one that joins has
    /// not started, so it is passed over wherever it lands. After a callback that added some, the walk finds where
    /// the one it ran has moved to; one no longer listed (a reset) ends the phase.
    /// </remarks>
    static void RunPhase(Callback callback, List<Behaviour> defining)
    {
        for (int i = 0; i < defining.Count; i++)
        {
            var behaviour = defining[i];
            if (!behaviour.hasEnabled || !behaviour.hasStarted || behaviour.destroyed)
                continue;
            int listed = defining.Count;
            behaviour.RunCallback(callback);
            if (defining.Count != listed && (i = defining.IndexOf(behaviour, Math.Min(i, defining.Count))) < 0)
                return;
        }
    }

    static IEnumerable<Behaviour> LiveBehaviours()
    {
        foreach (var behaviour in Registry.behaviours.ToArray())
            if (behaviour.hasEnabled && !behaviour.destroyed)
                yield return behaviour;
    }

    /// <summary>Each handler on its own: one that throws does not keep the others from running.</summary>
    static void Raise(Action? hook, HandlerSnapshot snapshot)
    {
        if (hook == null)
            return;
        foreach (var handler in snapshot.Of(hook))
            Guard((Action)handler);
    }

    /// <summary>Each handler on its own, on a snapshot of the subscribers.</summary>
    internal static void Raise<T>(Action<T>? hook, T arg)
    {
        if (hook == null)
            return;
        // A routine's hooks are raised at its every start and end and mostly hold one handler: a delegate never
        // changes, so that one is its own snapshot, with no list copied.
        if (hook.HasSingleTarget)
        {
            Guard(hook, arg);
            return;
        }
        foreach (var handler in hook.GetInvocationList())
            Guard((Action<T>)handler, arg);
    }

    static void Guard<T>(Action<T> handler, T arg)
    {
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    static int FramesIn(float seconds, float deltaSeconds)
    {
        if (deltaSeconds > 0f)
            return (int)Math.Ceiling(seconds / deltaSeconds - 1e-4);
        Debug.LogError($"Runtime: bad frame time {deltaSeconds}");
        return 0;
    }
}
