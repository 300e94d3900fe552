namespace Host;

/// <summary>The three severities of the log.</summary>
public enum LogSeverity
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>A problem the program works around.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}
