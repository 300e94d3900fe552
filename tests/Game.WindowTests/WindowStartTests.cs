using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary>Starts of the game in its window.</summary>
public class WindowStartTests
{
    [XdotoolFact]
    public void AWindowSizeAskedForIsThisRunsAloneAndTheRememberedOneStays()
    {
        using var data = new TemporaryFolder();
        const string Remembered = """{"version":1,"ints":{"WindowWidth":300,"WindowHeight":500},"floats":{},"strings":{}}""";
        File.WriteAllText(Path.Combine(data.Path, KeyValueStore.FileName), Remembered);
        using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path, "--window-size", "200x320" });
        string window = game.Window();
        game.WaitFor("first frame drawn");
        Assert.Contains("Geometry: 200x320", game.Xdotool("getwindowgeometry", window));
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)) == 0, game.Output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, KeyValueStore.FileName)));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal((300, 500), (ints.GetProperty("WindowWidth").GetInt32(), ints.GetProperty("WindowHeight").GetInt32()));
    }

    /// <summary>The window opens at the size it was left at, unless that is smaller than it may be made.</summary>
    [XdotoolFact]
    public void TheWindowOpensAtItsRememberedSizeWhenThatSizeIsAllowed()
    {
        foreach (var (width, height, expected) in new[] { (300, 500, "300x500"), (100, 100, "540x960") })
        {
            using var data = new TemporaryFolder();
            File.WriteAllText(Path.Combine(data.Path, KeyValueStore.FileName),
                $$$"""{"version":1,"ints":{"WindowWidth":{{{width}}},"WindowHeight":{{{height}}}},"floats":{},"strings":{}}""");
            using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path }, rememberedSize: true);
            string window = game.Window();
            game.WaitFor("first frame drawn");
            Assert.Contains("Geometry: " + expected, game.Xdotool("getwindowgeometry", window));
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)) == 0, game.Output);
        }
    }

    /// <summary>
    /// The content is checked while the window opens: the first start checks it and records that it passed,
    /// the next one finds it unchanged, and a fault found meanwhile still stops the start before any frame,
    /// as it does in a headless run.
    /// </summary>
    [WindowFact]
    public void ContentCheckedWhileTheWindowOpensIsRecordedOnceAndAFaultStillStopsTheStart()
    {
        using var content = new TemporaryFolder();
        using var data = new TemporaryFolder();
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string[] Args(params string[] more) => new[] { "--frames", "1", "--no-analytics", "--content", content.Path, "--data-dir", data.Path }.Concat(more).ToArray();
        const string Unchanged = "The content is unchanged since it last passed its check";

        var first = GameProcess.Run(Args());
        Assert.True(first.exitCode == 0, $"the first start exited with {first.exitCode}:\n{first.output}");
        Assert.Contains("first frame drawn", first.output);
        Assert.DoesNotContain(Unchanged, first.output);
        var second = GameProcess.Run(Args());
        Assert.True(second.exitCode == 0, $"the second start exited with {second.exitCode}:\n{second.output}");
        Assert.Contains(Unchanged, second.output);

        File.WriteAllText(Path.Combine(content.Path, "scenes", "Start.scene.jsonc"), """{ "objects": 3 }""");
        foreach (var mode in new[] { Array.Empty<string>(), new[] { "--headless" } })
        {
            var (code, output) = GameProcess.Run(Args(mode));
            string run = mode.Length == 0 ? "window" : "headless";
            Assert.True(code == 1, $"{run}: the start with faulty content exited with {code}:\n{output}");
            Assert.Contains("scenes/Start.scene.jsonc", output);
            Assert.Contains("expected an array of the scene's objects, found a number", output);
            Assert.Contains("kebab-counter: the content has problems; not starting.", output);
            Assert.DoesNotContain("first frame drawn", output);
            Assert.DoesNotContain(Unchanged, output);
        }
    }
}
