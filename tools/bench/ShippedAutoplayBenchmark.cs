/*
 * Times the same bot game from the unpacked archive and from the JIT build, five runs each, with
 * ShippedBuild starting and clocking every process. Each run's printed summary yields a state
 * hash, collected in a set, and its simulated seconds; wall times go into one list per build. The
 * medians of those lists give the printed speeds, and a set holding a single hash means that all
 * runs ended in the same state.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.RegularExpressions;
using Host;

namespace Bench;

/// <summary>
/// The shipped linux-x64 archive against the JIT build: the bot's ten levels from seed 7 must end in the same
/// state hash, and the whole process's simulated seconds per wall second are compared run by run.
/// </summary>
public sealed partial class ShippedAutoplayBenchmark : IBenchmark
{
    const int Runs = 5;
    static readonly string[] arguments = { "--headless", "--autoplay", "--levels", "10", "--seed", "7", "--no-analytics" };

    public string Name => "shipped-autoplay";

    public string Description => "the linux archive (no SDK on the path) vs the JIT build: ten levels, seed 7, same hash, whole-process speed";

    public void Run()
    {
        using var build = ShippedBuild.Unpack();
        if (build is null) return;
        Console.WriteLine($"archive: {build.Archive}");
        var shipped = new List<double>();
        var jit = new List<double>();
        var hashes = new HashSet<string>();
        double simSeconds = 0;
        for (int i = 0; i < Runs; i++)
        {
            // The builds take turns within each round, so a slow spell of the machine is less
            // likely to hit only one of them.
            foreach (var (times, shippedRun) in new[] { (shipped, true), (jit, false) })
            {
                // A fresh folder for each run keeps saved data from carrying over into the next
                // one.
                using var data = new TemporaryFolder();
                var args = arguments.Append("--data-dir").Append(data.Path).ToArray();
                var (seconds, exit, output) = ShippedBuild.Time(shippedRun ? build.Shipped(args) : ShippedBuild.Jit(args));
                var line = Summary().Match(output);
                if (exit != 0 || !line.Success)
                {
                    Console.WriteLine($"a run failed (exit {exit}): {output.Trim().Split('\n').LastOrDefault()}");
                    return;
                }
                hashes.Add(line.Groups["hash"].Value);
                // Overwritten by each run: the last value serves both speeds below, which relies
                // on all runs simulating the same time.
                simSeconds = double.Parse(line.Groups["sim"].Value, CultureInfo.InvariantCulture);
                times.Add(seconds);
            }
        }
        // With medians of 2 s and 4 s and 600 simulated seconds, the speeds print as 300 and 150
        // and the time ratio as 0.50.
        double s = ShippedBuild.Median(shipped), j = ShippedBuild.Median(jit);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "state hashes: {0} ({1})", string.Join(", ", hashes), hashes.Count == 1 ? "the same" : "DIFFERENT"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "whole process, median of {0}: archive {1:0.000} s = {2:0} sim s per wall s; JIT build {3:0.000} s = {4:0}; archive/JIT time {5:0.00}",
            Runs, s, simSeconds / s, j, simSeconds / j, s / j));
    }

    [GeneratedRegex(@"autoplay: .*sim_s=(?<sim>[0-9.]+) .*state=(?<hash>[0-9a-f]+)")]
    private static partial Regex Summary();
}
