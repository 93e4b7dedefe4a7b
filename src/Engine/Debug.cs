using System;
using System.Collections.Generic;

namespace Engine;

public enum LogType { Log, Warning, Error }

public readonly record struct LogEntry(LogType type, string message);

/// <summary>The one log sink: the host prints what arrives, tests read <see cref="entries"/>.</summary>
public static class Debug
{
    // The host runs for hours; keep the newest lines only.
    const int maxEntries = 10000;

    static readonly List<LogEntry> log = new();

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

    /// <summary>Forgets the lines and the listeners; part of the engine's reset.</summary>
    internal static void Reset()
    {
        log.Clear();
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
