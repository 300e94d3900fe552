/*
 * Checks how the game starts and ends when its store cannot be written, when its data folder is in
 * use or was left by a killed copy, and when an error or a signal stops it. Some tests run GameRun
 * inside the test process through Run and read the exit code and counters. The test with two
 * copies needs real processes: StartGame launches them, WaitUntilPlaying polls the log for a
 * loaded level, and Finish collects exit code and output. StartGame also registers each child for
 * Dispose to kill, so a new test should launch games through it.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>Starts and ends of the game that meet a hostile data folder, a second copy or a termination signal.</summary>
public sealed class LaunchFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list holds the children
    /// of one test only.
    /// </summary>
    readonly List<Process> children = new();

    // A failed check must not leave a copy of the game playing on in the background.
    public void Dispose()
    {
        foreach (var child in children)
        {
            if (!child.HasExited) child.Kill();
            child.Dispose();
        }
    }

    /// <summary>
    /// Plays two headless frames in the test process, so a test can read the counters and loaded
    /// levels of the returned run as well as its exit code. Arguments that do not parse fail the
    /// test here, before anything is started.
    /// </summary>
    static GameRun Run(string dataDir, out int code, params string[] more)
    {
        var args = new List<string> { "--headless", "--no-analytics", "--data-dir", dataDir, "--frames", "2" };
        args.AddRange(more);
        var options = GameOptions.Parse(args, out var error);
        Assert.Null(error);
        var run = new GameRun(options!, new StringWriter());
        code = run.Run();
        return run;
    }

    /// <summary>
    /// Reads the level id straight from the store's file, not through the game's own reader.
    /// GetProperty throws when a key is missing, so a store without a level id fails the test.
    /// </summary>
    static int StoredLevelId(string dataDir)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, KeyValueStore.FileName)));
        return document.RootElement.GetProperty("ints").GetProperty("level_id").GetInt32();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResettingProgressClearsTheStoreAndTheSavesOrNeither(bool storeCannotBeWritten)
    {
        using var data = new TemporaryFolder();
        string prefs = Path.Combine(data.Path, KeyValueStore.FileName);
        // Level id 3 is the progress to lose: a reset run must load -1, the tutorial, first, while
        // a run whose reset failed must still load 3.
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{\"level_id\":3,\"tutorial_state\":1}}");
        // A file of the saves folder that the game itself never writes shows whether the folder was removed.
        string keep = Path.Combine(data.Path, "saves", "notes.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(keep)!);
        File.WriteAllText(keep, "kept");
        // A folder where the store's temporary file must go makes its write fail, even for root.
        if (storeCannotBeWritten) Directory.CreateDirectory(AtomicFile.TemporaryPathFor(prefs));

        var run = Run(data.Path, out int code, "--reset-progress");

        Assert.Equal(0, code);
        Assert.Equal(storeCannotBeWritten ? 3 : -1, run.LevelsLoaded[0]);
        Assert.Equal(storeCannotBeWritten, File.Exists(keep));
        // In neither case may a folder named saves.reset-* be left over in the data folder.
        Assert.Empty(Directory.GetDirectories(data.Path, "saves.reset-*"));
        // The failed reset is counted as one error, yet the run still ends with code 0.
        Assert.Equal(storeCannotBeWritten ? 1 : 0, run.Counters.Errors);
        if (storeCannotBeWritten) Assert.Equal(3, StoredLevelId(data.Path));
    }

    [Fact]
    public void ASecondRunOnAFolderInUseExitsWithItsOwnCodeAndTouchesNothing()
    {
        using var data = new TemporaryFolder();
        string log = Path.Combine(data.Path, PlayerLog.FileName);
        File.WriteAllText(log, "the first copy's log");
        // TryTake is given no path, so the folder has to be configured before the lock is taken.
        DataFolder.Configure(data.Path);
        // The lock is held only inside this block. The run inside it must be turned away; the one
        // after the block must get the lock and end with 0.
        using (var held = DataFolderLock.TryTake(out bool heldElsewhere))
        {
            Assert.NotNull(held);
            Assert.False(heldElsewhere);
            Run(data.Path, out int code);
            Assert.Equal(GameRun.AlreadyRunningExitCode, code);
            Assert.Equal("the first copy's log", File.ReadAllText(log));
            // A previous log would mean that the refused run had rotated the first copy's log away
            // before it noticed the lock.
            Assert.False(File.Exists(Path.Combine(data.Path, PlayerLog.PreviousFileName)));
        }
        Run(data.Path, out int after);
        Assert.Equal(0, after);
    }

    [Fact]
    public void TheLastResortReportsAnUnexpectedErrorInThePlayerLogAndOnStandardError()
    {
        using var data = new TemporaryFolder();
        var error = new StringWriter();
        // The lambda only throws and never returns a number, so the exit code can come only from
        // LastResort. The player log is opened inside it because the report is expected in that
        // file as well as on the error writer.
        int code = LastResort.Run(() =>
        {
            using var log = PlayerLog.Start(data.Path);
            throw new InvalidOperationException("the oven exploded");
        }, error);

        Assert.Equal(LastResort.ExitCode, code);
        Assert.Contains("InvalidOperationException: the oven exploded", error.ToString());
        Assert.Contains("error: The game stopped on an unexpected error: System.InvalidOperationException: the oven exploded", File.ReadAllText(Path.Combine(data.Path, PlayerLog.FileName)));
    }

    /// <summary>The built game as a child process, headless, on <paramref name="dataDir"/>.</summary>
    Process StartGame(string dataDir, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll"));
        foreach (var a in new[] { "--headless", "--no-analytics", "--data-dir", dataDir }.Concat(more)) start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        // Registered before it is returned, so the child is killed even if the very next check in
        // the test fails.
        children.Add(child);
        return child;
    }

    static (int code, string stdout, string stderr) Finish(Process game)
    {
        // Both pipes are drained while the game runs. If the wait came first, a child that filled
        // a pipe's buffer would block on its next write and never exit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(30_000), "the game did not end");
        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Waits until the game has loaded its first level, as its log tells.</summary>
    static void WaitUntilPlaying(string dataDir, Process game)
    {
        string log = Path.Combine(dataDir, PlayerLog.FileName);
        // Polls every 50 ms for up to 30 seconds, since the time a child process needs to start
        // varies from machine to machine.
        for (var wait = Stopwatch.StartNew(); wait.Elapsed < TimeSpan.FromSeconds(30); Thread.Sleep(50))
        {
            // A game that has already ended will never log a level, so this fails at once instead
            // of using up the whole wait.
            Assert.False(game.HasExited, "the game ended early");
            // OpenOrCreate keeps a poll that comes before the game has made its log from throwing:
            // it finds an empty file and tries again. ReadWrite sharing lets the game go on
            // writing while the log is read.
            using var reader = new FileStream(log, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
            if (new StreamReader(reader).ReadToEnd().Contains("Level with id", StringComparison.Ordinal)) return;
        }
        Assert.Fail("the game did not start playing");
    }

    static void Signal(Process game, string signal)
    {
        // The shell's own kill, so no separate program is needed.
        using var kill = Process.Start("sh", new[] { "-c", $"kill -{signal} {game.Id}" });
        // This waits for the shell, not for the game. Exit code 0 says that the signal was sent;
        // the caller still has to wait for the game to end.
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Fact]
    public void TwoCopiesOnOneFolderAndATerminationSignal()
    {
        using var data = new TemporaryFolder();
        var first = StartGame(data.Path, "--autoplay");
        // The first copy must be playing, and so hold the folder, before the second starts;
        // otherwise the second could take the lock itself.
        WaitUntilPlaying(data.Path, first);

        var second = Finish(StartGame(data.Path, "--frames", "1"));
        Assert.Equal(GameRun.AlreadyRunningExitCode, second.code);
        Assert.Contains("the game is already running with this data folder", second.stderr);

        // Terminated, the first copy quits as if the player had: it ends its run, saves and closes its log.
        var signalled = DateTime.UtcNow;
        Signal(first, "TERM");
        var (code, stdout, stderr) = Finish(first);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith("autoplay: levels=", stdout);
        Assert.Contains("asked to stop", File.ReadAllText(Path.Combine(data.Path, PlayerLog.FileName)));
        // The time was taken just before the signal, so a save file at least that new was written
        // during the quit and not earlier in play.
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(data.Path, "saves", "player_stats.save")) >= signalled, "the statistics were not saved at the quit");
        Assert.True(StoredLevelId(data.Path) >= 0);

        // A copy that is killed outright leaves no lock behind.
        var killed = StartGame(data.Path, "--autoplay");
        WaitUntilPlaying(data.Path, killed);
        killed.Kill();
        Assert.True(killed.WaitForExit(30_000));
        // If the killed copy's lock had outlived it, this start would end with
        // AlreadyRunningExitCode instead of 0.
        Assert.Equal(0, Finish(StartGame(data.Path, "--frames", "1")).code);
    }
}
