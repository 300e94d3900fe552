using System;
using System.Collections.Generic;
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
/// a ratio; then in this process, uncapped in fixed steps with shadows off, against a plain raylib loop in
/// the same window, run in blocks between blocks of the game's frames and drawing what the game last showed.
/// </summary>
public sealed class WindowGameBenchmark : IBenchmark
{
    const int Frames = 900;
    const int BlockFrames = 60;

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

    static WindowBackend WindowOf(Engine engine)
    {
        var backend = engine.Backend;
        while (backend is RecordingBackend recording) backend = recording.Inner;
        return (WindowBackend)backend;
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
        // The raw loop runs in blocks between blocks of the game's frames, each drawing what the game showed
        // last, so a shared machine's slow spells fall on both sides alike instead of on whichever ran later.
        double rawFrameMs = 0, rawMainMs = 0;
        int rawBlocks = 0, meshes = 0;
        var blockRatios = new List<double>();
        double blockCpu = 0;
        int blockFrames = 0;
        run.AfterFrame += (engine, _) =>
        {
            if (run.Frames <= Frames / 3 || run.Frames % BlockFrames != 0) return;
            var window = WindowOf(engine);
            if (rawBlocks == 0) window.DrawRawBaseline(engine, BlockFrames / 4);
            var (frameMs, mainMs, count) = window.DrawRawBaseline(engine, BlockFrames);
            rawFrameMs += frameMs;
            rawMainMs += mainMs;
            meshes = count;
            rawBlocks++;
            blockRatios.Add((cpu - blockCpu) * 1000 / (counted - blockFrames) / mainMs);
            blockCpu = cpu;
            blockFrames = counted;
            allocations.Resume();
            cpuStart = ThreadClock.Seconds();
        };
        run.Run();
        SideBySide.Print(wall * 1000 / counted, cpu * 1000 / counted, (rawFrameMs / rawBlocks, rawMainMs / rawBlocks, meshes));
        blockRatios.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "main thread ours/raw in each of the {0} alternating blocks of {1} frames: median {2:0.00}, {3:0.00}-{4:0.00}",
            blockRatios.Count, BlockFrames, blockRatios[blockRatios.Count / 2], blockRatios[0], blockRatios[^1]));
        Console.WriteLine("in the window: " + allocations.Describe());
        Console.WriteLine("in the window: " + allocations.BySize());
    }
}
