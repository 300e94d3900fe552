/*
 * Exercises persistence against real files: the key-value store, atomic writes, save files, the
 * data folder and the player log. A typical store test makes a temporary folder, starts a headless
 * host on it, changes values through the static store, then inspects the file or starts another
 * host on the same folder. Files that are damaged or cannot be read are planted before the store
 * or save code touches them. The timed write runs off the main thread, so tests of it step frames
 * until it is done, and some hold it back with a pipe. Several cases rely on Unix tools and device
 * files.
 */
using System;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Host;

namespace Host.Tests;

public class StorageTests
{
    /// <summary>
    /// Parses the file without going through the store, so assertions see what is on disk and not
    /// what is in memory. The clone is needed because disposing the document invalidates its
    /// elements.
    /// </summary>
    static JsonElement StoredInts(string folder)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, KeyValueStore.FileName)));
        return document.RootElement.GetProperty("ints").Clone();
    }

    [Fact]
    public void ValuesSurviveANewRunOnTheSameFolder()
    {
        // Using declarations are disposed in reverse order, so a folder declared before its host
        // outlives the host's shutdown, which may still write there.
        using var folder = new TemporaryFolder();
        // Nothing here steps or flushes, so ending the block, which shuts the host down, has to
        // bring the values to disk.
        using (new HeadlessHost(dataFolder: folder.Path))
        {
            KeyValueStore.SetInt("level_id", 3);
            KeyValueStore.SetFloat("volume", 0.25f);
            KeyValueStore.SetFloat("odd", float.NegativeInfinity);
            KeyValueStore.SetString("name", "Ayşe \"the cook\"");
            KeyValueStore.SetInt("gone", 1);
            KeyValueStore.DeleteKey("gone");
            // A key has one type at a time: the later int replaces the text, so reading "kind" as
            // a string further down gives the fallback.
            KeyValueStore.SetString("kind", "text");
            KeyValueStore.SetInt("kind", 7);
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(3, KeyValueStore.GetInt("level_id"));
        Assert.Equal(0.25f, KeyValueStore.GetFloat("volume"));
        Assert.Equal(float.NegativeInfinity, KeyValueStore.GetFloat("odd"));
        Assert.Equal("Ayşe \"the cook\"", KeyValueStore.GetString("name"));
        Assert.False(KeyValueStore.HasKey("gone"));
        Assert.Equal(-1, KeyValueStore.GetInt("gone", -1));
        Assert.Equal(7, KeyValueStore.GetInt("kind"));
        Assert.Equal("fallback", KeyValueStore.GetString("kind", "fallback"));
        // The key holds the int 3, and a read as float does not convert it: the caller's default
        // of 5 comes back.
        Assert.Equal(5f, KeyValueStore.GetFloat("level_id", 5f));
        next.AssertNoErrors();
        Assert.Empty(next.Log.Entries);
    }

    [Fact]
    public void EachWriteOfTheStoreIsExactlyTheFileForItsValues()
    {
        // Written one after another through the same buffers: a longer file before a shorter one, then again.
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        // Bytes as they are, a byte-order mark included.
        string Written() => Encoding.UTF8.GetString(File.ReadAllBytes(file)).ReplaceLineEndings("\n");
        KeyValueStore.SetString("name", "Ayşe \"the cook\" <b>");
        KeyValueStore.SetInt("zeta", -4);
        KeyValueStore.SetInt("alpha", 12);
        KeyValueStore.SetInt("Beta", 0);
        KeyValueStore.SetFloat("volume", 0.25f);
        KeyValueStore.SetFloat("odd", float.NaN);
        KeyValueStore.SetFloat("third", 1f / 3f);
        Assert.True(KeyValueStore.Flush());
        string full = Written();
        // Keys come out in ordinal order, not in the order they were set: "Beta" precedes "alpha"
        // because capitals sort first. NaN has no JSON number and is stored as text, while quotes,
        // angle brackets and non-ASCII letters are escaped.
        Assert.Equal("""
            {
              "version": 1,
              "ints": {
                "Beta": 0,
                "alpha": 12,
                "zeta": -4
              },
              "floats": {
                "odd": "NaN",
                "third": 0.33333334,
                "volume": 0.25
              },
              "strings": {
                "name": "Ay\u015Fe \u0022the cook\u0022 \u003Cb\u003E"
              }
            }
            """, full);
        // Only "Beta" and "volume" remain, so the new text is much shorter. Bytes left over from
        // the longer one would show after the closing brace.
        foreach (var key in new[] { "name", "zeta", "alpha", "odd", "third" }) KeyValueStore.DeleteKey(key);
        Assert.True(KeyValueStore.Flush());
        Assert.Equal("""
            {
              "version": 1,
              "ints": {
                "Beta": 0
              },
              "floats": {
                "volume": 0.25
              },
              "strings": {}
            }
            """, Written());
        // An emptied store still writes its version and all three sections, as empty objects.
        KeyValueStore.DeleteAll();
        Assert.True(KeyValueStore.Flush());
        Assert.Equal("""
            {
              "version": 1,
              "ints": {},
              "floats": {},
              "strings": {}
            }
            """, Written());
        host.AssertNoErrors();
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreForTheNextRun()
    {
        using var folder = new TemporaryFolder();
        // Each statement is a whole run. DeleteAll must count as a change that shutdown writes, or
        // the third run would read "a" back from the first run's file.
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.SetInt("a", 1);
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.DeleteAll();
        using var third = new HeadlessHost(dataFolder: folder.Path);
        Assert.False(KeyValueStore.HasKey("a"));
    }

    [Fact]
    public void AChangeReachesTheDiskWithinASecondSoACrashKeepsIt()
    {
        using var folder = new TemporaryFolder();
        // No using here: the host must stay open while the next run reads, since a shutdown would
        // write the values itself and hide a missing timed write. The finally block disposes it
        // after that.
        var crashed = new HeadlessHost(dataFolder: folder.Path);
        try
        {
            KeyValueStore.SetInt("level_id", 1);
            crashed.Step();
            // Set before anything has reached the disk, so the one file that appears later must
            // hold 2 and not 1.
            KeyValueStore.SetInt("level_id", 2);
            Assert.False(File.Exists(KeyValueStore.FilePath));
            // A second of frames makes the write due, but it finishes on another thread, so
            // further frames are stepped until the store reports nothing unsaved.
            crashed.StepSeconds(1f);
            StepUntil(crashed, () => !KeyValueStore.HasUnsavedChanges);
            Assert.False(KeyValueStore.HasUnsavedChanges);
            Assert.Equal(2, StoredInts(folder.Path).GetProperty("level_id").GetInt32());

            // The crashed run is never shut down: a new run reads what reached the disk.
            using var next = new HeadlessHost(dataFolder: folder.Path);
            Assert.Equal(2, KeyValueStore.GetInt("level_id"));
        }
        finally
        {
            crashed.Dispose();
        }
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimize")]
    [InlineData("quit")]
    public void LosingFocusPausingOrQuittingWritesAtOnce(string what)
    {
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        KeyValueStore.SetInt("tutorial_state", 1);
        // Each case only sets a flag on the backend; the host acts on it in the single step that
        // follows.
        switch (what)
        {
            case "focus": host.Backend.HasFocus = false; break;
            case "minimize": host.Backend.IsMinimized = true; break;
            default: host.Backend.QuitRequested = true; break;
        }
        host.Step();
        // Less time than the flush delay has passed, which rules out the timed write as the cause.
        // The file is then read without waiting, so the write must be complete when the step
        // returns.
        Assert.True(host.Engine.Clock.UnscaledElapsed < KeyValueStore.FlushDelay);
        Assert.Equal(1, StoredInts(folder.Path).GetProperty("tutorial_state").GetInt32());
    }

    /// <summary>
    /// Contents rejected as a whole: JSON cut off in the middle, text that is not JSON, an array at
    /// the root, one key in two sections, an object with none of the expected members, and version
    /// 2. In the fourth case level_id is a valid 3, yet the test expects 0, so nothing is salvaged
    /// from such a file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":")]
    [InlineData("\u0001\u00ffnot json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":3},\"strings\":{\"level_id\":\"x\"}}")]
    [InlineData("{\"theme\":\"dark\"}")]
    [InlineData("{\"version\":2,\"ints\":{}}")]
    public void ADamagedFileIsSetAsideAndDefaultsAreUsed(string content)
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        File.WriteAllText(file, content);
        using var host = new HeadlessHost(dataFolder: folder.Path);

        Assert.Equal(0, KeyValueStore.GetInt("level_id"));
        var warning = Assert.Single(host.Log.Messages(LogSeverity.Warning));
        Assert.Contains("damaged", warning);
        Assert.False(File.Exists(file));
        // The end of the new name varies, hence the pattern. The content must be unchanged, so
        // that a player's data can still be recovered by hand.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // Setting the file aside frees its name, and the store must go on to write a new file
        // there.
        KeyValueStore.SetInt("level_id", 4);
        Assert.True(KeyValueStore.Flush());
        Assert.Equal(4, StoredInts(folder.Path).GetProperty("level_id").GetInt32());
        host.AssertNoErrors();
    }

    /// <summary>
    /// In each case tutorial_state is valid and level_id is not: text, a fraction or 1e10 (above
    /// the int maximum of 2147483647) for an int, a word for a float, and null or an array for a
    /// string. Unlike a damaged file, the rest is still used.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":\"three\",\"tutorial_state\":1}}", "ints")]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":3.5,\"tutorial_state\":1}}", "ints")]
    [InlineData("{\"version\":1,\"ints\":{\"level_id\":1e10,\"tutorial_state\":1}}", "ints")]
    [InlineData("{\"version\":1,\"ints\":{\"tutorial_state\":1},\"floats\":{\"level_id\":\"loud\"}}", "floats")]
    [InlineData("{\"version\":1,\"ints\":{\"tutorial_state\":1},\"strings\":{\"level_id\":null}}", "strings")]
    [InlineData("{\"version\":1,\"ints\":{\"tutorial_state\":1},\"strings\":{\"level_id\":[1]}}", "strings")]
    public void AValueOfTheWrongKindDropsOnlyItsKey(string content, string section)
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        File.WriteAllText(file, content);
        using var host = new HeadlessHost(dataFolder: folder.Path);

        Assert.Equal(1, KeyValueStore.GetInt("tutorial_state"));
        Assert.False(KeyValueStore.HasKey("level_id"));
        var warning = Assert.Single(host.Log.Messages(LogSeverity.Warning));
        // The warning has to name both key and section, since the value itself is dropped.
        Assert.Contains($"'level_id' in '{section}'", warning);
        // Nothing was set, so loading alone must neither rewrite the file nor move it aside.
        Assert.Equal(content, File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        host.AssertNoErrors();
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        using var folder = new TemporaryFolder();
        // UTF8Encoding(true) puts the three bytes of the mark ahead of the JSON. They are not JSON
        // themselves, so the loader has to step over them, and the empty log shows that this does
        // not count as damage.
        File.WriteAllText(Path.Combine(folder.Path, KeyValueStore.FileName), "{\"version\":1,\"ints\":{\"level_id\":5}}", new UTF8Encoding(true));
        using var host = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(5, KeyValueStore.GetInt("level_id"));
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>Puts something at <paramref name="path"/> that is there but cannot be read as a file, even by root.</summary>
    static void PlaceUnreadable(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                // The inner folder keeps the outer one from being empty and later identifies it
                // after a move. CreateDirectory also makes missing parents, which the other kinds
                // do not.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "link loop":
                // The target is the link's own file name, resolved in its own folder, so the link
                // points to itself and opening it fails.
                File.CreateSymbolicLink(path, Path.GetFileName(path));
                break;
            case "device":
                // This device yields zero bytes without end, so a read up to the end of the file
                // would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                // Opening a pipe for reading blocks until something opens it for writing, so a
                // careless read would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path }))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Whether <paramref name="path"/> still holds what <see cref="PlaceUnreadable"/> put at <paramref name="placed"/>.</summary>
    static bool IsUnreadableThing(string kind, string path, string placed) => kind switch
    {
        "folder" => Directory.Exists(Path.Combine(path, "inside")),
        "link loop" => new FileInfo(path).LinkTarget == Path.GetFileName(placed),
        "device" => new FileInfo(path).LinkTarget == "/dev/zero",
        _ => IsPipe(path),
    };

    /// <summary>
    /// Asks the stat tool for the file type, as File.Exists does not tell a pipe from a regular
    /// file. The output is read to its end before waiting for the exit, so the child cannot block
    /// on a full output pipe.
    /// </summary>
    static bool IsPipe(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        string type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type == "fifo";
    }

    /// <summary>Runs <paramref name="read"/>, failing (instead of hanging the suite) when it waits on a pipe.</summary>
    static T WithoutHanging<T>(string path, Func<T> read)
    {
        // The read runs on a pool thread so that this one can give up on it after ten seconds. If
        // the read throws, Wait rethrows it wrapped in an AggregateException.
        var task = System.Threading.Tasks.Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(10))) return task.Result;
        // Opening the pipe for writing releases the stuck reader.
        using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail($"reading {path} did not return");
        // Assert.Fail throws, so this is not reached; the compiler still wants a return value.
        return default!;
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link loop")]
    [InlineData("device")]
    [InlineData("pipe")]
    public void AStoreFileThatCannotBeReadIsKeptAndMovedAsideBeforeTheFirstWrite(string kind)
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        PlaceUnreadable(kind, file);
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            // The read has to come back with the default and one logged error, whatever stands in
            // the file's place.
            Assert.Equal(0, WithoutHanging(file, () => KeyValueStore.GetInt("level_id")));
            Assert.Contains("cannot be read", Assert.Single(host.Log.Messages(LogSeverity.Error)));
            // Two seconds without a change must leave the thing where it is: it is moved only when
            // there is something to write.
            host.StepSeconds(2f);
            Assert.True(IsUnreadableThing(kind, file, file));

            KeyValueStore.SetInt("level_id", 4);
            // The flush first moves the thing to an ".unreadable-" name, then writes a regular
            // file under the store's own name.
            Assert.True(KeyValueStore.Flush());
            Assert.Equal(4, StoredInts(folder.Path).GetProperty("level_id").GetInt32());
            string aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, KeyValueStore.FileName + ".unreadable-*"));
            // A moved link keeps its target text, so the looping link still names the original
            // file. That is why the original path is passed along with the new one.
            Assert.True(IsUnreadableThing(kind, aside, file));
            Assert.Contains("set aside", Assert.Single(host.Log.Messages(LogSeverity.Warning)));
            // Still the one error from the first read: the flush adds a warning about the move,
            // not a second error.
            Assert.Single(host.Log.Messages(LogSeverity.Error));
        }
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(4, KeyValueStore.GetInt("level_id"));
        next.AssertNoErrors();
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link loop")]
    [InlineData("device")]
    [InlineData("pipe")]
    public void ASaveFileThatCannotBeReadIsKeptAndMovedAsideBeforeItIsSaved(string kind)
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(SaveFiles.Folder, "stats.save");
        // The links and the pipe can only be created in a folder that exists.
        SaveFiles.CreateFolder(SaveFiles.Folder);
        PlaceUnreadable(kind, file);

        // Record.Exception sits inside the task, so the exception comes back as an ordinary result
        // and keeps its type instead of arriving in an AggregateException.
        var failure = WithoutHanging(file, () => Record.Exception(() => SaveFiles.Read(file)));
        // IsType accepts no subclass, so a FileNotFoundException would fail here: the caller must
        // not mistake an unreadable save for a missing one.
        Assert.IsType<IOException>(failure);
        Assert.Contains("kept", failure.Message);
        Assert.True(IsUnreadableThing(kind, file, file));

        // Writing succeeds although reading failed, because the old thing is moved aside first.
        SaveFiles.Write(file, "new statistics");
        Assert.Equal("new statistics", SaveFiles.Read(file));
        string aside = Assert.Single(Directory.GetFileSystemEntries(SaveFiles.Folder, "stats.save.unreadable-*"));
        Assert.True(IsUnreadableThing(kind, aside, file));
        Assert.Contains("moved", Assert.Single(host.Log.Messages(LogSeverity.Warning)));
    }

    [Fact]
    public void AFolderInASaveFilesPlaceIsMovedAsideWhenTheSaveIsWritten()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(SaveFiles.Folder, "stats.save");
        // The save folder is not created beforehand; the folder kind makes it as a parent.
        PlaceUnreadable("folder", file);
        // A folder does not count as an existing save, and no read comes before the write, so
        // Write has to notice the obstacle by itself.
        Assert.False(SaveFiles.Exists(file));

        SaveFiles.Write(file, "new statistics");
        Assert.Equal("new statistics", SaveFiles.Read(file));
        string aside = Assert.Single(Directory.GetDirectories(SaveFiles.Folder, "stats.save.unreadable-*"));
        Assert.True(IsUnreadableThing("folder", aside, file));
    }

    [Fact]
    public void AnOversizedStoreFileIsSetAsideWithoutBeingRead()
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        const long size = 100L * 1024 * 1024;
        // A sparse file: large on paper, nothing to write.
        using (var stream = new FileStream(file, FileMode.CreateNew)) stream.SetLength(size);
        using var host = new HeadlessHost(dataFolder: folder.Path);

        // This counter covers the current thread only, so the measurement holds for work that
        // HasKey does on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(KeyValueStore.HasKey("level_id"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Loading the content would allocate 100 MiB or more, so staying under 4 MiB shows that
        // the size was checked before any read.
        Assert.True(allocated < 4 * 1024 * 1024, $"reading the store allocated {allocated} bytes");
        Assert.Contains("more than the limit", Assert.Single(host.Log.Messages(LogSeverity.Warning)));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        host.AssertNoErrors();
    }

    /// <summary>Steps frames until <paramref name="done"/> (the timed write is written off the main thread), for ten seconds at most.</summary>
    static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        // Measures real time and not the host's clock, because the writing thread needs real time
        // to finish. On a timeout it simply returns, so callers assert the condition again
        // afterwards.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            System.Threading.Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A pipe in place of the store's temporary file: a write of the store waits at its start, as on a slow
    /// disk, until <see cref="Release"/> reads it (or ten seconds pass, so that a write on the main thread
    /// cannot hang the suite). The written write then moves the pipe over the store's file.
    /// </summary>
    sealed class HeldWrite
    {
        readonly string pipe;
        /// <summary>
        /// Gives the text it read if it had to release the write, or an empty string if the test
        /// came first.
        /// </summary>
        readonly System.Threading.Tasks.Task<string> watchdog;
        /// <summary>
        /// Goes from 0 to 1 once. Test and watchdog both use an atomic exchange on it, and whoever
        /// gets the 0 back does the reading, so the pipe is read a single time.
        /// </summary>
        int released;

        public HeldWrite(string storeFile)
        {
            // The pipe must stand exactly where the atomic write opens its temporary file, and
            // must be there before that write starts.
            pipe = AtomicFile.TemporaryPathFor(storeFile);
            PlaceUnreadable("pipe", pipe);
            watchdog = System.Threading.Tasks.Task.Run(async () =>
            {
                await System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(10));
                // If the watchdog wins, a later Release returns the text found here instead of
                // reading a pipe that has no writer any more.
                return System.Threading.Interlocked.Exchange(ref released, 1) == 0 ? Read() : "";
            });
        }

        /// <summary>Whether the ten seconds passed before the test released the write.</summary>
        public bool ReleasedByWatchdog => watchdog.IsCompleted && watchdog.Result.Length > 0;

        /// <summary>Lets the held write go on and gives what it wrote.</summary>
        public string Release() => System.Threading.Interlocked.Exchange(ref released, 1) == 0 ? Read() : watchdog.Result;

        /// <summary>
        /// Opening the pipe for reading lets the blocked writer go on, and the output ends when the
        /// writer closes its side, so the result is the whole content of that write.
        /// </summary>
        string Read()
        {
            // A reader that takes no lock on the file, as the writer locks it.
            using var cat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("cat", new[] { pipe }) { RedirectStandardOutput = true })!;
            string written = cat.StandardOutput.ReadToEnd();
            cat.WaitForExit();
            return written;
        }
    }

    /// <summary>
    /// Takes the text and not a path, so it serves both what came through a pipe and what was read
    /// from the file.
    /// </summary>
    static int StoredLevel(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("ints").GetProperty("level_id").GetInt32();
    }

    [Fact]
    public void TheTimedWriteGoesToTheDiskWhileTheFramesGoOnAndWritesTheSameFile()
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        using var host = new HeadlessHost(dataFolder: folder.Path);
        KeyValueStore.SetInt("level_id", 1);
        // Placed after the change but before the first step, so the timed write is sure to run
        // into it.
        var held = new HeldWrite(file);

        host.StepSeconds(1f);

        // Had the write run on the main thread, stepping would have blocked until the watchdog
        // read the pipe.
        Assert.False(held.ReleasedByWatchdog, "the frames waited for the disk");
        // A write that has started but not finished still counts as unsaved.
        Assert.True(KeyValueStore.HasUnsavedChanges);
        string written = held.Release();
        StepUntil(host, () => !KeyValueStore.HasUnsavedChanges);
        Assert.False(KeyValueStore.HasUnsavedChanges);
        // The same values written at once by a flush make the same file.
        File.Delete(file);
        // The value is already 1, so it goes to 2 and back: that leaves a change to flush even if
        // setting an equal value is ignored.
        KeyValueStore.SetInt("level_id", 2);
        KeyValueStore.SetInt("level_id", 1);
        Assert.True(KeyValueStore.Flush());
        Assert.Equal(File.ReadAllText(file), written);
        host.AssertNoErrors();
    }

    [Fact]
    public async System.Threading.Tasks.Task WritesReachTheDiskInOrderAndTheLastChangeBeforeShutdownIsOnIt()
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        // Disposed by hand further down, because the shutdown is the step under test.
        var host = new HeadlessHost(dataFolder: folder.Path);
        KeyValueStore.SetInt("level_id", 1);
        var held = new HeldWrite(file);
        host.StepSeconds(1f);
        // Becomes due while the first write is still held. The 3 that follows gets no frame at
        // all, so only the shutdown can save it.
        KeyValueStore.SetInt("level_id", 2);
        host.StepSeconds(1f);
        KeyValueStore.SetInt("level_id", 3);

        // The game closes right after the last change, while the first write still waits for the disk.
        var first = System.Threading.Tasks.Task.Run(() =>
        {
            // The pause gives Dispose time to start while the write is still held. The release
            // needs a thread of its own, since Dispose keeps this one busy waiting for the disk.
            System.Threading.Thread.Sleep(200);
            return held.Release();
        });
        host.Dispose();

        // The first write holds the first value, or the second when the second was handed over before the
        // first began: a content waiting behind another is replaced by a newer one.
        Assert.InRange(StoredLevel(await first), 1, 2);
        // The held write leaves a pipe under the store's name, so finding a regular file there
        // proves that a later write replaced it.
        Assert.False(IsPipe(file), "the held write was the last to reach the store's file");
        Assert.Equal(3, StoredLevel(File.ReadAllText(file)));
        // The store's file must be alone in the folder: no temporary file and nothing set aside.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(folder.Path));
        Assert.False(held.ReleasedByWatchdog);
    }

    [Fact]
    public void AWriteThatDiesHalfWayLeavesThePreviousFile()
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, "slot.save");
        AtomicFile.WriteAllText(file, "previous version");

        // The callback fails after some bytes are out. They went to the temporary file, so the
        // target keeps its old text, and the exception reaches the caller unchanged.
        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half of the new"));
            throw new IOException("disk gone");
        }));

        Assert.Equal("disk gone", failure.Message);
        Assert.Equal("previous version", File.ReadAllText(file));
        // The half-written temporary file must have been removed as well.
        Assert.Equal(new[] { file }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AFailedStoreWriteKeepsThePreviousFileAndTheGamePlaysOn()
    {
        using var folder = new TemporaryFolder();
        using (new HeadlessHost(dataFolder: folder.Path)) KeyValueStore.SetInt("level_id", 1);
        string file = Path.Combine(folder.Path, KeyValueStore.FileName);
        // A folder where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory(AtomicFile.TemporaryPathFor(file));

        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            KeyValueStore.SetInt("level_id", 2);
            // Three seconds go past the first due write and leave room for further attempts, yet
            // only one error may be logged.
            host.StepSeconds(3f);
            StepUntil(host, () => host.Log.Messages(LogSeverity.Error).Any());
            Assert.Equal(2, KeyValueStore.GetInt("level_id"));
            Assert.True(KeyValueStore.HasUnsavedChanges);
            Assert.Single(host.Log.Messages(LogSeverity.Error));
            // A failing flush reports false instead of throwing, and the repeated failure is not
            // logged again.
            Assert.False(KeyValueStore.Flush());
            Assert.Single(host.Log.Messages(LogSeverity.Error));
        }

        // Removed only after the block above, so the write at shutdown fails too. The next run
        // therefore finds 1 from the first run, not the 2 that stayed in memory.
        Directory.Delete(AtomicFile.TemporaryPathFor(file));
        using var next = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(1, KeyValueStore.GetInt("level_id"));
        next.AssertNoErrors();
    }

    [Fact]
    public void AnUnusableDataFolderIsLoggedAndValuesStayInMemory()
    {
        using var folder = new TemporaryFolder();
        string blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The path leads through a regular file, so the folder cannot be created.
        using var host = new HeadlessHost(dataFolder: Path.Combine(blocker, "data"));

        KeyValueStore.SetInt("level_id", 2);
        host.StepSeconds(2f);
        host.Backend.QuitRequested = true;
        host.Step();

        Assert.Equal(2, KeyValueStore.GetInt("level_id"));
        var errors = host.Log.Messages(LogSeverity.Error).ToArray();
        // The timed write and the quit both give cause to write, but the log holds one error for
        // the folder and one for the failed write.
        Assert.Equal(2, errors.Length);
        Assert.Contains("data folder", errors[0]);
        Assert.Contains("cannot be written", errors[1]);
    }

    /// <summary>
    /// An empty or relative variable counts as unset and falls back to the home folder. FreeBSD
    /// follows the Linux rule, and macOS ignores the variable even when it is set.
    /// </summary>
    [Theory]
    [InlineData("linux", "/srv/xdg", "/home/cook", "/srv/xdg/kebab-counter")]
    [InlineData("linux", null, "/home/cook", "/home/cook/.local/share/kebab-counter")]
    [InlineData("linux", "", "/home/cook", "/home/cook/.local/share/kebab-counter")]
    [InlineData("linux", "relative/xdg", "/home/cook", "/home/cook/.local/share/kebab-counter")]
    [InlineData("freebsd", "/srv/xdg", "/home/cook", "/srv/xdg/kebab-counter")]
    [InlineData("windows", "/roaming", "/home/cook", "/roaming/kebab-counter")]
    [InlineData("windows", null, "/home/cook", "/home/cook/AppData/Roaming/kebab-counter")]
    [InlineData("osx", "/srv/xdg", "/home/cook", "/home/cook/Library/Application Support/kebab-counter")]
    public void TheDefaultFolderFollowsThePlatformsRule(string platform, string? variable, string home, string expected)
    {
        // Upper case gives the names the predefined platforms carry, such as LINUX and OSX.
        var os = OSPlatform.Create(platform.ToUpperInvariant());
        // Each platform reads only its own variable; the value is offered under both names.
        string? Environment(string name) => name is "XDG_DATA_HOME" or "APPDATA" ? variable : null;
        Assert.Equal(expected, DataFolder.DefaultFor(os, Environment, home));
    }

    [Fact]
    public void AnotherGameNamesItsOwnFolder()
    {
        // The folder name is static and shared with other tests, so the finally block must run
        // even when an assertion fails.
        try
        {
            DataFolder.UseGameFolderName("crate-stacker");
            Assert.Equal("/home/cook/.local/share/crate-stacker", DataFolder.DefaultFor(OSPlatform.Linux, _ => null, "/home/cook"));
            // Empty, with a separator, a parent reference and blank: none is a plain folder name.
            // Each must throw, and the check after the loop shows that the name in use stays as it
            // was.
            foreach (var bad in new[] { "", "a/b", "..", " " })
                Assert.ThrowsAny<ArgumentException>(() => DataFolder.UseGameFolderName(bad));
            Assert.Equal("/home/cook/.local/share/crate-stacker", DataFolder.DefaultFor(OSPlatform.Linux, _ => null, "/home/cook"));
        }
        finally
        {
            DataFolder.UseGameFolderName(DataFolder.GameFolderName);
        }
    }

    [Fact]
    public void AConfiguredFolderIsCreatedOnFirstUse()
    {
        using var folder = new TemporaryFolder();
        string nested = Path.Combine(folder.Path, "a", "b");
        DataFolder.Configure(nested);
        Assert.False(Directory.Exists(nested));
        // Reading Path has a side effect: it creates the configured folder, here with its missing
        // parent. Configure alone only remembers it.
        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void ThePlayerLogKeepsThePreviousRun()
    {
        using var folder = new TemporaryFolder();
        // The first log is closed before the second starts. The second Start then keeps the old
        // file under the previous-run name and begins a new one.
        using (PlayerLog.Start(folder.Path)) Log.Info("first run");
        var second = PlayerLog.Start(folder.Path);
        Assert.NotNull(second);
        Log.Warning("second run");
        second.Dispose();
        // Must not appear in the file: the single line asserted below proves that a disposed log
        // takes no more entries.
        Log.Error("after the log closed");

        var current = File.ReadAllLines(Path.Combine(folder.Path, PlayerLog.FileName));
        var previous = File.ReadAllLines(Path.Combine(folder.Path, PlayerLog.PreviousFileName));
        // Only the end of the line is compared, which leaves open what the log puts before the
        // severity.
        Assert.EndsWith(" info: first run", Assert.Single(previous));
        Assert.EndsWith(" warning: second run", Assert.Single(current));
    }

    [Fact]
    public void AFullDiskWhileThePlayerLogClosesIsNotAnError()
    {
        // The kernel's full device answers every write with "no space left".
        var log = PlayerLog.Open("/dev/full");
        Assert.NotNull(log);
        Log.Info("a line the disk has no room for");
        // Buffered text may meet the full disk only when the log closes, so Dispose itself has to
        // swallow the failure.
        Assert.Null(Record.Exception(log.Dispose));
        Log.Info("after the log closed");
    }

    [Fact]
    public void APlayerLogThatCannotBeOpenedIsAnErrorInTheOtherSinks()
    {
        using var folder = new TemporaryFolder();
        string blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "");
        // A player log that did not open cannot record its own failure, so a second sink has to
        // catch the message.
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        try
        {
            // The folder would lie inside a regular file. Start must answer with null instead of
            // throwing, so the game can run without a log.
            Assert.Null(PlayerLog.Start(Path.Combine(blocker, "logs")));
            Assert.Contains("player log", Assert.Single(memory.Messages(LogSeverity.Error)));
        }
        finally
        {
            // The sinks belong to the static Log, so one left behind would go on collecting
            // messages from later tests.
            Log.RemoveSink(memory);
        }
    }
}
