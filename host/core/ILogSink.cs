namespace Host;

/// <summary>Receives every log entry.</summary>
public interface ILogSink
{
    /// <summary>Takes one log entry.</summary>
    void Write(in LogEntry entry);
}
