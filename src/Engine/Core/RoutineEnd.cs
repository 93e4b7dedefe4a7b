namespace Engine;

/// <summary>How a routine ended.</summary>
public enum RoutineEnd
{
    /// <summary>It ran to its end.</summary>
    Completed,

    /// <summary>A stop call ended it, or its object was deactivated or destroyed.</summary>
    Stopped,

    /// <summary>It threw; the exception was logged.</summary>
    Faulted,
}
