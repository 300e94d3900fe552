using System;
using System.IO;
using System.Linq;
using Host;

namespace Game.WindowTests;

/// <summary>Keys played into the real window by xdotool, the way a keyboard sends them.</summary>
public class WindowKeyTests
{
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [XdotoolFact]
    public void EscPressesReleasedWithinOneFrameEachToggleTheMenu()
    {
        using var data = new TemporaryFolder();
        using var game = GameProcess.Start(new[] { "--no-analytics", "--data-dir", data.Path }, displayOfItsOwn: true);
        string window = game.Window();
        // Keys are played once a frame is drawn, so the menu is there to open, however slow the start.
        game.WaitFor("first frame drawn");
        // Press and release go out back to back, so both reach the window between two frames. Three taps
        // open, close and open the menu: a missed one leaves a single opening. After each tap F12, held for a
        // few frames, comes in the window's queue of presses: once its screenshot is saved, the tap before it
        // has been handled, and the next tap cannot be taken for a held key repeating.
        for (int i = 1; i <= 3; i++)
        {
            game.Xdotool("keydown", "--window", window, "Escape", "keyup", "--window", window, "Escape");
            game.Xdotool("keydown", "--window", window, "F12", "sleep", "0.1", "keyup", "--window", window, "F12");
            game.WaitFor("Screenshot saved to", times: i);
        }
        // Terminated, the game quits as if the player had, and closes its log.
        game.Terminate();
        int code = game.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.True(code == 0, game.Output);
        string log = ReadShared(Path.Combine(data.Path, "player.log"));
        Assert.Equal(2, log.Split('\n').Count(line => line.Contains("The menu is open")));
    }
}
