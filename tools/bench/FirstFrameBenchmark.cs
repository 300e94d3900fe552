using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Host;

namespace Bench;

/// <summary>
/// Start to first drawn frame, side by side on one display: the shipped linux archive and the JIT build
/// (each <c>--frames 1</c>) against a minimal C program that opens the same window with the raylib the engine
/// package carries and draws one frame; the clock stops when a program prints that its first frame is drawn.
/// </summary>
public sealed class FirstFrameBenchmark : IBenchmark
{
    // The machine is shared: more runs than the other benchmarks, for a median that holds.
    const int Runs = 15;

    public string Name => "first-frame";

    public string Description => "start to first drawn frame: the linux archive and the JIT build vs a minimal C raylib program (needs a display)";

    public void Run()
    {
        using var build = ShippedBuild.UnpackForTheDisplay();
        if (build is null) return;
        using var native = new TemporaryFolder();
        string? floor = BuildFloor(native.Path);
        if (floor is null) return;
        var times = new Dictionary<string, List<double>> { ["c"] = new(), ["archive"] = new(), ["first"] = new(), ["jit"] = new() };
        // One data folder each, as a player's: the first start checks the content, later ones find it checked.
        using var data = new TemporaryFolder();
        using var jitData = new TemporaryFolder();
        string[] args = { "--frames", "1", "--no-analytics", "--data-dir", data.Path };
        string[] jitArgs = { "--frames", "1", "--no-analytics", "--data-dir", jitData.Path };
        Once(build.Shipped(args));
        Once(ShippedBuild.Jit(jitArgs));
        Once(new ProcessStartInfo(floor));
        for (int i = 0; i < Runs; i++)
        {
            times["c"].Add(Once(new ProcessStartInfo(floor)));
            times["archive"].Add(Once(build.Shipped(args)));
            // A very first start: an empty data folder, so the content is checked and its record written.
            using (var fresh = new TemporaryFolder())
                times["first"].Add(Once(build.Shipped("--frames", "1", "--no-analytics", "--data-dir", fresh.Path)));
            times["jit"].Add(Once(ShippedBuild.Jit(jitArgs)));
        }
        double c = ShippedBuild.Median(times["c"]);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "median of {0}, process start to its first drawn frame: C raylib {1:0.000} s; archive {2:0.000} s = {3:0.00}x; JIT build {4:0.000} s = {5:0.00}x",
            Runs, c, ShippedBuild.Median(times["archive"]), ShippedBuild.Median(times["archive"]) / c,
            ShippedBuild.Median(times["jit"]), ShippedBuild.Median(times["jit"]) / c));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "the archive's very first start (empty data folder: content checked, then recorded): {0:0.000} s = {1:0.00}x",
            ShippedBuild.Median(times["first"]), ShippedBuild.Median(times["first"]) / c));
    }

    const string Marker = "first frame drawn";

    static double Once(ProcessStartInfo start)
    {
        var (seconds, exit) = ShippedBuild.TimeTo(start, Marker);
        if (exit != 0 || seconds < 0) Console.WriteLine($"{start.FileName} exited {exit}{(seconds < 0 ? " without drawing a frame" : "")}");
        return seconds;
    }

    /// <summary>Compiles native/first-frame.c against the package's libraylib.so, copied beside it under its soname.</summary>
    static string? BuildFloor(string folder)
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string source = Path.Combine(AppContext.BaseDirectory, "native", "first-frame.c");
        File.Copy(library, Path.Combine(folder, "libraylib.so"));
        // The library names itself libraylib.so.550; the loader looks for that name beside the program.
        File.Copy(library, Path.Combine(folder, "libraylib.so.550"));
        string program = Path.Combine(folder, "first-frame");
        var cc = new ProcessStartInfo("cc") { ArgumentList = { "-O2", source, "-o", program, Path.Combine(folder, "libraylib.so"), "-Wl,-rpath,$ORIGIN" } };
        var (_, exit, output) = ShippedBuild.Time(cc);
        if (exit == 0) return program;
        Console.WriteLine($"the C floor did not build (cc exited {exit}): {output.Trim()}");
        return null;
    }
}
