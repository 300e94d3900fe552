using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.SceneManagment;

namespace Bench;

/// <summary>
/// Cost growth with content: the bot plays the tutorial and three levels as shipped and with every level's
/// customers copied 19 times to stand idle out of sight (20× the customers), in turns within one process.
/// Prints per-frame time and managed allocation of both and their ratio: the median of the rounds' ratios,
/// since one round's figure moves with whatever else the machine does meanwhile.
/// The plays run in a child process with tiered compilation off, as the shipped build runs: with tiering,
/// a frame's cost follows how far its code has tiered up, and on a busy machine the background compiler
/// takes many plays to get there, so the two sides were measured in different code.
/// </summary>
public sealed class CrowdBenchmark : IBenchmark
{
    const int Copies = 19;
    const int Rounds = 15;
    const int WarmUps = 2;
    const string Untiered = "DOTNET_TieredCompilation";

    public string Name => "crowd";

    public string Description => "the same autoplay with 20x the customers against as shipped, in turns: per-frame cost ratio (goal <= 1.3) and allocations";

    public void Run()
    {
        if (Environment.GetEnvironmentVariable(Untiered) != "0")
        {
            RunUntiered();
            return;
        }
        Console.WriteLine("(tiered compilation off)");
        // Warm-up runs of each, so that neither measured side pays for first calls.
        for (int i = 0; i < WarmUps; i++)
        {
            Play(crowd: false, levels: "4");
            Play(crowd: true, levels: "4");
        }
        var means = new List<double>();
        var medians = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            // Which side goes first alternates, so that neither always follows the other.
            Figures normal, crowd;
            if (round % 2 == 0) { normal = Play(crowd: false, levels: "4"); crowd = Play(crowd: true, levels: "4"); }
            else { crowd = Play(crowd: true, levels: "4"); normal = Play(crowd: false, levels: "4"); }
            Print($"round {round + 1} normal", normal);
            Print($"round {round + 1} 20x", crowd);
            means.Add(crowd.MeanMs / normal.MeanMs);
            medians.Add(crowd.MedianMs / normal.MedianMs);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ratio 20x/normal: frame_mean={0:0.00} frame_median={1:0.00} (goal <= 1.3; median of {2} rounds, each round's ratios {3})",
            Median(means), Median(medians), Rounds,
            string.Join(" ", means.Zip(medians, (a, b) => string.Format(CultureInfo.InvariantCulture, "{0:0.00}/{1:0.00}", a, b)))));
    }

    /// <summary>Runs this benchmark again in a child process with tiered compilation off, passing on what it prints.</summary>
    static void RunUntiered()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        // Started as "dotnet bench.dll", the child needs the assembly; started as the bench's own executable, it does not.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(CrowdBenchmark).Assembly.Location);
        start.ArgumentList.Add("crowd");
        start.Environment[Untiered] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{host} could not be started");
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the crowd benchmark's child process exited with {child.ExitCode}");
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }

    sealed record Figures(int Exit, int Frames, int Customers, double MeanMs, double MedianMs, double AllocMean, long AllocMedian);

    static void Print(string label, Figures f) => Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0}: exit={1} frames={2} customers_in_scene={3} frame_ms mean={4:0.0000} median={5:0.0000} alloc_bytes_per_frame mean={6:0} median={7}",
        label, f.Exit, f.Frames, f.Customers, f.MeanMs, f.MedianMs, f.AllocMean, f.AllocMedian));

    static Figures Play(bool crowd, string levels)
    {
        using var folder = new TemporaryFolder();
        var options = GameOptions.Parse(new[] { "--headless", "--autoplay", "--no-analytics", "--data-dir", folder.Path, "--levels", levels, "--seed", "1" }, out _)!;
        var run = new GameRun(options, TextWriter.Null);
        var times = new List<double>();
        var allocations = new List<long>();
        // A load requested in a frame completes at the start of the next one.
        int framesToLoad = -1;
        int customers = 0;
        Action<int> loaded = _ => framesToLoad = 2;
        long last = GC.GetAllocatedBytesForCurrentThread();
        bool listening = false;
        run.AfterFrame = (engine, seconds) =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (!listening)
            {
                // The engine clears the level events when it starts; listen once it runs.
                listening = true;
                SceneManager.afterLevelLoad += loaded;
                framesToLoad = 1;
            }
            times.Add(seconds);
            allocations.Add(now - last);
            if (framesToLoad > 0 && --framesToLoad == 0)
            {
                customers = Math.Max(customers, Crowd(engine, crowd));
            }
            last = GC.GetAllocatedBytesForCurrentThread();
        };
        int code = run.Run();
        int n = times.Count;
        // Steady frames: the middle half of the run, away from start-up and the last level's end.
        var steadyTimes = times.Skip(n / 4).Take(n / 2).OrderBy(x => x).ToList();
        var steadyAlloc = allocations.Skip(n / 4).Take(n / 2).OrderBy(x => x).ToList();
        return new Figures(code, n, customers, steadyTimes.Average() * 1000, steadyTimes[steadyTimes.Count / 2] * 1000,
            steadyAlloc.Average(), steadyAlloc[steadyAlloc.Count / 2]);
    }

    /// <summary>Copies every customer of the loaded level <see cref="Copies"/> times far behind the counter; returns the customers now in the scene.</summary>
    static int Crowd(Engine engine, bool crowd)
    {
        var found = new List<Customer>();
        foreach (var root in engine.ActiveScene.RootObjects) found.AddRange(root.GetComponentsInChildren<Customer>(includeInactive: true));
        if (!crowd) return found.Count;
        foreach (var customer in found)
            for (int i = 1; i <= Copies; i++)
            {
                var at = customer.Transform.Position + new Vector3(3f * i, 0f, 60f + 2f * i);
                SceneObjects.Copy(customer.SceneObject, at, customer.Transform.Rotation, customer.Transform.Parent);
            }
        return found.Count * (Copies + 1);
    }
}
