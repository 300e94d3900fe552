using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>Keeps log entries in memory so tests can read what was written.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();

    /// <summary>Every entry received, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Keeps the entry.</summary>
    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>The messages of the entries of <paramref name="severity"/>, in order.</summary>
    public IEnumerable<string> Messages(LogSeverity severity) =>
        entries.Where(e => e.Severity == severity).Select(e => e.Message);

    /// <summary>True when an entry of <paramref name="severity"/> contains <paramref name="message"/>.</summary>
    public bool Contains(LogSeverity severity, string message) =>
        entries.Any(e => e.Severity == severity && e.Message == message);

    /// <summary>The number of entries of <paramref name="severity"/>.</summary>
    public int Count(LogSeverity severity) => entries.Count(e => e.Severity == severity);

    /// <summary>Forgets every entry.</summary>
    public void Clear() => entries.Clear();
}
