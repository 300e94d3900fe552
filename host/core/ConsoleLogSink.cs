using System;

namespace Host;

/// <summary>Writes log entries to standard error, one line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Entries below this severity are not written.</summary>
    public LogSeverity MinimumSeverity { get; set; } = LogSeverity.Info;

    /// <summary>Writes the entry, with its severity tag, to standard error.</summary>
    public void Write(in LogEntry entry)
    {
        if (entry.Severity < MinimumSeverity) return;
        Console.Error.WriteLine($"{entry.SeverityTag}: {entry.Message}");
    }
}
