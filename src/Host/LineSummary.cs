using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Host;

/// <summary>
/// Writes at most one line a second for each source (a viewer, a client address): the first line of a quiet source
/// goes out at once; what follows within the second is counted, and <see cref="Flush"/> writes the last of them with
/// the count of those left out. Safe to use from several threads.
/// </summary>
public sealed class LineSummary
{
    static readonly long interval = Stopwatch.Frequency;

    readonly Action<string> write;
    readonly Dictionary<string, Pending> sources = new(StringComparer.Ordinal);

    sealed class Pending
    {
        public long lastWritten;
        public int count;
        public string last = "";
    }

    public LineSummary(Action<string> write) => this.write = write;

    public void Note(string source, string line)
    {
        string? now;
        lock (sources)
        {
            var stamp = Stopwatch.GetTimestamp();
            if (!sources.TryGetValue(source, out var pending))
                sources[source] = pending = new Pending { lastWritten = stamp - interval };
            pending.count++;
            pending.last = line;
            now = Due(pending, stamp);
        }
        if (now != null)
            write(now);
    }

    /// <summary>Writes what each source held back for a second or more; a source quiet for longer is forgotten.</summary>
    public void Flush()
    {
        List<string>? due = null;
        lock (sources)
        {
            var stamp = Stopwatch.GetTimestamp();
            List<string>? quiet = null;
            foreach (var (source, pending) in sources)
            {
                if (Due(pending, stamp) is { } line)
                    (due ??= new()).Add(line);
                else if (pending.count == 0 && stamp - pending.lastWritten >= interval)
                    (quiet ??= new()).Add(source);
            }
            if (quiet != null)
                foreach (var source in quiet)
                    sources.Remove(source);
        }
        if (due != null)
            foreach (var line in due)
                write(line);
    }

    static string? Due(Pending pending, long stamp)
    {
        if (pending.count == 0 || stamp - pending.lastWritten < interval)
            return null;
        var line = pending.count == 1 ? pending.last : $"{pending.last} (and {pending.count - 1} more since the line before)";
        pending.count = 0;
        pending.lastWritten = stamp;
        return line;
    }
}
