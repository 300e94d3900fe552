using System;
using System.Globalization;

namespace Bench;

/// <summary>Prints the engine's drawing figures next to a plain raylib loop's from the same run, with the ratios the goals name.</summary>
public static class SideBySide
{
    public static void Print(double frameMs, double mainMs, (double frameMs, double mainMs, int meshes) raw)
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ours: frame_ms={0:0.000} main_thread_ms={1:0.000} | raw raylib ({2} meshes): frame_ms={3:0.000} main_thread_ms={4:0.000}",
            frameMs, mainMs, raw.meshes, raw.frameMs, raw.mainMs));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ratio ours/raw: main_thread={0:0.00} (goal <= 1.2) frame={1:0.00} (goal <= 1.5)",
            mainMs / raw.mainMs, frameMs / raw.frameMs));
    }
}
