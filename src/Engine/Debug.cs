using System;
using System.Collections.Generic;

namespace Engine;

public enum LogType { Log, Warning, Error }

public readonly record struct LogEntry(LogType type, string message);

/// <summary>A debug line in world space, shown until <see cref="until"/> (scaled game time).</summary>
public readonly record struct DebugLine(Vector3 start, Vector3 end, Color color, float until);

/// <summary>The one log sink: the host prints what arrives, tests read <see cref="entries"/>.</summary>
public static class Debug
{
    // The host runs for hours; keep the newest lines only.
    const int maxEntries = 10000;

    static readonly List<LogEntry> log = new();
    static readonly List<DebugLine> drawn = new();

    public static IReadOnlyList<LogEntry> entries => log;

    /// <summary>Raised for every line, after it is stored.</summary>
    public static event Action<LogEntry>? logged;

    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    /// <summary>True when a line of the given type contains the text.</summary>
    public static bool HasLogged(string text, LogType? type = null)
    {
        foreach (var entry in log)
            if ((type == null || entry.type == type) && entry.message.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public static void ClearLog() => log.Clear();

    /// <summary>Draws a line for the host for <paramref name="duration"/> seconds of game time (0: one frame).</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        float now = Time.time;
        drawn.RemoveAll(line => line.until < now);
        if (drawn.Count >= maxEntries)
            return;
        drawn.Add(new DebugLine(start, end, color, now + Mathf.Max(duration, 0f)));
    }

    /// <summary>The debug lines still shown at the current game time.</summary>
    public static IEnumerable<DebugLine> lines
    {
        get
        {
            float now = Time.time;
            foreach (var line in drawn)
                if (line.until >= now)
                    yield return line;
        }
    }

    /// <summary>The same lines as <see cref="lines"/>, into a list the caller reuses.</summary>
    public static void GetLines(List<DebugLine> results)
    {
        results.Clear();
        float now = Time.time;
        foreach (var line in drawn)
            if (line.until >= now)
                results.Add(line);
    }

    /// <summary>Forgets the lines and the listeners; part of the engine's reset.</summary>
    internal static void Reset()
    {
        log.Clear();
        drawn.Clear();
        logged = null;
    }

    static void Write(LogType type, object? message)
    {
        var entry = new LogEntry(type, message?.ToString() ?? "Null");
        if (log.Count >= maxEntries)
            log.RemoveRange(0, maxEntries / 10);
        log.Add(entry);
        logged?.Invoke(entry);
    }
}
