using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Host;

namespace Game.WindowTests;

/// <summary>The game in its real window (a child process under a virtual display when there is no display), played by the bot.</summary>
public class GameWindowTests
{
    /// <summary>The colours of a 540 × 960 picture, sampled every fourth pixel: a blank or nearly blank picture has few.</summary>
    internal static int Colours(string png)
    {
        var image = Host.Tests.PngImage.Read(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image.At(x, y);
                colours.Add((r, g, b));
            }
        return colours.Count;
    }

    [Host.Tests.WindowFact]
    public void AFirstStartOnARussianDesktopPlaysInRussian()
    {
        using var data = new TemporaryFolder();
        string png = Path.Combine(data.Path, "ru.png");
        var (code, output) = GameProcess.Run(new[] { "--autoplay", "--frames", "240", "--fixed-step", "--no-analytics", "--data-dir", data.Path, "--screenshot", png }, lang: "ru_RU.UTF-8");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(output.Contains("frames=240 sim_s=4.00", StringComparison.Ordinal), $"240 fixed steps are not 4 s of game time:\n{output}");
        Assert.True(Colours(png) > 60, "the Russian screen looks blank");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, KeyValueStore.FileName)));
        Assert.Contains(((int)SystemLanguage.Russian).ToString(), prefs.RootElement.GetRawText());
    }
}
