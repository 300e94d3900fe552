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
