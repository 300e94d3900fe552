using System;
using System.Numerics;

namespace Host;

/// <summary>
/// The global random source. Seeded from the clock unless <see cref="Seed"/> is called (tests, <c>--seed</c>).
/// </summary>
public static class HostRandom
{
    static Random random = new();

    /// <summary>Restarts the engine's random source from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in the closed range [0, 1].</summary>
    public static float Value => (float)(random.NextDouble() * (1.0 + 1e-7)) is var v && v > 1f ? 1f : (float)v;

    /// <summary>A float in the closed range between <paramref name="min"/> and <paramref name="max"/>, in either order.</summary>
    public static float Range(float min, float max)
    {
        float v = min + (max - min) * Value;
        // Rounding of the blend must not step outside the range.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>An int in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A point inside (or on) the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
