/*
 * Supplies named sample graphs to the serialization tests. GraphNames feeds the theories and Graph
 * turns a name into a newly built graph, so a name added to one needs its counterpart in the
 * other. Graph registers Pair and Stats before it builds anything, so callers can serialize the
 * result without further setup.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Host;

namespace Host.Tests;

/// <summary>Types and object graphs of the kinds save files hold, and a structural comparison for them.</summary>
public static class NrbfFixtures
{
    /// <summary>
    /// The object-typed value lets one class carry a boxed number, an array or another graph.
    /// </summary>
    [Serializable]
    public sealed class Pair
    {
        public string? key;
        public object? value;
    }

    /// <summary>
    /// Based on short, so a file has to keep an underlying type other than the usual int.
    /// </summary>
    public enum Kind : short
    {
        None = 0,
        Spicy = 7,
    }

    /// <summary>
    /// Mixes primitives, an enum, a string, an array and a nested struct, so that one value
    /// exercises several ways of storing a field.
    /// </summary>
    [Serializable]
    public struct Stats
    {
        public int level;
        public float speed;
        public bool unlocked;
        public Kind kind;
        public string? title;
        public float[]? history;
        public Vector3 spot;
    }

    /// <summary>
    /// Runs on each call of Graph, so registering the same type under the same name again has to be
    /// accepted.
    /// </summary>
    public static void Register()
    {
        SaveTypes.Register<Pair>(typeof(Pair).FullName!, "Host.Tests");
        SaveTypes.Register<Stats>(typeof(Stats).FullName!, "Host.Tests");
    }

    public static readonly TheoryData<string> GraphNames = new()
    {
        "mixed object array", "every primitive", "string array", "float array", "int array", "bool array", "byte array",
        "double array", "string root", "int root", "float root", "bool root", "pair root", "struct root", "pair array",
        "vector array", "null runs", "shared and cyclic", "texts", "plain object", "nested arrays",
    };

    public static object Graph(string name)
    {
        Register();
        // One instance for the whole graph: where a case uses it twice, it must come back as one
        // object and not as two equal ones.
        var pair = new Pair { key = "hp", value = 3 };
        switch (name)
        {
            case "mixed object array":
                return new object?[]
                {
                    42, 1.5f, true, "coins", null, new object?[] { 1, "two", null }, new[] { "a", null, "c" }, new[] { 1f, 2.5f, -3f },
                    new object(), pair, new Vector3(1, 2, 3), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), pair,
                };
            case "every primitive":
                // Boxed values keep their exact types, which the comparison checks. NaN can be
                // compared because Equals, unlike ==, treats it as equal to itself. The two dates
                // differ in Kind, Utc and Unspecified.
                return new object[]
                {
                    (byte)200, (sbyte)-5, 'é', 'x', (short)-1234, (ushort)65000, -7, 4_000_000_000u, -9_000_000_000L, 18_000_000_000_000_000_000UL,
                    1.25f, float.NaN, -0.0f, 3.141592653589793, 12.345m, -0.5m, new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
                    new DateTime(2001, 1, 1), TimeSpan.FromSeconds(90.5), false,
                };
            case "string array": return new[] { "x", null, null, "x", "" };
            case "float array": return new[] { 0f, -1f, float.MaxValue, float.Epsilon };
            case "int array": return new[] { int.MinValue, 0, int.MaxValue };
            case "bool array": return new[] { true, false, true };
            case "byte array": return new byte[] { 0, 1, 255 };
            case "double array": return new[] { 0.1, -2e300 };
            case "string root": return "Player Data";
            case "int root": return 17;
            case "float root": return 0.75f;
            case "bool root": return true;
            case "pair root": return new Pair { key = "nested", value = new object?[] { pair, new Vector3(4, 5, 6) } };
            case "struct root":
                return new Stats { level = 3, speed = 2.5f, unlocked = true, kind = Kind.Spicy, title = "chef", history = new[] { 1f, 2f }, spot = new Vector3(7, 8, 9) };
            // The same pair stands first and last, with a null and a different pair between, so a
            // reference has to reach back over both.
            case "pair array": return new[] { pair, null, new Pair { key = "b" }, pair };
            case "vector array": return new object?[] { new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0) }, new[] { Quaternion.Identity } };
            case "null runs": return NullRuns();
            case "shared and cyclic":
                // The array contains itself directly and again through an inner array, so reader,
                // writer and comparison must all cope with an object that is still being
                // processed.
                var cycle = new object?[3];
                cycle[0] = cycle;
                cycle[1] = pair;
                cycle[2] = new object?[] { pair, cycle };
                return cycle;
            case "texts": return new object[] { "gÿros €", new string('k', 200), "", "日本語", "line\nbreak" };
            case "plain object": return new object();
            case "nested arrays":
                object current = new object?[] { "bottom" };
                // Wraps the innermost array 20 times, which makes 21 levels with a number beside
                // the nested array on each outer one.
                for (int i = 0; i < 20; i++) current = new object?[] { i, current };
                return current;
            // A misspelt name fails here instead of quietly testing some other graph.
            default: throw new ArgumentException(name);
        }
    }

    static object?[] NullRuns()
    {
        // The gaps between the filled slots are 2, 255 and 339 nulls long: a short run, the
        // longest whose length fits in one byte, and one that needs a wider count.
        var items = new object?[600];
        items[0] = 1;
        items[3] = 2;
        items[259] = "after 255";
        items[599] = 3;
        return items;
    }
}
