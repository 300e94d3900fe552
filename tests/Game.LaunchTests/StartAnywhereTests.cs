/*
 * Starts runs with --level and checks which level loads, which number it shows and what is left in
 * the data folder. Launch adds a test's own options to a common headless bot run and returns the
 * exit code with the finished run. StoredFiles takes a snapshot of the player's progress files, so
 * that a test can compare them before and after such a run.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary><c>--level</c>: a run that starts at a chosen level and leaves the player's stored state as it was.</summary>
public sealed class StartAnywhereTests
{
    static (int Exit, GameRun Run) Launch(string dataDir, params string[] extra) => Launch(dataDir, null, extra);

    static (int Exit, GameRun Run) Launch(string dataDir, Action<Engine>? inspect, params string[] extra)
    {
        // A test's options come after the common ones and may name one of them again, as the short
        // runs do with --frames 5.
        var args = new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", dataDir, "--frames", "100000", "--seed", "3" }.Concat(extra).ToArray();
        var options = GameOptions.Parse(args, out var error);
        Assert.Null(error);
        var run = new GameRun(options!, new StringWriter()) { Inspect = inspect };
        return (run.Run(), run);
    }

    /// <summary>
    /// Only the store and the saves are taken: the log and the recordings change with each run and
    /// would hide the answer. Relative paths in ordinal order let two snapshots be compared key by
    /// key.
    /// </summary>
    static SortedDictionary<string, byte[]> StoredFiles(string folder) => new(
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith("prefs.json", StringComparison.Ordinal) || f.EndsWith(".save", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes), StringComparer.Ordinal);

    [Fact]
    public void ALevelStartedByNameIsPlayedAndStoresNothing()
    {
        using var folder = new TemporaryFolder();
        // An ordinary run of two levels first, so that there is stored progress which the
        // chosen-level run could damage.
        Assert.Equal(0, Launch(folder.Path, "--levels", "2").Exit);
        var before = StoredFiles(folder.Path);
        Assert.Contains("prefs.json", before.Keys);
        Assert.Contains(before.Keys, k => k.EndsWith(".save", StringComparison.Ordinal));

        var (exit, run) = Launch(folder.Path, "--level", "Level3", "--levels", "1");
        Assert.Equal(0, exit);
        // Ids count from 0 and scene names from 1, so Level3 has id 2.
        Assert.Equal(2, run.LevelsLoaded[0]);
        Assert.Equal(1, run.LevelsCompleted);
        Assert.Equal(run.Counters.Customers, run.Counters.Right);
        var firstLevelLine = File.ReadLines(Path.Combine(folder.Path, "player.log")).First(l => l.Contains("Level with id", StringComparison.Ordinal));
        Assert.EndsWith("Level with id 2 loaded", firstLevelLine);

        var after = StoredFiles(folder.Path);
        // The names are compared first: this catches files added or removed, and makes the lookup
        // by name in the loop below sure to succeed.
        Assert.Equal(before.Keys, after.Keys);
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
        // The run's recording is kept with the player's others, for a bug report.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Path, RunRecorder.FolderName)).Length);
    }

    /// <summary>A fresh player's run started at a level shows that level's number (the tutorial has none).</summary>
    [Theory]
    [InlineData("tutorial", -1, 1)]
    [InlineData("0", 0, 1)]
    [InlineData("5", 5, 6)]
    [InlineData("Level24", 23, 24)]
    public void ALevelIsFoundByNameIdOrAsTheTutorialAndShowsItsNumber(string level, int id, int number)
    {
        using var folder = new TemporaryFolder();
        int shown = 0;
        // The number is read from static state while the run is under way. For a fresh player
        // started at id 5 it is 5 completed levels plus one, 6; for the tutorial it is 0 plus one.
        var (exit, run) = Launch(folder.Path, _ => shown = Quorvel.SceneManagment.SceneManager.levelsCompleted + 1, "--level", level, "--frames", "5");
        Assert.Equal(0, exit);
        // Single also demands that the five frames loaded exactly one level.
        Assert.Equal(id, run.LevelsLoaded.Single());
        Assert.Equal(number, shown);
    }

    /// <summary>
    /// One unknown name and two ids out of range. The tutorial loads as id -1, yet "-1" is refused
    /// here: it can be asked for only by its name.
    /// </summary>
    [Theory]
    [InlineData("Level99")]
    [InlineData("999")]
    [InlineData("-1")]
    public void ALevelThatIsNotInTheListEndsTheRunWithCodeTwo(string level)
    {
        using var folder = new TemporaryFolder();
        var (exit, run) = Launch(folder.Path, "--level", level, "--frames", "5");
        Assert.Equal(2, exit);
        Assert.Empty(run.LevelsLoaded);
        // The run has to stop before it writes a store, so a mistyped level leaves a fresh folder
        // without progress.
        Assert.False(File.Exists(Path.Combine(folder.Path, "prefs.json")));
    }
}
