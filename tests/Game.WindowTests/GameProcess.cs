using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Host;
using Host.Tests;

namespace Game.WindowTests;

/// <summary>
/// The built game in a child process with its window: on the display the tests run under, or, when there is
/// none, on a virtual display of its own. Its console lines are collected as they come, so a test waits for
/// what the game says instead of for a time; keys are played into its window by name with xdotool.
/// </summary>
sealed class GameProcess : IDisposable
{
    const string DisplayLine = "test-display: ";
    const string ExitLine = "test-exit: ";

    // xvfb-run picks the first display number not in use; two picking at once would pick the same one.
    static readonly object OwnDisplayStart = new();

    readonly Process process;
    readonly List<string> lines = new();
    // On a display of its own: the game's process, the display's name and its authority file; then the game's exit code.
    string[]? ownDisplay;
    int? ownExitCode;

    // Whether the game runs on a virtual display of its own.
    readonly bool wrapped;

    GameProcess(Process process, bool wrapped)
    {
        this.process = process;
        this.wrapped = wrapped;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="lang"/> sets the desktop's language. With
    /// <paramref name="rememberedSize"/> the window opens at the size the data folder remembers, not the small one.
    /// With <paramref name="displayOfItsOwn"/> the game gets a virtual display of its own even where there is a
    /// display: keys played into a window on a display that other tests' windows come and go on are now and
    /// then lost, as those windows take the focus.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, string? lang = null, bool rememberedSize = false, bool displayOfItsOwn = false)
    {
        var command = new List<string> { "dotnet", Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll") };
        command.AddRange(args);
        // No test here is about how the window is drawn, and software GL spends its time in the window's
        // pixels: a quarter of the game's size in each direction draws many times faster. Pictures are drawn
        // at the game's own size whatever the window's.
        if (!rememberedSize && !command.Contains("--headless") && !command.Contains("--window-size")) command.AddRange(new[] { "--window-size", "135x240" });
        var start = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true };
        bool wrapped = displayOfItsOwn || !Display.IsAvailable;
        if (!wrapped) start.FileName = command[0];
        else
        {
            // The shell says which display xvfb-run made, so keys can be played into it too, and the game's
            // process; then the game's exit code, which xvfb-run's own would hide when its clean-up fails.
            start.FileName = WindowFactAttribute.XvfbRun!;
            string script = $"\"$@\" & game=$!; echo \"{DisplayLine}$game $DISPLAY $XAUTHORITY\"; wait $game; echo \"{ExitLine}$?\"";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script, "sh", command[0] })
                start.ArgumentList.Add(a);
        }
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        if (lang is not null)
        {
            start.Environment["LANG"] = lang;
            start.Environment.Remove("LC_ALL");
            start.Environment.Remove("LC_MESSAGES");
        }
        if (!wrapped) return new GameProcess(Process.Start(start)!, wrapped);
        lock (OwnDisplayStart)
        {
            var game = new GameProcess(Process.Start(start)!, wrapped);
            game.OwnDisplay();
            return game;
        }
    }

    /// <summary>Runs the game to its end; its exit code and everything it wrote.</summary>
    public static (int exitCode, string output) Run(IEnumerable<string> args, string? lang = null)
    {
        using var game = Start(args, lang);
        return (game.WaitForExit(TimeSpan.FromMinutes(4)), game.Output);
    }

    void Add(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            if (line.StartsWith(DisplayLine, StringComparison.Ordinal)) ownDisplay = line[DisplayLine.Length..].Split(' ');
            else if (line.StartsWith(ExitLine, StringComparison.Ordinal)) ownExitCode = int.Parse(line[ExitLine.Length..], CultureInfo.InvariantCulture);
            else lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>Everything the game wrote so far, standard output and error, line by line.</summary>
    public string Output
    {
        get { lock (lines) return string.Join('\n', lines); }
    }

    /// <summary>Waits until the game has written <paramref name="times"/> lines containing <paramref name="text"/>; fails if it ends first or takes a minute.</summary>
    public void WaitFor(string text, int times = 1)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        lock (lines)
            while (lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < times)
            {
                Assert.False(process.HasExited && process.WaitForExit(1000) && lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < times,
                    $"the game ended before it said \"{text}\":\n{string.Join('\n', lines)}");
                Assert.True(DateTime.UtcNow < deadline, $"the game did not say \"{text}\" within a minute:\n{string.Join('\n', lines)}");
                Monitor.Wait(lines, 200);
            }
    }

    /// <summary>Waits for the game to end (it fails after <paramref name="timeout"/>); the exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(process.WaitForExit(timeout), $"the game did not finish in {timeout.TotalSeconds:0} s:\n{Output}");
        // The parameterless wait also waits for the last console lines.
        process.WaitForExit();
        lock (lines) return ownExitCode ?? process.ExitCode;
    }

    /// <summary>The game's own process (under xvfb-run, not the child this test started).</summary>
    int GameId()
    {
        if (!wrapped) return process.Id;
        return int.Parse(OwnDisplay()[0], CultureInfo.InvariantCulture);
    }

    string[] OwnDisplay()
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        lock (lines)
            while (ownDisplay is null)
            {
                Assert.False(process.HasExited && process.WaitForExit(1000) && ownDisplay is null, $"the virtual display did not start:\n{string.Join('\n', lines)}");
                Assert.True(DateTime.UtcNow < deadline, "the virtual display did not say its name within a minute");
                Monitor.Wait(lines, 200);
            }
        Assert.True(ownDisplay.Length == 3, $"the virtual display said: {string.Join(' ', ownDisplay)}");
        return ownDisplay;
    }

    /// <summary>Sends the game the termination signal: it quits as if the player had.</summary>
    public void Terminate()
    {
        // The shell's own kill, so no separate program is needed.
        using var kill = Process.Start("sh", new[] { "-c", $"kill -TERM {GameId()}" });
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Runs xdotool on the game's display; its output.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolFactAttribute.Program!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (wrapped)
        {
            var own = OwnDisplay();
            start.Environment["DISPLAY"] = own[1];
            start.Environment["XAUTHORITY"] = own[2];
        }
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool did not finish");
        return output;
    }

    /// <summary>The game's window once it is open.</summary>
    public string Window()
    {
        // A shared display has the windows of other tests too; one closing while xdotool walks the windows
        // ends that search empty-handed, so it is asked again.
        string id = GameId().ToString(CultureInfo.InvariantCulture);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (true)
        {
            var found = Xdotool("search", "--sync", "--all", "--pid", id, "--name", "Kebab Counter").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Assert.False(process.HasExited, $"the game ended before its window was found:\n{Output}");
            Assert.True(DateTime.UtcNow < deadline, "the game's window was not found within a minute");
            Thread.Sleep(100);
        }
    }

    /// <summary>Ends the game if a failed check left it running.</summary>
    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
