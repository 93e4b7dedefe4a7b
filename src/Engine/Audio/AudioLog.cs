using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Every sound played, in order: tests read it and the host plays what arrives.</summary>
public static class AudioLog
{
    // The host runs for hours; keep the newest plays only.
    const int maxEntries = 10000;

    static readonly List<AudioLogEntry> log = new();

    static AudioLog() => Runtime.RegisterReset(Reset);

    public static IReadOnlyList<AudioLogEntry> entries => log;

    /// <summary>Raised for every play, after it is stored.</summary>
    public static event Action<AudioLogEntry>? played;

    /// <summary>Raised for every play with the source and the clip it played, for a head that sounds them.</summary>
    public static event Action<AudioSource, AudioClip, AudioLogEntry>? playedOn;

    public static bool HasPlayed(string clipName) => log.Exists(e => e.clip == clipName);

    public static void Clear() => log.Clear();

    internal static void Record(AudioSource source, AudioClip clip, AudioLogEntry entry)
    {
        if (log.Count >= maxEntries)
            log.RemoveRange(0, maxEntries / 10);
        log.Add(entry);
        played?.Invoke(entry);
        playedOn?.Invoke(source, clip, entry);
    }

    static void Reset()
    {
        log.Clear();
        played = null;
        playedOn = null;
    }
}
