using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Host;

/// <summary>
/// The log sink that writes <c>player.log</c> in the data folder, one timestamped line per entry. Opening it
/// keeps the previous run's log as <c>player-prev.log</c>. Lines are flushed as they are written, so the log
/// of a run that crashed is complete.
/// </summary>
public sealed class PlayerLog : ILogSink, IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "player.log";
    /// <summary>The previous run's log.</summary>
    public const string PreviousFileName = "player-prev.log";

    readonly StreamWriter writer;
    readonly object gate = new();
    bool closed;

    PlayerLog(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts the player log in <paramref name="folder"/> (the data folder by default) and adds it to the
    /// log's sinks. Returns null, with an error in the other sinks, when the file cannot be opened.
    /// </summary>
    public static PlayerLog? Start(string? folder = null)
    {
        folder ??= DataFolder.Path;
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, e);
        }
        return Open(path);
    }

    /// <summary>
    /// Starts a log that replaces the file at <paramref name="path"/>, without keeping the previous one,
    /// and adds it to the log's sinks. Returns null, with an error in the other sinks, when it cannot be opened.
    /// </summary>
    public static PlayerLog? Open(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var log = new PlayerLog(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            Log.AddSink(log);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, e);
        }
    }

    static PlayerLog? Refused(string path, Exception e)
    {
        Log.Error($"The player log '{path}' cannot be written ({e.Message}); the log goes to standard error only");
        return null;
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + entry.SeverityTag + ": " + entry.Message;
        lock (gate)
        {
            if (closed) return;
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the other sinks still get the entry.
            }
        }
    }

    /// <summary>Removes the sink and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (gate)
        {
            if (closed) return;
            closed = true;
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // What a full disk kept back is lost; the file is closed all the same and the game quits as asked.
            }
        }
    }
}
