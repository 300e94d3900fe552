using System;

namespace Host;

/// <summary>Writes log entries to standard error, one line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogSeverity MinimumSeverity { get; set; } = LogSeverity.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Severity < MinimumSeverity) return;
        string tag = entry.Severity switch
        {
            LogSeverity.Warning => "warning",
            LogSeverity.Error => "error",
            _ => "info",
        };
        Console.Error.WriteLine($"{tag}: {entry.Message}");
    }
}
