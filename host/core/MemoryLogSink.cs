using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>Keeps log entries in memory so tests can read what was written; entries may come from any thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();

    /// <summary>Every entry received, in order (a copy taken now).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries) return entries.ToArray();
        }
    }

    /// <summary>Keeps the entry.</summary>
    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    /// <summary>The messages of the entries of <paramref name="severity"/>, in order.</summary>
    public IEnumerable<string> Messages(LogSeverity severity) =>
        Entries.Where(e => e.Severity == severity).Select(e => e.Message);

    /// <summary>True when an entry of <paramref name="severity"/> contains <paramref name="message"/>.</summary>
    public bool Contains(LogSeverity severity, string message) =>
        Entries.Any(e => e.Severity == severity && e.Message == message);

    /// <summary>The number of entries of <paramref name="severity"/>.</summary>
    public int Count(LogSeverity severity) => Entries.Count(e => e.Severity == severity);

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
