using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Game.Scripts;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary><c>--replay</c> in the window: a recording of a headless run plays back to the same end.</summary>
public class WindowReplayTests
{
    [WindowFact]
    public void TheWindowPlaysARecordingOfAHeadlessRun()
    {
        using var data = new TemporaryFolder();
        // The stored state the run starts from, and so the replay too, has shadows off: this test is about
        // the replay, and the shadow pass would be most of the window's drawing.
        File.WriteAllText(Path.Combine(data.Path, KeyValueStore.FileName), """{"version":1,"ints":{"ShadowsOn":0},"floats":{},"strings":{}}""");
        // Recorded by the game in a process of its own, as every test here runs it.
        var (exit, recorded) = GameProcess.Run(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", data.Path, "--frames", "240", "--seed", "4" });
        Assert.True(exit == 0, recorded);
        string state = Regex.Match(recorded, @"^autoplay: .* state=(\w+)$", RegexOptions.Multiline).Groups[1].Value;
        Assert.True(state.Length > 0, recorded);
        string file = Directory.GetFiles(Path.Combine(data.Path, RunRecorder.FolderName), "*" + RunRecorder.Suffix).Order(StringComparer.Ordinal).Last();
        var (code, output) = GameProcess.Run(new[] { "--data-dir", data.Path, "--no-analytics", "--replay", file, "--fixed-step", "--fps", "0" });
        Assert.True(code == 0, output);
        Assert.Contains($"the run ended in the recorded state {state}", output);
    }
}
