using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Game.Scripts;
using Host;

namespace Bench;

/// <summary>
/// The game in its window (needs a display, e.g. xvfb-run): first as a child process, for frames per
/// second at 540 × 960 while the bot plays and the time from process start to the first drawn frame, once
/// with shadows on (the default) and once with the player's shadow setting off, so the shadow pass shows as
/// a ratio; then in this process, uncapped in fixed steps with shadows off, against a plain raylib loop
/// drawing the meshes and interface of the last frame in the same window.
/// </summary>
public sealed class WindowGameBenchmark : IBenchmark
{
    const int Frames = 900;
    const int RawFrames = 600;

    public string Name => "window-game";

    public string Description => "the game in the window: fps and time to the first frame, shadows on and off; then against raw raylib (goals: main thread <= 1.2x, frame <= 1.5x)";

    public void Run()
    {
        double on = ChildProcess(shadows: true), off = ChildProcess(shadows: false);
        if (on > 0 && off > 0) Console.WriteLine($"fps with shadows on / off: {on / off:0.00}");
        SideBySideWithRaw();
    }

    /// <summary>Plays the game in a child process and gives the window's frames per second (0 when it did not say).</summary>
    static double ChildProcess(bool shadows)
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
        string args = $"\"{game}\" --autoplay --frames {Frames} --no-analytics --data-dir \"{folder.Path}\"";
        var start = Display.IsAvailable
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

    static void SideBySideWithRaw()
    {
        if (!Display.IsAvailable)
        {
            Console.WriteLine("side by side with raw raylib: skipped (run the bench under a display, e.g. xvfb-run)");
            return;
        }
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--autoplay", "--frames", Frames.ToString(), "--fps", "0", "--fixed-step", "--no-analytics", "--data-dir", folder.Path }, out _)!;
        var run = new GameRun(options, TextWriter.Null);
        double wall = 0, cpu = 0, cpuStart = ThreadClock.Seconds();
        int counted = 0;
        var allocations = new FrameAllocations(Frames + 1);
        run.AfterFrame = (engine, seconds) =>
        {
            allocations.AfterFrame(engine);
            double now = ThreadClock.Seconds();
            // The first third starts the game up; the rest is play.
            if (run.Frames > Frames / 3)
            {
                wall += seconds;
                cpu += now - cpuStart;
                counted++;
            }
            RenderWorld.Of(engine).ShadowsOn = false;
            allocations.Resume();
            cpuStart = ThreadClock.Seconds();
        };
        (double, double, int) raw = default;
        run.Inspect = engine =>
        {
            var backend = engine.Backend;
            while (backend is RecordingBackend recording) backend = recording.Inner;
            var window = (WindowBackend)backend;
            window.DrawRawBaseline(engine, RawFrames / 10);
            raw = window.DrawRawBaseline(engine, RawFrames);
        };
        run.Run();
        SideBySide.Print(wall * 1000 / counted, cpu * 1000 / counted, raw);
        Console.WriteLine("in the window: " + allocations.Describe());
        Console.WriteLine("in the window: " + allocations.BySize());
    }
}
