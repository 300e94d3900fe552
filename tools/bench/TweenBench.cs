/*
 * Measures three costs in turn: starting 5,000 tweens, stepping a headless host while they run,
 * and querying a sampled path by distance. One stopwatch is restarted for each part, and
 * allocations are differences of the current thread's byte counter.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Host;

namespace Bench;

/// <summary>Cost of advancing many running tweens per frame, and of starting them.</summary>
public sealed class TweenBench : IBenchmark
{
    const int Count = 5_000;
    const int Frames = 300;

    public string Name => "tweens";

    public string Description => $"{Count} position tweens with step callbacks: start cost, per-frame advance cost and allocations";

    public void Run()
    {
        using var host = new HeadlessHost();
        var targets = new Transform[Count];
        for (int i = 0; i < Count; i++) targets[i] = new SceneObject("t" + i).Transform;
        // Steps once before timing, so the first frame after creating the objects is not part of
        // the start cost.
        host.Step();

        long startAlloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        float sum = 0f;
        for (int i = 0; i < Count; i++)
            Tweens.Position(targets[i], new Vector3(i, 1f, 0f), 1000f).PingPong().OnStep(p => sum += p);
        watch.Stop();
        long started = GC.GetAllocatedBytesForCurrentThread() - startAlloc;
        // Milliseconds times 1000 over Count gives microseconds each: 10 ms in total prints as
        // 2.00.
        Console.WriteLine($"start: {watch.Elapsed.TotalMilliseconds * 1000.0 / Count:F2} µs and {started / Count} bytes per tween");

        // Thirty unmeasured frames let first-time work finish before the counters are read.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(Frames);
        watch.Stop();
        // Integer division: fewer than 300 bytes over the whole stretch prints as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Console.WriteLine($"advance: {watch.Elapsed.TotalMilliseconds / Frames:F3} ms per frame for {Count} tweens (whole headless frame), {perFrame} bytes allocated per frame");

        var path = SampledPath.FromBeziers(new[]
        {
            new CubicBezier(Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 2, 0), new Vector3(4, 0, 0)),
            new CubicBezier(new Vector3(4, 0, 0), new Vector3(5, -2, 0), new Vector3(7, -2, 0), new Vector3(8, 0, 0)),
        });
        const int queries = 1_000_000;
        watch.Restart();
        Vector3 acc = Vector3.Zero;
        // Distances run to about 1000 while the path is under 13 long, so nearly all queries go
        // past its end and exercise the Reverse rule.
        for (int i = 0; i < queries; i++) acc += path.PointAtDistance(i * 0.001f, PathEndRule.Reverse);
        watch.Stop();
        // Printing acc and sum keeps their results in use, so the measured work cannot be
        // optimised away as dead.
        Console.WriteLine($"path: {watch.Elapsed.TotalMilliseconds * 1_000_000.0 / queries:F1} ns per point-at-distance ({path.Points.Count} vertices; checksum {acc.X + sum:F0})");
    }
}
