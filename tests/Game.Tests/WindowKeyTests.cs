using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading;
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

    /// <summary>The game's console lines as they come, so the test can wait for what the game says instead of for a time.</summary>
    sealed class ConsoleLines
    {
        readonly List<string> lines = new();

        public ConsoleLines(Process game)
        {
            game.OutputDataReceived += (_, e) => Add(e.Data);
            game.ErrorDataReceived += (_, e) => Add(e.Data);
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
        }

        void Add(string? line)
        {
            if (line is null) return;
            lock (lines)
            {
                lines.Add(line);
                Monitor.PulseAll(lines);
            }
        }

        public string All
        {
            get { lock (lines) return string.Join('\n', lines); }
        }

        public void WaitFor(string text, Process game)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            lock (lines)
                while (!lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    Assert.False(game.HasExited && game.WaitForExit(1000), $"the game ended before it said \"{text}\":\n{string.Join('\n', lines)}");
                    Assert.True(DateTime.UtcNow < deadline, $"the game did not say \"{text}\" within a minute:\n{string.Join('\n', lines)}");
                    Monitor.Wait(lines, 200);
                }
        }
    }

    [XdotoolFact]
    public void EscPressesReleasedWithinOneFrameEachToggleTheMenu()
    {
        using var data = new TemporaryFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll"), "--no-analytics", "--data-dir", data.Path })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        try
        {
            var console = new ConsoleLines(game);
            string window = Xdotool("search", "--sync", "--pid", game.Id.ToString(), "--name", "Kebab Counter").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
            // Keys are played once a frame is drawn, so the menu is there to open, however slow the start.
            console.WaitFor("first frame drawn", game);
            // Press and release go out back to back, so both reach the window between two frames. Three taps
            // open, close and open the menu: a missed one leaves a single opening.
            for (int i = 0; i < 3; i++)
            {
                Xdotool("keydown", "--window", window, "Escape", "keyup", "--window", window, "Escape");
                Thread.Sleep(100);
            }
            // F12, held for a few frames, comes after the taps in the window's queue of presses: once its
            // screenshot is saved, every tap before it has been handled.
            Xdotool("keydown", "--window", window, "F12", "sleep", "0.1", "keyup", "--window", window, "F12");
            console.WaitFor("Screenshot saved to", game);
            // Terminated, the game quits as if the player had, and closes its log.
            using (var kill = Process.Start("sh", new[] { "-c", $"kill -TERM {game.Id}" })) kill.WaitForExit();
            Assert.True(game.WaitForExit(60_000), "the game did not finish");
            Assert.True(game.ExitCode == 0, console.All);
            string log = ReadShared(Path.Combine(data.Path, "player.log"));
            Assert.Equal(2, log.Split('\n').Count(line => line.Contains("The menu is open")));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }
}
