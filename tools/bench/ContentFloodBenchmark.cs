using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Host;

namespace Bench;

/// <summary>
/// Checks a content file holding one line of about 4 MB: an array of a million items of the wrong kind,
/// against the same array with items of the right kind (the floor: reading and building alone). A fault
/// on every item must cost about what the clean file costs, and a larger file is refused unread.
/// </summary>
public sealed class ContentFloodBenchmark : IBenchmark
{
    const int Items = 1_000_000;
    const int Runs = 5;

    public string Name => "content-flood";

    public string Description => "check of a 4 MB one-line array with a fault on every item vs the same array clean (ratio), and a 50 MB file";

    public void Run()
    {
        // Items of one length, so both files are 4 MB.
        using var faulty = Folder("\"w\"");
        using var clean = Folder("777");
        using var huge = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(huge.Path, "scenes"));
        File.WriteAllText(Path.Combine(huge.Path, "scenes", "Flood.scene.jsonc"), Scene("\"w\"", 12_500_000));
        Check(faulty.Path);
        Check(clean.Path);
        var ratios = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var (faultyMs, problems) = Check(faulty.Path);
            var (cleanMs, _) = Check(clean.Path);
            ratios[i] = faultyMs / cleanMs;
            Console.WriteLine($"run {i + 1}: faulty {faultyMs:0} ms ({problems} problems listed), clean {cleanMs:0} ms, ratio {ratios[i]:0.00}");
        }
        Array.Sort(ratios);
        Console.WriteLine($"faulty / clean: median {ratios[Runs / 2]:0.00}, min {ratios[0]:0.00}, max {ratios[^1]:0.00}");
        long before = GC.GetTotalAllocatedBytes();
        var (hugeMs, hugeProblems) = Check(huge.Path);
        Console.WriteLine($"50 MB file: {hugeMs:0.0} ms, {hugeProblems} problem, {(GC.GetTotalAllocatedBytes() - before) / (1024.0 * 1024.0):0.0} MiB allocated");
    }

    static string Scene(string item, int items) =>
        "{ \"objects\": [{ \"name\": \"A\", \"components\": [{ \"type\": \"Counts\", \"fields\": { \"counts\": ["
        + string.Join(",", Enumerable.Repeat(item, items)) + "] } }] }] }";

    static TemporaryFolder Folder(string item)
    {
        var folder = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "Flood.scene.jsonc"), Scene(item, Items));
        return folder;
    }

    static (double ms, int problems) Check(string root)
    {
        GC.Collect();
        var watch = Stopwatch.StartNew();
        var report = ContentLibrary.Check(root, typeof(ContentFloodBenchmark).Assembly);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds, report.Problems.Count);
    }

    sealed class Counts : Component
    {
        public System.Collections.Generic.List<int> counts = new();
    }
}
