using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>Keeps log entries in memory so tests can read what was written.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public IEnumerable<string> Messages(LogSeverity severity) =>
        entries.Where(e => e.Severity == severity).Select(e => e.Message);

    public bool Contains(LogSeverity severity, string message) =>
        entries.Any(e => e.Severity == severity && e.Message == message);

    public int Count(LogSeverity severity) => entries.Count(e => e.Severity == severity);

    public void Clear() => entries.Clear();
}
