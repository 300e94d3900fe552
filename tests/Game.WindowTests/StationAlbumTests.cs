using System.IO;
using System.Linq;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary><c>--screenshots</c>: the bot plays in the window and a picture is taken of every station and win screen.</summary>
public class StationAlbumTests
{
    [WindowFact]
    public void EveryStationAndEachLevelsWinScreenAreDrawn()
    {
        using var data = new TemporaryFolder();
        string album = Path.Combine(data.Path, "album");
        var (code, output) = GameProcess.Run(new[] { "--autoplay", "--levels", "2", "--frames", "12000", "--no-analytics", "--seed", "1", "--data-dir", data.Path, "--screenshots", album });
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var names = Directory.GetFiles(album, "*.png").Select(Path.GetFileName).ToList();
        foreach (var view in new[] { "customers-orders", "customers-pick", "customers-serve", "customer-happy", "gyros", "vegetables", "flavoring", "grill", "win-level" })
            Assert.True(names.Any(n => n!.Contains(view)), $"no picture of {view} among: {string.Join(", ", names)}");
        // The run ends with its last level, but not before that level's win screen is pictured too.
        Assert.Equal(2, names.Count(n => n!.Contains("win-level")));
        foreach (var png in Directory.GetFiles(album, "*.png"))
            Assert.True(GameWindowTests.Colours(png) > 60, $"{Path.GetFileName(png)} looks blank");
    }
}
