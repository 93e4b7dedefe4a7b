/*
 * Keeps two lists, coroutines and delayed method calls, which later passes walk in the order they
 * were added. Start runs a routine's first step at once, and ResumeRoutines steps it again
 * whenever its wait is due. Invoke only records a call, which RunInvocations makes later.
 * Cancelled calls are flagged and dropped when the next pass begins, so code run by a pass can
 * cancel without shifting the indexes.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>Every running routine and pending Invoke, resumed in the order they were started.</summary>
internal static class Scheduler
{
    static readonly List<Coroutine> routines = new();
    static readonly List<Invocation> invocations = new();
    // The routines that finished since the list was last cleared of them: most phases have none to drop.
    internal static int routinesFinished;

    public static Coroutine Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine == null)
        {
            Debug.LogError($"StartCoroutine on {owner}: the routine is null");
            // The caller still gets an object rather than null, but it is neither listed nor
            // stepped.
            return new Coroutine(owner, null);
        }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"StartCoroutine on {owner}: the object is inactive or destroyed");
            return new Coroutine(owner, null);
        }
        var coroutine = new Coroutine(owner, routine);
        // Listed before its first step, so a routine started by that step comes after it.
        routines.Add(coroutine);
        (owner.ownRoutines ??= new List<Coroutine>()).Add(coroutine);
        coroutine.ReportStart();
        coroutine.Step();
        return coroutine;
    }

    /// <summary>Resumes the routines whose wait is over; those started meanwhile wait for the next phase.</summary>
    public static void ResumeRoutines(bool atEndOfFrame)
    {
        if (routinesFinished > 0)
        {
            routines.RemoveAll(r => r.isDone);
            routinesFinished = 0;
        }
        var count = routines.Count;
        for (var i = 0; i < count; i++)
            if (routines[i].IsDue(atEndOfFrame))
                routines[i].Step();
    }

    public static void StopAll(Behaviour owner)
    {
        if (owner.ownRoutines is not { Count: > 0 } own)
            return;
        // Walks a copy, so the loop holds even if stopping a routine changes the owner's list.
        foreach (var routine in own.ToArray())
            routine.Stop();
    }

    public static void Invoke(Behaviour owner, string methodName, float delay)
    {
        // The target is in game time: a delay of 2 asked for at time 10 gives 12.
        if (Messages.Parameterless(owner.GetType(), methodName) is { } method)
            invocations.Add(new Invocation(owner, method, Time.timeAsDouble + delay, Time.frameCount));
        else
            Debug.LogError($"Invoke: {owner.GetType().Name} has no method {methodName} without parameters");
    }

    public static void RunInvocations()
    {
        invocations.RemoveAll(i => i.done || i.owner.destroyed);
        var count = invocations.Count;
        for (var i = 0; i < count; i++)
        {
            var invocation = invocations[i];
            // Checked again because an earlier call in this loop may have cancelled this one or
            // destroyed its owner.
            if (invocation.done || invocation.owner.destroyed || !invocation.isDue)
                continue;
            // Marked before the call, so inside the method this invocation no longer counts as
            // pending.
            invocation.done = true;
            Messages.Call(invocation.owner, invocation.method, null);
        }
    }

    public static void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var invocation in Pending(owner, methodName))
            invocation.done = true;
    }

    public static bool IsInvoking(Behaviour owner, string? methodName) => Pending(owner, methodName).Any();

    public static void Reset()
    {
        routines.Clear();
        invocations.Clear();
        routinesFinished = 0;
    }

    /// <summary>
    /// A null name matches every pending call of the owner.
    /// </summary>
    static IEnumerable<Invocation> Pending(Behaviour owner, string? methodName) =>
        invocations.Where(i => i.owner == owner && !i.done && !owner.destroyed && (methodName == null || i.method.Name == methodName));
}
