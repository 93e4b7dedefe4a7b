namespace Engine;

/// <summary>
/// One sound started: the object that played it, the clip, the volume it plays at (0 when muted, before the listener's
/// volume), whether it was a one-shot, and the unscaled time it starts.
/// </summary>
public readonly record struct AudioLogEntry(string source, string clip, float volume, bool oneShot, float time);
