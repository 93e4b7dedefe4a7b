using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// The callbacks a widget or tween runs on an event. Invocation works on a snapshot, so a callback
/// may add or remove entries while it runs; one-shot entries are dropped after their first run.
/// </summary>
public sealed class CallbackList
{
    readonly List<Entry> entries = new();

    public int count => entries.Count;

    public void Add(Action callback, bool oneShot = false)
    {
        if (callback == null)
            return;
        entries.Add(new Entry(callback, oneShot));
    }

    /// <summary>Replaces every entry by the one callback.</summary>
    public void Set(Action callback, bool oneShot = false)
    {
        entries.Clear();
        Add(callback, oneShot);
    }

    /// <summary>Removes the first entry with this callback; removing an absent one is harmless.</summary>
    public bool Remove(Action callback)
    {
        int index = entries.FindIndex(e => e.callback == callback);
        if (index < 0)
            return false;
        entries.RemoveAt(index);
        return true;
    }

    public bool Contains(Action callback) => entries.Exists(e => e.callback == callback);

    public void Clear() => entries.Clear();

    /// <summary>Drops the one-shot entries and keeps the persistent ones (a run cut short).</summary>
    public void RemoveOneShots() => entries.RemoveAll(e => e.oneShot);

    public void Invoke()
    {
        if (entries.Count == 0)
            return;
        var snapshot = entries.ToArray();
        RemoveOneShots();
        foreach (var entry in snapshot)
        {
            try
            {
                entry.callback();
            }
            catch (Exception e)
            {
                Debug.LogError($"Callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    sealed record Entry(Action callback, bool oneShot);
}
