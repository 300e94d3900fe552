using System.Collections.Generic;

namespace Quorvel.Extensions;

/// <summary>Int tests and clamps, including clamping to a valid index.</summary>
public static class IntegerExt
{
    /// <summary>True below zero.</summary>
    public static bool Negative(this int i) => i < 0;

    /// <summary>True above zero.</summary>
    public static bool Positive(this int i) => i > 0;

    /// <summary>True at zero.</summary>
    public static bool Zero(this int i) => i == 0;

    /// <summary>True at or below zero.</summary>
    public static bool NegativeOrZero(this int i) => i <= 0;

    /// <summary>True at or above zero.</summary>
    public static bool PositiveOrZero(this int i) => i >= 0;

    /// <summary>min ≤ i &lt; max: the upper bound is excluded.</summary>
    public static bool InRange(this int i, int min, int max) => min <= i && i < max;

    /// <summary>Raises a negative number to zero in place; returns the result.</summary>
    public static int Clamp0(ref this int i) => i = Clamp0NoRef(i);

    /// <summary>The number, or zero when it is negative.</summary>
    public static int Clamp0NoRef(this int i) => i >= 0 ? i : 0;

    /// <summary>Clamps i to 0..length − 1 in place (to 0 when there is no element).</summary>
    public static int ClampAsIndex(ref this int i, int length) => i = ClampAsIndexNoRef(i, length);

    /// <summary>The number clamped into 0 … <paramref name="length"/> - 1.</summary>
    public static int ClampAsIndexNoRef(this int i, int length)
    {
        int top = length - 1;
        return ClampNoRef(i, 0, top < 0 ? 0 : top);
    }

    /// <summary>Clamps the number in place into the indexes of <paramref name="collection"/>; returns the result.</summary>
    public static int ClampAsIndex<T>(ref this int i, ICollection<T> collection) => i = ClampAsIndexNoRef(i, collection.Count);

    /// <summary>The number clamped into the indexes of <paramref name="collection"/>.</summary>
    public static int ClampAsIndexNoRef<T>(this int i, ICollection<T> collection) => ClampAsIndexNoRef(i, collection.Count);

    // The lower bound is tested first, as for floats.
    internal static int ClampNoRef(int i, int min, int max) => i < min ? min : i > max ? max : i;
}
