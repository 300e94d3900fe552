/*
 * Records runs of the game and plays them back in the same process. Launch parses a command line,
 * runs it to its end and returns exit code, output and the run itself, whose state hash, frames
 * and levels are compared. Recorded then finds the file which that run left in the data folder.
 * The other tests feed altered recordings to the loader and check how many old ones are kept.
 */
using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>Every run is recorded into the data folder; <c>--replay</c> plays a recording back to the same end.</summary>
public sealed class ReplayTests
{
    static (int Exit, string Output, GameRun Run) Launch(params string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var run = new GameRun(options!, output);
        return (run.Run(), output.ToString(), run);
    }

    /// <summary>
    /// Recording names carry their time from year to milliseconds at fixed width, so the last name
    /// in ordinal order is the newest recording. Call this right after the run that is wanted; Last
    /// throws if there is no recording.
    /// </summary>
    static string Recorded(string dataDir) =>
        Directory.GetFiles(Path.Combine(dataDir, RunRecorder.FolderName), "*" + RunRecorder.Suffix).Order(StringComparer.Ordinal).Last();

    [Fact]
    public void ABotRunPlayedBackEndsInTheSameStateAndLeavesThePlayersFolderAlone()
    {
        using var data = new TemporaryFolder();
        // A first run leaves progress behind, so the recorded run starts from a stored state of its own.
        Assert.Equal(0, Launch("--headless", "--autoplay", "--no-analytics", "--data-dir", data.Path, "--levels", "1", "--seed", "2").Exit);
        var (exit, _, recorded) = Launch("--headless", "--autoplay", "--no-analytics", "--data-dir", data.Path, "--levels", "1", "--seed", "5");
        Assert.Equal(0, exit);
        string file = Recorded(data.Path);
        // Taken after the recorded run and before the replay, so the comparison below shows
        // whether the replay wrote to the player's store.
        byte[] prefs = File.ReadAllBytes(Path.Combine(data.Path, "prefs.json"));

        // Neither the seed nor --autoplay is given: what the run needs to reach the same end has
        // to come from the recording.
        var (replayExit, output, replayed) = Launch("--headless", "--no-analytics", "--data-dir", data.Path, "--replay", file);
        Assert.True(replayExit == 0, output);
        Assert.Equal(recorded.StateHash, replayed.StateHash);
        Assert.Equal(recorded.Frames, replayed.Frames);
        Assert.Equal(recorded.LevelsLoaded, replayed.LevelsLoaded);
        Assert.Contains("the run ended in the recorded state", output);
        Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(data.Path, "prefs.json")));
        // A recording is small enough to attach to a bug report.
        Assert.InRange(new FileInfo(file).Length, 1, 16 * 1024);
    }

    [Fact]
    public void AnEditedDamagedOrForeignRecordingIsRefusedWithItsReason()
    {
        using var data = new TemporaryFolder();
        Assert.Equal(0, Launch("--headless", "--autoplay", "--no-analytics", "--data-dir", data.Path, "--frames", "120", "--seed", "1").Exit);
        byte[] good = File.ReadAllBytes(Recorded(data.Path));
        // The intact bytes must load first; otherwise the refusals below would prove nothing about
        // the changes made to them.
        var recording = InputRecording.FromBytes(good, out var error)!;
        Assert.Null(error);

        // The first two cases break the bytes and stop at the checksum. The last two are built as
        // whole recordings with one field changed and written out anew, so they get past the
        // checksum and reach the check of content or version.
        var cases = new (string Name, byte[] Bytes, string Reason)[]
        {
            ("one byte edited", Edited(good, good.Length / 2), "checksum does not match"),
            ("cut short", good[..(good.Length - 7)], "checksum does not match"),
            ("not a recording", "hello"u8.ToArray(), "not a recording of this game"),
            ("other content", Rewritten(recording, r => new InputRecording { Game = r.Game, Version = r.Version, ContentFingerprint = "0123456789abcdef", Seed = r.Seed, Frames = r.Frames, FinalState = r.FinalState }), "recorded with other content"),
            ("other version", Rewritten(recording, r => new InputRecording { Game = r.Game, Version = "0.0.1", ContentFingerprint = r.ContentFingerprint, Seed = r.Seed, Frames = r.Frames, FinalState = r.FinalState }), "recorded with version 0.0.1"),
        };
        foreach (var (name, bytes, reason) in cases)
        {
            string path = Path.Combine(data.Path, name.Replace(' ', '-') + RunRecorder.Suffix);
            File.WriteAllBytes(path, bytes);
            Assert.Null(RunRecorder.Load(path, null, out var why));
            Assert.True(why is not null && why.Contains(reason, StringComparison.Ordinal), $"{name}: {why}");
            // The same file given to a whole run must end it with code 1, so the refusal also
            // reaches the command line.
            Assert.Equal(1, Launch("--headless", "--data-dir", data.Path, "--replay", path).Exit);
        }
    }

    [Fact]
    public void TheReplaysFolderKeepsTheNewestRecordings()
    {
        using var data = new TemporaryFolder();
        string folder = Path.Combine(data.Path, RunRecorder.FolderName);
        Directory.CreateDirectory(folder);
        // Two digits for i keep the ordinal order of the names the same as the order of i, which
        // holds while Kept + 5 is at most 100. The run below adds one recording, making Kept + 6,
        // so six must go, beginning with number 00.
        for (int i = 0; i < RunRecorder.Kept + 5; i++) File.WriteAllText(Path.Combine(folder, $"run-2000010{i:00}T000000000Z{RunRecorder.Suffix}"), "old");
        Assert.Equal(0, Launch("--headless", "--no-analytics", "--data-dir", data.Path, "--frames", "3").Exit);
        var kept = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(RunRecorder.Kept, kept.Count);
        Assert.DoesNotContain("run-200001000T000000000Z" + RunRecorder.Suffix, kept);
        Assert.StartsWith("run-2026", kept[^1]);
    }

    /// <summary>
    /// Works on a copy, because the cases share the good bytes. The exclusive or flips a single
    /// bit, so the byte is sure to change: 0x41 becomes 0x61, and 0x61 becomes 0x41.
    /// </summary>
    static byte[] Edited(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x20;
        return copy;
    }

    static byte[] Rewritten(InputRecording recording, Func<InputRecording, InputRecording> change) => change(recording).ToBytes();
}
