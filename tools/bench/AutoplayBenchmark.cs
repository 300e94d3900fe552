/*
 * Plays one seeded run to its end and prints what it cost. The per-frame callback set in Run feeds
 * a list of frame times and a FrameAllocations recorder, and samples the process's memory now and
 * then. Sorting, averaging and formatting, which allocate, wait until the run has returned.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Bench;

/// <summary>
/// A headless autoplay of the tutorial and three levels: simulated seconds per wall second, frame times,
/// managed allocations per frame once the run is steady, and peak memory.
/// </summary>
public sealed class AutoplayBenchmark : IBenchmark
{
    public string Name => "autoplay";

    public string Description => "headless autoplay of the tutorial and three levels: speed, frame times, allocations, memory";

    public void Run()
    {
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", folder.Path, "--levels", "4", "--frames", "400000", "--seed", "1" }, out _)!;
        var run = new GameRun(options, TextWriter.Null);
        // Sized for the whole run up front, so that recording allocates nothing in the frames it measures.
        var frameTimes = new List<double>(400000);
        // The capacity matches the --frames value above; the recorder ignores frames beyond it, so
        // raise the numbers together.
        var allocations = new FrameAllocations(400000);
        long peak = 0;
        run.AfterFrame = (engine, seconds) =>
        {
            frameTimes.Add(seconds);
            allocations.AfterFrame(engine);
            if (frameTimes.Count % 60 == 0)
            {
                // Memory is sampled on every 60th frame only, so a shorter peak can be missed and
                // a run under 60 frames reports 0.
                peak = Math.Max(peak, Environment.WorkingSet);
                // Restarts the allocation count, so that whatever the sampling allocated is not
                // charged to the next frame.
                allocations.Resume();
            }
        };
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int code = run.Run();
        wall.Stop();
        int n = frameTimes.Count;
        double simSeconds = n * GameRun.HeadlessFrameTime;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "exit={0} levels={1} frames={2} sim_s={3:0.0} wall_s={4:0.00} sim_per_wall={5:0.0}",
            code, run.LevelsCompleted, n, simSeconds, wall.Elapsed.TotalSeconds, simSeconds / wall.Elapsed.TotalSeconds));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frame_ms avg={0:0.000} p99={1:0.000} worst={2:0.000}",
            frameTimes.Average() * 1000, Percentile(frameTimes, 0.99) * 1000, frameTimes.Max() * 1000));
        Console.WriteLine(allocations.Describe());
        Console.WriteLine(allocations.BySize());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "peak_working_set_mb={0:0.0}", peak / (1024.0 * 1024.0)));
    }

    static double Percentile(List<double> values, double p)
    {
        // Sorts a copy, leaving the recorded order alone. With 1000 values, p = 0.99 picks index
        // 990; the clamp keeps p = 1 on the last value. The list must not be empty.
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)(p * sorted.Count), 0, sorted.Count - 1)];
    }
}
