using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Host;

namespace Bench;

/// <summary>
/// The frame that loads the first scene to play, in the window at 540 × 960 uncapped in real time: the JIT
/// build against the linux archive, whose code is all compiled ahead, taking turns in one run. Each start
/// plays its first frames and prints the window's summary line; its slowest frame is the one that loaded the
/// tutorial or the level and drew it first, together with whatever that frame compiled.
/// </summary>
public sealed partial class SceneLoadBenchmark : IBenchmark
{
    const int Rounds = 5;
    const string Frames = "240";

    public string Name => "scene-load";

    public string Description => "slowest frame of a start (the first scene's load) in the window: the JIT build vs the linux archive (needs a display)";

    public void Run()
    {
        using var build = ShippedBuild.UnpackForTheDisplay();
        if (build is null) return;
        foreach (var (what, start) in new[] { ("tutorial", Array.Empty<string>()), ("Level1", new[] { "--level", "0" }) })
        {
            var jit = new List<double>();
            var archive = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                using var jitData = new TemporaryFolder();
                using var shippedData = new TemporaryFolder();
                jit.Add(Slowest(ShippedBuild.Jit(Arguments(start, jitData.Path))));
                archive.Add(Slowest(build.Shipped(Arguments(start, shippedData.Path))));
            }
            double j = ShippedBuild.Median(jit), a = ShippedBuild.Median(archive);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: median of {1}, slowest frame: JIT build {2:0.0} ms, archive {3:0.0} ms = {4:0.00}x the archive  (JIT {5}; archive {6})",
                what, Rounds, j, a, j / a, List(jit), List(archive)));
        }
    }

    static string[] Arguments(string[] start, string data) =>
        [.. start, "--autoplay", "--frames", Frames, "--fps", "0", "--window-size", "540x960", "--no-analytics", "--data-dir", data];

    static string List(List<double> values) => string.Join(" ", values.ConvertAll(v => v.ToString("0", CultureInfo.InvariantCulture)));

    static double Slowest(System.Diagnostics.ProcessStartInfo start)
    {
        var (_, exit, output) = ShippedBuild.Time(start);
        var found = SummaryLine().Match(output);
        if (exit != 0 || !found.Success)
        {
            Console.WriteLine($"{start.FileName} exited {exit} without a summary line");
            return double.NaN;
        }
        return double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"^window: .*slowest_frame_ms=([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();
}
