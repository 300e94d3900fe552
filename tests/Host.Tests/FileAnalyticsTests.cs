/*
 * Checks the analytics writer that appends each progression event as a line of JSON to a file in
 * the data folder. A headless host is created first in each test, then events are sent through
 * Progression and the resulting files are read back. Covered are the line format, the two switches
 * that silence it, rotation by size and a path that cannot be written.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Host;

namespace Host.Tests;

public class FileAnalyticsTests
{
    /// <summary>
    /// A fixed clock makes the time text predictable. The kind is UTC, matching the "Z" at the end
    /// of the expected string.
    /// </summary>
    static readonly DateTime At = new(2026, 12, 23, 10, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void EachEventIsOneJsonLineWithTimeStatusAndStrings()
    {
        using var host = new HeadlessHost();
        var analytics = new FileAnalytics(clock: () => At);
        analytics.Progression(ProgressionStatus.Start, "game_loaded", null, null);
        analytics.Progression(ProgressionStatus.Complete, "level_completed", "level_-1", "sub_level_2");
        var lines = File.ReadAllLines(FileAnalytics.FilePath);
        Assert.Equal(2, lines.Length);
        // The second line is parsed because its event fills all three strings. Property names are
        // compared as a sequence, so their order is part of the format.
        using var doc = JsonDocument.Parse(lines[1]);
        var root = doc.RootElement;
        Assert.Equal(new[] { "time", "status", "strings" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-12-23T10:30:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("Complete", root.GetProperty("status").GetString());
        Assert.Equal(new[] { "level_completed", "level_-1", "sub_level_2" }, root.GetProperty("strings").EnumerateArray().Select(s => s.GetString()));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void SwitchedOffOnTheCommandLineOrByTheStoredSettingWritesNothing(bool enabled, int stored)
    {
        using var host = new HeadlessHost();
        // Stored before the writer is constructed, so the setting is in place whenever the writer
        // reads it.
        KeyValueStore.SetInt(FileAnalytics.EnabledKey, stored);
        new FileAnalytics(enabled).Progression(ProgressionStatus.Start, "game_loaded", null, null);
        Assert.False(File.Exists(FileAnalytics.FilePath));
    }

    [Fact]
    public void TheFileIsRotatedBeforeItPassesOneMegabyte()
    {
        using var host = new HeadlessHost();
        var analytics = new FileAnalytics(clock: () => At);
        string big = new('x', 1000);
        // Each line holds over 1000 characters, so 1200 of them come to more than 1,200,000 bytes
        // and force a rotation.
        for (int i = 0; i < 1200; i++) analytics.Progression(ProgressionStatus.Start, big, null, null);
        var current = new FileInfo(FileAnalytics.FilePath);
        var rotated = new FileInfo(Path.Combine(DataFolder.Path, FileAnalytics.RotatedFileName));
        Assert.True(rotated.Exists);
        // A line is a little over 1000 bytes, so a file rotated only when the next line would not
        // fit ends less than 2000 bytes below the limit.
        Assert.InRange(rotated.Length, FileAnalytics.MaxBytes - 2000, FileAnalytics.MaxBytes);
        Assert.InRange(current.Length, 1, FileAnalytics.MaxBytes);
        // The two files together must hold every event: one dropped at the rotation, or a second
        // rotation replacing the first, would make the sum smaller.
        Assert.Equal(1200, File.ReadLines(current.FullName).Count() + File.ReadLines(rotated.FullName).Count());
    }

    [Fact]
    public void AnUnwritableFolderIsOneErrorAndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        // A folder in the file's place makes opening the file fail.
        Directory.CreateDirectory(FileAnalytics.FilePath);
        var analytics = new FileAnalytics();
        analytics.Progression(ProgressionStatus.Start, "a", null, null);
        analytics.Progression(ProgressionStatus.Start, "b", null, null);
        // Both events fail to be written, but only one error is logged and neither call throws.
        Assert.Single(host.Log.Messages(LogSeverity.Error));
    }
}
