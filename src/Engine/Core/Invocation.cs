using System.Reflection;

namespace Engine;

/// <summary>A method call that <see cref="Behaviour.Invoke"/> put off.</summary>
internal sealed class Invocation(Behaviour owner, MethodInfo method, double dueTime, int frame)
{
    public Behaviour owner { get; } = owner;

    public MethodInfo method { get; } = method;

    public bool done { get; set; }

    /// <summary>Due once its time has come, and never in the frame it was asked for.</summary>
    public bool isDue => Time.frameCount > frame && Time.Reached(dueTime);
}
