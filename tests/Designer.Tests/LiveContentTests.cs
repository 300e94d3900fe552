using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Designer.Tests;

/// <summary><c>--watch</c>: content changed while the game runs is checked, then the level is rebuilt from it.</summary>
public sealed class LiveContentTests
{
    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void ABrokenLevelIsShownAndKeptOutThenTheFixedOneIsReloadedAndPlayed()
    {
        using var content = new TemporaryFolder("watch-content-");
        using var data = new TemporaryFolder("watch-data-");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content.Path);
        string level = Path.Combine(content.Path, "scenes", "Level1.scene.jsonc");
        string original = File.ReadAllText(level);
        // The fix is another level's text: two customers where the first version had one.
        string stats = Path.Combine(content.Path, "assets", "stats", "dishes-served.asset.jsonc");
        string twoCustomers = File.ReadAllText(Path.Combine(content.Path, "scenes", "Level2.scene.jsonc"));

        var log = new MemoryLogSink();
        Log.AddSink(log);
        var options = GameOptions.Parse(new[] { "--headless", "--watch", "--autoplay", "--no-analytics", "--content", content.Path, "--data-dir", data.Path, "--level", "Level1", "--levels", "1", "--frames", "6000", "--seed", "1" }, out var error);
        Assert.Null(error);
        string step = "start";
        GameRun run = null!;
        run = new GameRun(options!, new StringWriter())
        {
            AfterFrame = (engine, _) =>
            {
                switch (step)
                {
                    case "start" when engine.Clock.FrameCount == 30:
                        // Half a file, as an editor may leave it for a moment.
                        File.WriteAllText(level, original[..(original.Length / 2)]);
                        step = "broken";
                        break;
                    case "broken" when DeveloperOverlay.Title is not null:
                        File.WriteAllText(level, twoCustomers);
                        step = "fixed";
                        break;
                    case "fixed" when log.Contains(LogSeverity.Info, "content reloaded: 1 files changed"):
                        // A statistic is shared by the whole run: changing it asks for a restart instead.
                        File.AppendAllText(stats, "\n");
                        step = "reloaded";
                        break;
                    case "reloaded" when DeveloperOverlay.Title == "Restart needed":
                        step = "restart needed";
                        // No file changes after this one: the bot plays the rest of the level as fast as it can.
                        run.WatchedRunKeepsRealTime = false;
                        break;
                }
            },
        };
        try
        {
            Assert.Equal(0, run.Run());
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Equal("restart needed", step);
        Assert.Contains(log.Messages(LogSeverity.Warning), m => m.StartsWith("restart needed: ", StringComparison.Ordinal) && m.Contains("stats/dishes-served: a NumberObject holds state for the whole run", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogSeverity.Warning), m => m.StartsWith("scenes/Level1.scene.jsonc:", StringComparison.Ordinal));
        Assert.Contains("content not reloaded: 1 problem; the game plays on with the content it had", log.Messages(LogSeverity.Warning));
        // The level loaded at the start and again from the fixed file, not after the statistic changed; the bot
        // then served both customers of the new version.
        Assert.Equal(new[] { 0, 0 }, run.LevelsLoaded);
        Assert.Equal(1, run.LevelsCompleted);
        Assert.Equal(2, run.Counters.Customers);
        Assert.Equal(2, run.Counters.Right);
    }
}
