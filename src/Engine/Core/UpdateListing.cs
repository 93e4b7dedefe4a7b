namespace Engine;

/// <summary>Where a behaviour stands with the Update phase's list (see <see cref="Registry.SleepFromUpdates"/>).</summary>
internal enum UpdateListing
{
    Listed,
    /// <summary>Asleep since this frame: listed until the end of the frame.</summary>
    Leaving,
    Out,
}
