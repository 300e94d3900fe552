using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Host;

namespace Game.Tests;

/// <summary>Keys played into the real window by xdotool, the way a keyboard sends them.</summary>
public class WindowKeyTests
{
    static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolFactAttribute.Program!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool did not finish");
        return output;
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [XdotoolFact]
    public void EscPressesReleasedWithinOneFrameEachToggleTheMenu()
    {
        using var data = new TemporaryFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll"), "--frames", "900", "--no-analytics", "--data-dir", data.Path })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        string window = Xdotool("search", "--sync", "--pid", game.Id.ToString(), "--name", "Kebab Counter").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // Keys are played once the tutorial is loaded, so the menu is there to open, however slow the start.
        string logFile = Path.Combine(data.Path, "player.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(logFile) && ReadShared(logFile).Contains("Initailzation scene loaded")) && !game.HasExited && waited.Elapsed.TotalSeconds < 60)
            System.Threading.Thread.Sleep(100);
        System.Threading.Thread.Sleep(500);
        // Press and release go out back to back, so both reach the window between two frames. Three taps
        // open, close and open the menu: a missed one leaves a single opening.
        for (int i = 0; i < 3; i++)
        {
            Xdotool("keydown", "--window", window, "Escape", "keyup", "--window", window, "Escape");
            System.Threading.Thread.Sleep(400);
        }
        Assert.True(game.WaitForExit(60_000), "the game did not finish");
        Assert.True(game.ExitCode == 0, stdout.Result + stderr.Result);
        string log = ReadShared(logFile);
        Assert.Equal(2, log.Split('\n').Count(line => line.Contains("The menu is open")));
    }
}
