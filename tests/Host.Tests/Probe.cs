/*
 * Turns lifecycle calls into "label.event" strings, so a test can assert their order as a plain
 * list.
 */
using System.Collections.Generic;
using Host;

namespace Host.Tests;

/// <summary>A component that records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Give several probes the same list to see how their calls interleave; left alone, a probe
    /// writes to its own.
    /// </summary>
    public List<string> journal = new();
    public string label = "";

    void Note(string what) => journal.Add($"{label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}
