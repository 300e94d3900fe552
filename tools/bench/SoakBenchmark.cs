/*
 * Plays 50 levels in this process through GameRun, with a hook after each frame that feeds
 * FrameAllocations and watches the completed-level count. When the count reaches 5 and 50 the hook
 * stores the settled heap size in captured locals, which are read once the run has returned. The
 * report then combines them with the run's own counters.
 */
using System;
using System.Globalization;
using System.IO;
using Game.Scripts;
using Host;
using Quorvel.SceneManagment;

namespace Bench;

/// <summary>
/// A headless autoplay of 50 levels in one process: errors, managed memory after level 5 against after
/// level 50, and managed allocation per steady frame.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    public string Name => "soak";

    public string Description => "headless autoplay of 50 levels: errors, memory after level 5 vs level 50, allocation per steady frame";

    public void Run()
    {
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", folder.Path, "--levels", "50", "--seed", "3" }, out _)!;
        var run = new GameRun(options, TextWriter.Null);
        long at5 = 0;
        long at50 = 0;
        int seen = 0;
        var allocations = new FrameAllocations(1 << 18);
        run.AfterFrame = (engine, _) =>
        {
            allocations.AfterFrame(engine);
            // Most frames leave here; the rest runs once per change of the count, so the costly
            // collections do not repeat within a level.
            if (run.LevelsCompleted == seen) return;
            seen = run.LevelsCompleted;
            if (seen == 5) at5 = Settled();
            if (seen == 50) at50 = Settled();
            allocations.Resume();
        };
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int code = run.Run();
        wall.Stop();
        // A zero at5 means level 5 was not sampled, so growth is NaN. 20 MB growing to 21 MB gives
        // 5.0; -100.0 means that level 50 was not sampled.
        double growth = at5 == 0 ? double.NaN : (at50 - at5) / (double)at5 * 100.0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "exit={0} levels={1} frames={2} customers={3} right={4} errors={5} sim_per_wall={6:0.0}",
            code, run.LevelsCompleted, run.Frames, run.Counters.Customers, run.Counters.Right, run.Counters.Errors,
            run.Frames * GameRun.HeadlessFrameTime / wall.Elapsed.TotalSeconds));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "managed_mb after_level_5={0:0.00} after_level_50={1:0.00} growth_percent={2:0.0}",
            at5 / (1024.0 * 1024.0), at50 / (1024.0 * 1024.0), growth));
        Console.WriteLine(allocations.Describe());
        Console.WriteLine(allocations.BySize());
    }

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that were kept alive only until their finalizers had
        // run.
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
