using System;
using System.IO;
using System.Linq;
using Host;

namespace Game.WindowTests;

/// <summary>The mouse played into the real window by xdotool.</summary>
public class WindowClickTests
{
    [XdotoolFact]
    public void AnInstantClickOnTheMenuButtonOpensTheMenu()
    {
        using var data = new TemporaryFolder();
        using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path }, displayOfItsOwn: true);
        string window = game.Window();
        game.WaitFor("first frame drawn");
        // The interface is made in the frame after the first; once a screenshot asked for now is saved, it is there.
        game.Xdotool("keydown", "--window", window, "F12", "sleep", "0.1", "keyup", "--window", window, "F12");
        game.WaitFor("Screenshot saved to");
        // The middle of the menu button at the top right of the 135 × 240 window. xdotool's click sends the
        // press and the release back to back, so both reach the window between two frames.
        game.Xdotool("mousemove", "--window", window, "122", "12", "click", "1");
        game.WaitFor("The menu is open");
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)) == 0, game.Output);
        using var log = new FileStream(Path.Combine(data.Path, "player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Assert.Single(new StreamReader(log).ReadToEnd().Split('\n'), line => line.Contains("The menu is open"));
    }
}
