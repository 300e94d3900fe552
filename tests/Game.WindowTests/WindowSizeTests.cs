/*
 * Starts the game in a real window on preferences stored beforehand in a temporary data folder,
 * then asks xdotool for the window's geometry. One test gives a size on the command line and
 * checks that the stored size outlives the run; the other checks when a stored size is used. Both
 * wait for the first frame before measuring, and end the game through Terminate so that its exit
 * code can be checked too.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary>The size the window opens at: asked for on the command line, or remembered.</summary>
public class WindowSizeTests
{
    [XdotoolFact]
    public void AWindowSizeAskedForIsThisRunsAloneAndTheRememberedOneStays()
    {
        using var data = new TemporaryFolder();
        // Differs from the 200x320 asked for in both numbers, so a measured or stored size shows
        // which source it came from.
        const string Remembered = """{"version":1,"ints":{"WindowWidth":300,"WindowHeight":500},"floats":{},"strings":{}}""";
        File.WriteAllText(Path.Combine(data.Path, KeyValueStore.FileName), Remembered);
        using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path, "--window-size", "200x320" });
        string window = game.Window();
        game.WaitFor("first frame drawn");
        Assert.Contains("Geometry: 200x320", game.Xdotool("getwindowgeometry", window));
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)) == 0, game.Output);
        // Read only after the game has exited, so anything it saves while quitting is included.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, KeyValueStore.FileName)));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal((300, 500), (ints.GetProperty("WindowWidth").GetInt32(), ints.GetProperty("WindowHeight").GetInt32()));
    }

    /// <summary>The window opens at the size it was left at, unless that is smaller than it may be made.</summary>
    [XdotoolFact]
    public void TheWindowOpensAtItsRememberedSizeWhenThatSizeIsAllowed()
    {
        // 300x500 is taken as stored; 100x100 is under the allowed minimum, so the window opens at
        // 540x960 instead.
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
}
