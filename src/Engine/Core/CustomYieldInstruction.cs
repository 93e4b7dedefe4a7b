using System.Collections;

namespace Engine;

/// <summary>
/// A wait checked once per frame in the routine phase. It is first checked when yielded, so a wait whose condition
/// already holds lets the routine go on at once.
/// </summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset() { }
}
