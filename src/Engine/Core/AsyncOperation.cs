using System;

namespace Engine;

/// <summary>
/// Work that completes over frames, such as a scene load. Yield it from a routine to wait for it. A handler added
/// to <see cref="completed"/> after completion runs at once.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    Action<AsyncOperation>? handlers;

    internal AsyncOperation() { }

    /// <summary>0 until the work is ready, 0.9 while it waits for <see cref="allowSceneActivation"/>, 1 when done.</summary>
    public float progress { get; private set; }

    public bool isDone { get; private set; }

    /// <summary>While false, a scene load waits, ready, without replacing the current scene.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
                Runtime.Guard(() => value(this));
            else
                handlers += value;
        }
        remove => handlers -= value;
    }

    internal static AsyncOperation Completed()
    {
        var operation = new AsyncOperation();
        operation.Complete();
        return operation;
    }

    internal void ReadyToActivate() => progress = 0.9f;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var toCall = handlers;
        handlers = null;
        Runtime.Raise(toCall, this);
    }
}
