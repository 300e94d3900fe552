namespace Host;

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message)
{
    /// <summary>The severity as log files and standard error show it: info, warning or error.</summary>
    public string SeverityTag => Severity switch
    {
        LogSeverity.Warning => "warning",
        LogSeverity.Error => "error",
        _ => "info",
    };

    /// <inheritdoc/>
    public override string ToString() => $"[{Severity}] {Message}";
}
