using System;
using System.Collections.Generic;
using System.Diagnostics;
using Host;

namespace Quorvel.Extensions;

/// <summary>
/// Array and list operations. Its random choices come from one generator of its own, separate from the host's
/// random source: made on first use with a clock-dependent seed, or seeded with <see cref="Seed"/> for
/// reproducible runs.
/// </summary>
public static class CollectionExt
{
    static Random? random;

    // A run must not inherit the previous run's generator (a seed set by a test would leak into the next one).
    static CollectionExt() => RunStatics.Register(static () => random = null);

    static Random Generator => random ??= new Random(unchecked((int)Stopwatch.GetTimestamp()));

    /// <summary>Replaces the shared generator by one with a fixed seed (tests, <c>--seed</c>).</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Installs a generator of the caller's (tests that watch the draws).</summary>
    internal static void UseGenerator(Random generator) => random = generator;

    /// <summary>True when <paramref name="index"/> is a position of the array.</summary>
    public static bool InRange<T>(this T[] array, int index) => 0 <= index && index < array.Length;

    /// <summary>True when (<paramref name="x"/>, <paramref name="y"/>) is a position of the array.</summary>
    public static bool InRange<T>(this T[,] array, int x, int y) =>
        0 <= x && x < array.GetLength(0) && 0 <= y && y < array.GetLength(1);

    /// <summary>True when (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) is a position of the array.</summary>
    public static bool InRange<T>(this T[,,] array, int x, int y, int z) =>
        0 <= x && x < array.GetLength(0) && 0 <= y && y < array.GetLength(1) && 0 <= z && z < array.GetLength(2);

    /// <summary>A random element; an empty list fails (index 0 is out of range).</summary>
    public static T GetRandom<T>(this IList<T> list) => list[Generator.Next(0, list.Count)];

    /// <summary>An element picked at random by the toolkit's seeded generator.</summary>
    public static T GetRandom<T>(this T[] array) => array[Generator.Next(0, array.Length)];

    /// <summary>Fisher–Yates from the end: n − 1 draws, from ranges n, n − 1, …, 2; an element may stay in place.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        for (int n = array.Length; n > 1; n--)
        {
            int k = Generator.Next(n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    /// <summary>Calls <paramref name="action"/> on each element, first to last.</summary>
    public static void ForEach<T>(this T[] array, Action<T> action)
    {
        for (int i = 0; i < array.Length; i++) action(array[i]);
    }

    /// <summary>Calls <paramref name="action"/> on each element, last to first.</summary>
    public static void ForEachReversed<T>(this T[] array, Action<T> action)
    {
        for (int i = array.Length - 1; i >= 0; i--) action(array[i]);
    }

    /// <summary>Moves every element <paramref name="by"/> places toward index 0 and clears the freed places at the end.</summary>
    public static List<T> ShiftLeft<T>(this List<T> list, int by)
    {
        CheckShift(by, list.Count);
        int count = list.Count;
        for (int index = by; index < count; index++) list[index - by] = list[index];
        for (int index = count - by; index < count; index++) list[index] = default!;
        return list;
    }

    /// <summary>Rotates the elements <paramref name="by"/> places towards the start, in place.</summary>
    public static void ShiftLeft<T>(this T[] array, int by)
    {
        CheckShift(by, array.Length);
        Array.Copy(array, by, array, 0, array.Length - by);
        Array.Clear(array, array.Length - by, by);
    }

    /// <summary>Moves every element <paramref name="by"/> places toward the end and clears the freed places at the start.</summary>
    public static List<T> ShiftRight<T>(this List<T> list, int by)
    {
        CheckShift(by, list.Count);
        for (int index = list.Count - 1 - by; index >= 0; index--) list[index + by] = list[index];
        for (int index = 0; index < by; index++) list[index] = default!;
        return list;
    }

    /// <summary>Rotates the elements <paramref name="by"/> places towards the end, in place.</summary>
    public static void ShiftRight<T>(this T[] array, int by)
    {
        CheckShift(by, array.Length);
        Array.Copy(array, 0, array, by, array.Length - by);
        Array.Clear(array, 0, by);
    }

    // Checked up front so that a bad shift fails before any element moves.
    static void CheckShift(int by, int count)
    {
        if (by < 0 || by > count) throw new ArgumentOutOfRangeException(nameof(by), by, $"A shift must be between 0 and the element count ({count}).");
    }

    /// <summary>Stores a new element of its own in every place.</summary>
    public static void FillDefault<T>(this T[] array) where T : new()
    {
        for (int i = 0; i < array.Length; i++) array[i] = new T();
    }

    /// <summary>Fills every cell with a new <typeparamref name="T"/>.</summary>
    public static void FillDefault<T>(this T[,] array) where T : new()
    {
        for (int x = 0; x < array.GetLength(0); x++)
            for (int y = 0; y < array.GetLength(1); y++)
                array[x, y] = new T();
    }

    /// <summary>Fills every cell with a new <typeparamref name="T"/>.</summary>
    public static void FillDefault<T>(this T[,,] array) where T : new()
    {
        for (int x = 0; x < array.GetLength(0); x++)
            for (int y = 0; y < array.GetLength(1); y++)
                for (int z = 0; z < array.GetLength(2); z++)
                    array[x, y, z] = new T();
    }

    /// <summary>Appends <paramref name="count"/> new elements.</summary>
    public static void FillDefault<T>(this List<T> list, int count) where T : new()
    {
        for (int i = 0; i < count; i++) list.Add(new T());
    }
}
