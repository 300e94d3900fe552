using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Host;

namespace Bench;

/// <summary>
/// The game in its window under a virtual display: frames per second at 540 × 960 while the bot plays,
/// and the time from process start to the first drawn frame; once with shadows on (the default) and once
/// with the player's shadow setting off, so the shadow pass is seen as a ratio. Runs the game as a child process.
/// </summary>
public sealed class WindowGameBenchmark : IBenchmark
{
    public string Name => "window-game";

    public string Description => "the game in the window (xvfb-run when there is no display): fps and time to the first frame, shadows on and off";

    public void Run()
    {
        double on = Play(shadows: true), off = Play(shadows: false);
        if (on > 0 && off > 0) Console.WriteLine($"fps with shadows on / off: {on / off:0.00}");
    }

    /// <summary>Plays 900 frames and gives the window's frames per second (0 when it did not say).</summary>
    static double Play(bool shadows)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "kebab-counter.dll");
        using var folder = new TemporaryFolder();
        if (!shadows)
        {
            // The player's stored choice, as the menu's switch leaves it.
            DataFolder.Configure(folder.Path);
            KeyValueStore.SetInt("ShadowsOn", 0);
            KeyValueStore.Flush();
        }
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
        Console.WriteLine($"shadows {(shadows ? "on" : "off")}: exit={process.ExitCode}");
        double fps = 0;
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("window:", StringComparison.Ordinal) && !line.StartsWith("autoplay:", StringComparison.Ordinal)) continue;
            Console.WriteLine(line.Trim());
            int at = line.IndexOf("fps=", StringComparison.Ordinal);
            if (at >= 0) double.TryParse(line[(at + 4)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out fps);
        }
        return fps;
    }
}
