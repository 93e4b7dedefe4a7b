using System;

namespace Engine;

/// <summary>
/// The handlers of a hook as one array, made again only when the hook became another delegate (delegates never
/// change), so that raising a hook every frame costs no allocation.
/// </summary>
internal sealed class HandlerSnapshot
{
    Delegate? source;
    Delegate[] handlers = Array.Empty<Delegate>();

    public Delegate[] Of(Delegate hook)
    {
        if (!ReferenceEquals(hook, source))
        {
            handlers = hook.GetInvocationList();
            source = hook;
        }
        return handlers;
    }

    /// <summary>Drops the handlers held, so a reset keeps nothing of the run before alive.</summary>
    public void Forget()
    {
        source = null;
        handlers = Array.Empty<Delegate>();
    }
}
