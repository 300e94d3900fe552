using System;

namespace Quorvel.Extensions;

/// <summary>Float tests, clamps, blends and range mapping, all in 32-bit arithmetic.</summary>
public static class SingleExt
{
    /// <summary>True below zero.</summary>
    public static bool Negative(this float x) => x < 0f;

    /// <summary>True above zero.</summary>
    public static bool Positive(this float x) => x > 0f;

    /// <summary>True at zero.</summary>
    public static bool Zero(this float x) => x == 0f;

    /// <summary>True at or below zero.</summary>
    public static bool NegativeOrZero(this float x) => x <= 0f;

    /// <summary>True at or above zero.</summary>
    public static bool PositiveOrZero(this float x) => x >= 0f;

    /// <summary>min ≤ x &lt; max: the upper bound is excluded.</summary>
    public static bool InRange(this float x, float min, float max) => min <= x && x < max;

    /// <summary>Clamps x in place; the lower bound is tested first, so it wins when the bounds are reversed.</summary>
    public static float Clamp(ref this float x, float min, float max) => x = ClampNoRef(x, min, max);

    /// <summary>The number clamped into <paramref name="min"/> … <paramref name="max"/>.</summary>
    public static float ClampNoRef(this float x, float min, float max) => x < min ? min : x > max ? max : x;

    /// <summary>Clamps x to 0..1 in place.</summary>
    public static float Clamp01(ref this float x) => x = x < 0f ? 0f : MathF.Min(x, 1f);

    /// <summary>Blends <paramref name="from"/> toward <paramref name="to"/> in place, t clamped to 0..1.</summary>
    public static float Lerp(ref this float from, float to, float t) => from = LerpNoRef(from, to, t);

    /// <summary>The number <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float LerpNoRef(this float from, float to, float t)
    {
        t.Clamp01();
        return from + (to - from) * t;
    }

    /// <summary>The n-th root, n clamped to at least 1; not a number for negative x unless n is 1.</summary>
    public static float Root(this float x, int n)
    {
        float m = IntegerExt.ClampNoRef(n, 1, int.MaxValue);
        return MathF.Pow(x, 1f / m);
    }

    /// <summary>
    /// Maps value from oldRatioMin..oldRatioMax onto ratioMin..ratioMax. The two divisions are kept (not folded into
    /// one multiplication): a value at the old minimum gives ratioMin, equal old limits give not-a-number, and an old
    /// range whose width overflows gives ratioMin for values of ordinary size. Reversed ranges give 0.
    /// </summary>
    public static float ToRatio(this float value, float ratioMin, float ratioMax, float oldRatioMin, float oldRatioMax)
    {
        if (ratioMin > ratioMax || oldRatioMin > oldRatioMax) return 0f;
        float c = ClampNoRef(value, oldRatioMin, oldRatioMax);
        float r = (ratioMax - ratioMin) / ((oldRatioMax - oldRatioMin) / (c - oldRatioMin)) + ratioMin;
        return ClampNoRef(r, ratioMin, ratioMax);
    }

    /// <summary>Maps the number from the range <paramref name="oldRatioMin"/> … <paramref name="oldRatioMax"/> onto 0 … 1.</summary>
    public static float To01Ratio(this float value, float oldRatioMin, float oldRatioMax) => ToRatio(value, 0f, 1f, oldRatioMin, oldRatioMax);
}
