namespace Host;

/// <summary>Receives every log entry, from whichever thread logs it (start-up work runs on threads of its own).</summary>
public interface ILogSink
{
    /// <summary>Takes one log entry.</summary>
    void Write(in LogEntry entry);
}
