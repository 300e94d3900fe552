using System;
using System.IO;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary>Pictures that cannot be written: one error says why, and the game plays on.</summary>
public class ScreenshotFaultTests
{
    [XdotoolFact]
    public void F12WithNoRoomForScreenshotsIsOneErrorAndTheGameGoesOn()
    {
        using var data = new TemporaryFolder();
        // A file where the screenshots folder goes: the folder cannot be made, even by root.
        File.WriteAllText(Path.Combine(data.Path, "screenshots"), "");
        using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path }, displayOfItsOwn: true);
        string window = game.Window();
        game.WaitFor("first frame drawn");
        game.Xdotool("keydown", "--window", window, "F12", "sleep", "0.2", "keyup", "--window", window, "F12");
        game.WaitFor("error: Screenshots cannot be written into");
        // The game still plays its frames: it sees the quit asked for by the signal and ends as usual.
        game.Terminate();
        int code = game.WaitForExit(TimeSpan.FromMinutes(1));
        string output = game.Output;
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("The game was asked to stop", output);
        Assert.Single(output.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void PicturesIntoAPathUnderAFileAreOneErrorAndTheRunGoesOn()
    {
        foreach (var (option, name) in new[] { ("--screenshot", "shot.png"), ("--screenshots", "album") })
        {
            using var data = new TemporaryFolder();
            string blocker = Path.Combine(data.Path, "a-file");
            File.WriteAllText(blocker, "");
            var (code, output) = GameProcess.Run(new[] { "--frames", "30", "--no-analytics", "--data-dir", data.Path, option, Path.Combine(blocker, name) });
            Assert.True(code == 1, $"{option}: the game exited with {code}:\n{output}");
            Assert.Contains("window: first_frame_s=", output);
            Assert.Single(output.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        }
    }
}
