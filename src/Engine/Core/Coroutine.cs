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

    internal Behaviour owner { get; }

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

    /// <summary>Runs the routine up to its next wait; what it throws is logged and ends it.</summary>
    internal void Step()
    {
        steppedInFrame = Time.frameCount;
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
                Runtime.LogException(e);
                Finish();
                return;
            }
            if (isDone)
                return;
            if (!advanced)
            {
                stack.Pop();
                if (stack.Count == 0)
                    Finish();
            }
            else if (Hold(top.Current))
                return;
        }
    }

    internal void Stop()
    {
        if (!isDone)
            Finish();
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

    void Finish()
    {
        isDone = true;
        stack.Clear();
        wait = null;
        owner.ownRoutines.Remove(this);
        if (waiters == null)
            return;
        var resumed = waiters;
        waiters = null;
        foreach (var waiter in resumed)
            if (!waiter.isDone && waiter.wait == this)
                waiter.Step();
    }
}
