using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A component with a lifecycle. Awake and OnEnable run when it first becomes active, Start before its first Update,
/// OnDisable when it is disabled or its object deactivated, OnDestroy when destroyed. Routines belong to it and end
/// when its object is deactivated or destroyed (disabling the behaviour alone does not end them).
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    internal readonly int executionOrder;
    internal readonly FrameCallbacks frameCallbacks;
    // Made with the first routine: most behaviours never start one.
    internal List<Coroutine>? ownRoutines;
    internal bool hasAwoken;
    internal bool hasStarted;

    /// <summary>OnEnable has run with no OnDisable since: the behaviour takes part in the frame.</summary>
    internal bool hasEnabled;

    /// <summary>Waiting for the wake of the batch it was created in (a scene build, an Instantiate).</summary>
    internal bool wakeQueued;

    /// <summary>Already in the list of behaviours a removal is making.</summary>
    internal bool listedToGo;

    /// <summary>Where the behaviour stands with the Update phase's list: in it, leaving it at the frame's end, or out.</summary>
    internal UpdateListing updateListing;

    /// <summary>When the behaviour was registered, counted up: its place among those of its execution order.</summary>
    internal int registeredAt;

    protected Behaviour()
    {
        executionOrder = ExecutionOrderAttribute.Of(GetType());
        frameCallbacks = FrameCallbacksOf.Of(GetType());
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            RefreshLifecycle();
            // Which camera is the main one is drawn state too: a head looks again at what the cameras show.
            DrawnChanges.Count(this is Camera ? DrawnKind.All : transform.drawnBelow, transform);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnGUI() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs the routine up to its first yield now, then resumes it frame by frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine?.owner == this)
            routine.Stop();
    }

    public void StopCoroutine(IEnumerator routine) => ownRoutines?.Find(r => r.routine == routine)?.Stop();

    public void StopAllCoroutines() => Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method of that name after the delay in scaled time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    /// <summary>Lower execution order first, then creation order.</summary>
    internal static int CompareOrder(Behaviour a, Behaviour b) =>
        a.executionOrder != b.executionOrder
            ? a.executionOrder.CompareTo(b.executionOrder)
            : a.GetInstanceID().CompareTo(b.GetInstanceID());

    /// <summary>
    /// Puts the behaviours in <see cref="CompareOrder"/>'s order. A batch mostly comes in creation order, as it was made,
    /// with the few classes of an order of their own among the rest: it is split by order in one pass, and only a part
    /// out of creation order is sorted, by one number per behaviour that orders as the comparison does.
    /// </summary>
    internal static void SortByOrder(Behaviour[] batch)
    {
        if (InOrder(batch, 0, batch.Length))
            return;
        // The orders there are, ascending; neighbours in a batch mostly share theirs, so each is looked up on a change only.
        var orders = new List<int> { batch[0].executionOrder };
        for (var i = 1; i < batch.Length; i++)
        {
            var order = batch[i].executionOrder;
            if (order == batch[i - 1].executionOrder)
                continue;
            var known = orders.BinarySearch(order);
            if (known < 0)
                orders.Insert(~known, order);
        }
        // Each part's size, then each behaviour to the part of its order, keeping the batch's order within a part.
        var starts = new int[orders.Count + 1];
        for (int i = 0, part = 0; i < batch.Length; i++)
            starts[(part = PartOf(batch, i, part, orders)) + 1]++;
        for (var p = 1; p < starts.Length; p++)
            starts[p] += starts[p - 1];
        var next = (int[])starts.Clone();
        var split = new Behaviour[batch.Length];
        for (int i = 0, part = 0; i < batch.Length; i++)
            split[next[part = PartOf(batch, i, part, orders)]++] = batch[i];
        for (var p = 0; p < orders.Count; p++)
            if (!InOrder(split, starts[p], starts[p + 1]))
                SortPart(split, starts[p], starts[p + 1]);
        split.CopyTo(batch, 0);
    }

    // The part of the i-th behaviour's order, given the part of the one before it.
    static int PartOf(Behaviour[] batch, int i, int previous, List<int> orders) =>
        i > 0 && batch[i].executionOrder == batch[i - 1].executionOrder ? previous : orders.BinarySearch(batch[i].executionOrder);

    static bool InOrder(Behaviour[] batch, int start, int end)
    {
        for (var i = start + 1; i < end; i++)
            if (CompareOrder(batch[i - 1], batch[i]) >= 0)
                return false;
        return true;
    }

    static void SortPart(Behaviour[] batch, int start, int end)
    {
        var part = batch[start..end];
        var keys = new long[part.Length];
        for (var i = 0; i < part.Length; i++)
            keys[i] = ((long)part[i].executionOrder << 32) + (uint)part[i].GetInstanceID();
        Array.Sort(keys, part);
        part.CopyTo(batch, start);
    }

    /// <summary>
    /// Runs whatever callbacks bring the behaviour in line with its object's activity and its enabled flag: Awake the
    /// first time it is active, OnEnable or OnDisable as it joins or leaves the frame. Leaving activity ends routines.
    /// </summary>
    internal void RefreshLifecycle()
    {
        if (destroyed || wakeQueued)
            return;
        if (!gameObject.activeInHierarchy)
        {
            Scheduler.StopAll(this);
            RunDisable();
            return;
        }
        if (!hasAwoken)
        {
            hasAwoken = true;
            RunCallback(Callback.Awake);
            // Awake may have deactivated, disabled or destroyed it; the nested refresh has handled that.
            if (destroyed || !gameObject.activeInHierarchy)
                return;
        }
        if (!enabledFlag)
            RunDisable();
        else if (!hasEnabled)
        {
            hasEnabled = true;
            RunCallback(Callback.OnEnable);
            if (!hasStarted)
                Runtime.QueueStart(this);
        }
    }

    internal void RunDisable()
    {
        if (!hasEnabled)
            return;
        hasEnabled = false;
        RunCallback(Callback.OnDisable);
    }

    /// <summary>Calls a lifecycle method; what it throws is logged and the frame goes on.</summary>
    internal void RunCallback(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.Start: Start(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.OnGUI: OnGUI(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Runtime.LogException(e, $"{Describe()}.{callback}");
        }
    }

    /// <summary>The object's name and the behaviour's class, for log lines about faults in it.</summary>
    internal string Describe() => $"{name} ({GetType().Name})";

    internal void RunApplicationPause(bool paused) => Runtime.Guard(() => OnApplicationPause(paused));

    internal void RunApplicationQuit() => Runtime.Guard(OnApplicationQuit);
}
