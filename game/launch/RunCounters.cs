using Host;

namespace Game.Scripts;

/// <summary>
/// Counts what a run did from what the game itself says: customers served (and served right) from the
/// customers' own log lines, errors from the log's severity.
/// </summary>
public sealed class RunCounters : ILogSink
{
    public const string RightFoodLine = "there you go that's my food!";
    public const string WrongFoodLine = "that's not my fucking food!";

    public int Customers { get; private set; }
    public int Right { get; private set; }
    public int Errors { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Error) Errors++;
        if (entry.Message == RightFoodLine)
        {
            Customers++;
            Right++;
        }
        else if (entry.Message == WrongFoodLine)
        {
            Customers++;
        }
    }
}
