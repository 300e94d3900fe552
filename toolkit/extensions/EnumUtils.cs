using System;

namespace Quorvel.Enums;

/// <summary>Operations on enumeration types.</summary>
public static class EnumUtils
{
    /// <summary>A new array of every value of T, in ascending numeric order (negative values first).</summary>
    public static T[] GetAllEnumValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        // The runtime orders values by their unsigned bits, which puts negative values last.
        if (IsSigned(Enum.GetUnderlyingType(typeof(T))))
            Array.Sort(values, static (a, b) => Convert.ToInt64(a).CompareTo(Convert.ToInt64(b)));
        return values;
    }

    static bool IsSigned(Type underlying) =>
        underlying == typeof(sbyte) || underlying == typeof(short) || underlying == typeof(int) || underlying == typeof(long);
}
