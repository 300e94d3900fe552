using System;
using System.Diagnostics;
using System.IO;

namespace Bench;

/// <summary>
/// The game in its window under a virtual display: frames per second at 540 × 960 while the bot plays,
/// and the time from process start to the first drawn frame. Runs the game as a child process.
/// </summary>
public sealed class WindowGameBenchmark : IBenchmark
{
    public string Name => "window-game";

    public string Description => "the game in the window (xvfb-run when there is no display): fps and time to the first frame";

    public void Run()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll");
        using var folder = new Host.TemporaryFolder();
        string args = $"\"{game}\" --autoplay --frames 900 --no-analytics --data-dir \"{folder.Path}\"";
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };
        var start = display
            ? new ProcessStartInfo("dotnet", args)
            : new ProcessStartInfo("xvfb-run", "-a -s \"-screen 0 1280x1024x24\" dotnet " + args);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Console.WriteLine($"exit={process.ExitCode}");
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("window:", StringComparison.Ordinal) || line.StartsWith("autoplay:", StringComparison.Ordinal)) Console.WriteLine(line.Trim());
    }
}
