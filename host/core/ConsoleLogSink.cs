using System;

namespace Host;

/// <summary>Writes log entries to standard error, one line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogSeverity MinimumSeverity { get; set; } = LogSeverity.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Severity < MinimumSeverity) return;
        Console.Error.WriteLine($"{entry.SeverityTag}: {entry.Message}");
    }
}
