using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A running routine. Yield it from another routine to wait until it ends; the waiting routine goes on as soon as it
/// does, whether it finished or was stopped.
/// </summary>
public sealed class Coroutine
{
    // Nested routines (a yielded IEnumerator) run on top of the one that yielded them.
    readonly Stack<IEnumerator> stack = new();
    List<Coroutine>? waiters;
    object? wait;
    double resumeAt;
    int steppedInFrame;

    /// <summary>A null routine makes a handle that has already ended (for a refused start).</summary>
    internal Coroutine(Behaviour owner, IEnumerator? routine)
    {
        this.owner = owner;
        this.routine = routine;
        if (routine == null)
            isDone = true;
        else
            stack.Push(routine);
    }

    /// <summary>The routine being stepped right now; null outside routines.</summary>
    public static Coroutine? running { get; private set; }

    /// <summary>Raised once when the routine ends, with how it ended. Subscribe while it runs.</summary>
    public event Action<RoutineEnd>? ended;

    /// <summary>Raised when a routine is started while this one runs (its first step not yet taken).</summary>
    public event Action<Coroutine>? startedRoutine;

    /// <summary>The behaviour the routine belongs to.</summary>
    public Behaviour owner { get; }

    internal IEnumerator? routine { get; }

    internal bool isDone { get; private set; }

    /// <summary>Whether what the routine waits for has come, in the routine phase or at the end of the frame.</summary>
    internal bool IsDue(bool atEndOfFrame) => wait switch
    {
        _ when isDone => false,
        WaitForEndOfFrame => atEndOfFrame,
        // Every other wait lasts at least until the next frame: a wait of 0 s is one frame.
        _ when atEndOfFrame || Time.frameCount <= steppedInFrame => false,
        WaitForSeconds => Time.Reached(resumeAt),
        WaitForSecondsRealtime => Time.ReachedUnscaled(resumeAt),
        Coroutine => false,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait; what it throws is logged with the object's name and ends it.</summary>
    internal void Step()
    {
        steppedInFrame = Time.frameCount;
        // A routine started from inside another runs at once; the outer one is running again when it yields.
        var outer = running;
        running = this;
        try
        {
            Advance();
        }
        finally
        {
            running = outer;
        }
    }

    /// <summary>Tells the routine running now, if any, that this one was started from it.</summary>
    internal void ReportStart()
    {
        if (running?.startedRoutine is { } listeners)
            Runtime.Raise(listeners, this);
    }

    internal void Stop()
    {
        if (!isDone)
            Finish(RoutineEnd.Stopped);
    }

    void Advance()
    {
        while (!isDone)
        {
            var top = stack.Peek();
            bool advanced;
            try
            {
                advanced = top.MoveNext();
            }
            catch (Exception e)
            {
                Runtime.LogException(e, $"{owner.Describe()} routine {RoutineName(top)}");
                Finish(RoutineEnd.Faulted);
                return;
            }
            if (isDone)
                return;
            if (!advanced)
            {
                stack.Pop();
                if (stack.Count == 0)
                    Finish(RoutineEnd.Completed);
            }
            else if (Hold(top.Current))
                return;
        }
    }

    // An iterator compiles to a class named "<Method>d__N" ("<<Outer>g__Local|N>d" for a local function); the
    // method's name is what a reader knows.
    static string RoutineName(IEnumerator routine)
    {
        var name = routine.GetType().Name;
        var end = name.LastIndexOf(">d", StringComparison.Ordinal);
        if (!name.StartsWith('<') || end < 1)
            return name;
        var method = name[1..end];
        var local = method.IndexOf("g__", StringComparison.Ordinal);
        return local < 0 ? method : method[(local + 3)..].Split('|')[0];
    }

    /// <summary>Takes up what the routine yielded; false when the routine goes on at once.</summary>
    bool Hold(object? yielded)
    {
        wait = yielded;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                resumeAt = Time.timeAsDouble + seconds.seconds;
                return true;
            case WaitForSecondsRealtime seconds:
                resumeAt = Time.unscaledTimeAsDouble + seconds.seconds;
                return true;
            case Coroutine other when !other.isDone:
                (other.waiters ??= new()).Add(this);
                return true;
            case Coroutine:
                return false;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                return true;
        }
    }

    void Finish(RoutineEnd end)
    {
        isDone = true;
        Scheduler.routinesFinished++;
        stack.Clear();
        wait = null;
        owner.ownRoutines?.Remove(this);
        var listeners = ended;
        ended = null;
        startedRoutine = null;
        if (listeners != null)
            Runtime.Raise(listeners, end);
        if (waiters == null)
            return;
        var resumed = waiters;
        waiters = null;
        foreach (var waiter in resumed)
            if (!waiter.isDone && waiter.wait == this)
                waiter.Step();
    }
}
