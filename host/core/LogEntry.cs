namespace Host;

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message)
{
    public override string ToString() => $"[{Severity}] {Message}";
}
