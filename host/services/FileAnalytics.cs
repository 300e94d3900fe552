using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Host;

/// <summary>
/// The analytics service of the desktop game: there is no network, so each progression event becomes one
/// JSON line (time, status, strings) in <c>analytics.jsonl</c> of the data folder. Nothing about the player
/// is recorded beyond the progression strings. The file is kept under <see cref="MaxBytes"/> by moving it
/// to <c>analytics.1.jsonl</c> (replacing the older one) before a line would push it past the limit.
/// Switched off by <c>--no-analytics</c> or the stored setting <see cref="EnabledKey"/> = 0.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService, ISocialService
{
    /// <summary>The event log's file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>The file the log moves to when it is full.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";
    /// <summary>Key-value store key of the player's analytics choice.</summary>
    public const string EnabledKey = "analytics_enabled";
    /// <summary>The size at which the log moves aside and starts again.</summary>
    public const long MaxBytes = 1024 * 1024;

    readonly Func<DateTime> clock;
    bool failed;

    /// <summary>Writes events when <paramref name="enabled"/>, stamped by <paramref name="clock"/> (default: the system clock).</summary>
    public FileAnalytics(bool enabled = true, Func<DateTime>? clock = null)
    {
        Enabled = enabled;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>Off when switched off on the command line or by the stored setting.</summary>
    public bool Enabled { get; }

    bool Active => Enabled && KeyValueStore.GetInt(EnabledKey, 1) != 0;

    /// <summary>The event log's full path.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <inheritdoc/>
    public void Initialize() { }

    void ISocialService.Initialize() { }

    /// <inheritdoc/>
    public void Progression(ProgressionStatus status, string first, string? second, string? third)
    {
        if (!Active) return;
        byte[] line = Line(status, first, second, third);
        try
        {
            string path = FilePath;
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxBytes) File.Move(path, Path.Combine(DataFolder.Path, RotatedFileName), overwrite: true);
            // One append per event: a crash can lose the last line, never the earlier ones.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) Log.Error($"Analytics events cannot be written to {FilePath}: {e.Message}");
            failed = true;
        }
    }

    byte[] Line(ProgressionStatus status, string first, string? second, string? third)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("status", status.ToString());
            json.WriteStartArray("strings");
            json.WriteStringValue(first);
            if (second is not null) json.WriteStringValue(second);
            if (third is not null) json.WriteStringValue(third);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }
}
