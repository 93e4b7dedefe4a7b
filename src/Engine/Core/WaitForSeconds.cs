namespace Engine;

/// <summary>Holds a routine for a span of scaled time; at time scale 0 it holds until the scale returns.</summary>
/// <remarks>Keeps no state of its own, so one instance may be yielded again and again.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    internal float seconds { get; } = seconds;
}
