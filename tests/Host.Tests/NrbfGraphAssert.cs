/*
 * Walks two graphs side by side and fails at the first difference, naming the path to it, such as
 * root[2].value. Same starts the walk with an empty map, and Compare calls itself for array items
 * and fields. The map pairs expected objects with their actual counterparts by reference, which
 * checks sharing and also ends the walk on cycles.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Host.Tests;

/// <summary>A structural comparison of the object graphs that save files hold.</summary>
public static class NrbfGraphAssert
{
    /// <summary>Asserts that two graphs have the same shape and values, with shared objects shared the same way.</summary>
    public static void Same(object? expected, object? actual) => Compare(expected, actual, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), "root");

    static void Compare(object? expected, object? actual, Dictionary<object, object> seen, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: expected a {expected.GetType()}, got a {actual.GetType()}");
        var type = expected.GetType();
        if (type.IsPrimitive || expected is string or decimal or DateTime or TimeSpan or Vector3 or Quaternion)
        {
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
            // DateTime.Equals looks at the ticks alone, so Kind needs its own check.
            if (expected is DateTime time) Assert.Equal(time.Kind, ((DateTime)actual).Kind);
            return;
        }
        // Value types are boxed anew when read out of a field or array, so their identity means
        // nothing and they stay out of the map.
        if (!type.IsValueType)
        {
            if (seen.TryGetValue(expected, out var matched))
            {
                Assert.True(ReferenceEquals(matched, actual), $"{path}: a shared object came back as a copy");
                return;
            }
            // Must be recorded before the descent, or an array that contains itself would recurse
            // without end.
            seen[expected] = actual;
        }
        if (expected is Array expectedArray)
        {
            var actualArray = (Array)actual;
            Assert.True(expectedArray.Length == actualArray.Length, $"{path}: expected {expectedArray.Length} items, got {actualArray.Length}");
            for (int i = 0; i < expectedArray.Length; i++) Compare(expectedArray.GetValue(i), actualArray.GetValue(i), seen, $"{path}[{i}]");
            return;
        }
        // Enums also end up here and are compared through their one underlying field; a plain
        // object has no fields, so its matching type suffices.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Compare(field.GetValue(expected), field.GetValue(actual), seen, path + "." + field.Name);
    }
}
