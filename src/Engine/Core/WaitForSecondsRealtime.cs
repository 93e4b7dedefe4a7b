namespace Engine;

/// <summary>Holds a routine for a span of unscaled time; time scale does not affect it.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    internal float seconds { get; } = seconds;
}
