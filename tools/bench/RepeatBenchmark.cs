using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Bench;

/// <summary>
/// The same long seeded headless autoplay in several separate processes at once. Each process hashes
/// differently and its threads are timed differently, so an order that depends on either shows here as
/// a second state hash; one process repeating itself would never show it.
/// </summary>
public sealed class RepeatBenchmark : IBenchmark
{
    const int Runs = 6;
    const int Levels = 60;
    const int Seed = 7;

    public string Name => "repeat";

    public string Description => $"{Levels} headless levels with --seed {Seed} in {Runs} processes at once: the state hashes must agree";

    public void Run()
    {
        string game = typeof(GameRun).Assembly.Location;
        var folders = Enumerable.Range(0, Runs).Select(_ => new TemporaryFolder()).ToList();
        try
        {
            var wall = Stopwatch.StartNew();
            var processes = folders.Select(f => Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--headless", "--autoplay", "--no-analytics", "--levels", Levels.ToString(), "--seed", Seed.ToString(), "--data-dir", f.Path },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!).ToList();
            var lines = new List<string>();
            foreach (var p in processes)
            {
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                string last = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
                lines.Add($"exit={p.ExitCode} {last.Trim()}{(stderr.Result.Length > 0 ? " stderr: " + stderr.Result.Trim() : "")}");
                p.Dispose();
            }
            wall.Stop();
            foreach (var line in lines) Console.WriteLine(line);
            var hashes = lines.Select(l => l.Split(' ').FirstOrDefault(w => w.StartsWith("state=", StringComparison.Ordinal)) ?? "none").Distinct().ToList();
            Console.WriteLine($"runs={Runs} distinct_hashes={hashes.Count} wall_s={wall.Elapsed.TotalSeconds:0.0}{(hashes.Count == 1 ? "" : " DIFFERENT")}");
        }
        finally
        {
            foreach (var f in folders) f.Dispose();
        }
    }
}
