using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// Class-wide state that lives for one run. Classes that keep static state register a reset here
/// (from their static constructor); a new engine starts every registered reset, so runs in one
/// process (tests, benchmarks) do not see each other's leftovers.
/// </summary>
public static class RunStatics
{
    static readonly List<Action> resets = new();

    /// <summary>Adds <paramref name="reset"/>, called when a new run starts so that static state begins afresh.</summary>
    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
