/*
 * Writes a progress file by hand, runs the game headless for 30 frames on it and reads the level
 * list from a callback inside that run. The callback only copies texts into locals, and the
 * assertions follow once the run has ended with exit code 0.
 */
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>The menu's level list: the level reached and the best stars of every level, from the stored progress.</summary>
public sealed class LevelListTests
{
    [Fact]
    public void TheMenuListsEveryLevelWithItsBestStarsAndTheLevelReached()
    {
        using var data = new TemporaryFolder();
        File.WriteAllText(Path.Combine(data.Path, "prefs.json"), """
            { "version": 1, "ints": { "level_id": 5, "levels_completed_count": 5, "tutorial_state": 1,
              "best_stars_0": 3, "best_stars_2": 1, "best_stars_4": 2 }, "floats": {}, "strings": {} }
            """);
        string[]? cells = null;
        string? reached = null;
        var options = GameOptions.Parse(new[] { "--headless", "--no-analytics", "--data-dir", data.Path, "--frames", "30" }, out var error);
        Assert.Null(error);
        var run = new GameRun(options!, new StringWriter())
        {
            AfterFrame = (engine, _) =>
            {
                // The callback is invoked after each frame, so this picks the one frame to read.
                // It must lie below the 30 frames of the run, or the locals stay null.
                if (engine.Clock.FrameCount != 20) return;
                var list = engine.PersistentScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<LevelList>(includeInactive: true)).Single();
                AppMenu.Request();
                cells = list.Cells.Where(c => c.SceneObject.ActiveSelf).Select(c => c.text).ToArray();
                reached = list.SceneObject.GetComponentsInChildren<Text>().First().text;
            },
        };
        Assert.Equal(0, run.Run());
        // The stored level_id counts from 0, so 5 is shown as 6.
        Assert.Equal("Level reached: 6", reached);
        Assert.NotNull(cells);
        Assert.True(cells!.Length >= 24, $"{cells.Length} levels listed");
        // best_stars_0 belongs to level 1. Levels 2 and 4 have no stored key and show three empty
        // stars.
        Assert.Equal(new[] { "1 ★★★", "2 ☆☆☆", "3 ★☆☆", "4 ☆☆☆", "5 ★★☆" }, cells.Take(5));
    }
}
