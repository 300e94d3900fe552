using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// The process-wide log with three severities. Entries go to every registered sink
/// (standard error in the game, memory in tests, the player log file).
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();
    static ILogSink[] snapshot = Array.Empty<ILogSink>();

    /// <summary>Logs <paramref name="message"/> as information.</summary>
    public static void Info(string message) => Write(LogSeverity.Info, message);

    /// <summary>Logs <paramref name="message"/> as a warning.</summary>
    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    /// <summary>Logs <paramref name="message"/> as an error.</summary>
    public static void Error(string message) => Write(LogSeverity.Error, message);

    /// <summary>Logs an exception that escaped game code, as an error with its stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        string head = context is null ? "" : context + ": ";
        Write(LogSeverity.Error, head + exception.GetType().Name + ": " + exception.Message + Environment.NewLine + exception.StackTrace);
    }

    /// <summary>Passes the entry to every sink.</summary>
    public static void Write(LogSeverity severity, string message)
    {
        var entry = new LogEntry(severity, message);
        foreach (var sink in snapshot) sink.Write(entry);
    }

    /// <summary>Adds a sink that receives every entry from now on.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Add(sink);
            snapshot = sinks.ToArray();
        }
    }

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Remove(sink);
            snapshot = sinks.ToArray();
        }
    }
}
