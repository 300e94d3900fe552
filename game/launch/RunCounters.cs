using System.Threading;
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

    int customers, right, errors;

    public int Customers => customers;
    public int Right => right;
    public int Errors => errors;

    // Errors can be logged from the start-up threads while the window opens.
    public void Write(in LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Error) Interlocked.Increment(ref errors);
        if (entry.Message == RightFoodLine)
        {
            Interlocked.Increment(ref customers);
            Interlocked.Increment(ref right);
        }
        else if (entry.Message == WrongFoodLine)
        {
            Interlocked.Increment(ref customers);
        }
    }
}
