namespace Host;

/// <summary>The three severities of the log.</summary>
public enum LogSeverity
{
    Info,
    Warning,
    Error,
}
