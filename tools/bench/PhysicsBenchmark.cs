using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Host;

namespace Bench;

/// <summary>
/// Cost of one physics step of the engine's world (single-threaded, deterministic solver: transform sync,
/// the world step, pose write-back and contacts) for a kitchen of 2,000 small resting bodies, for 200
/// falling bodies, and for a resting pile of 500 that is woken. The resting case also gives the cost
/// of a whole headless frame with those bodies. Each case is run again on Jitter2 alone with the same bodies
/// and settings, and the ratio of the means is printed (goal: ours at most 1.1 times Jitter2 alone).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const float Step = 0.02f;

    public string Name => "physics";

    public string Description => "one physics step: 2,000 resting bodies, 200 falling, waking a pile of 500; each against Jitter2 alone (goal <= 1.1)";

    public void Run()
    {
        Resting(2000);
        Falling(200);
        WakingPile(500);
    }

    static HeadlessHost NewWorld()
    {
        var host = new HeadlessHost(frameTime: Step);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return host;
    }

    static RigidBody Piece(int i, Vector3 at)
    {
        var obj = new SceneObject("piece" + i);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, i * 17 % 360, 0f);
        if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 0.08f, 0.15f);
        else obj.AddComponent<SphereCollider>().Radius = 0.06f;
        return obj.AddComponent<RigidBody>();
    }

    static void Resting(int count)
    {
        using var host = NewWorld();
        // Spread over the counter, a hand's width apart: a kitchen full of cut pieces.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++) Piece(i, new Vector3((i % side) * 0.3f - side * 0.15f, 0.2f, (i / side) * 0.3f - side * 0.15f));
        var world = host.Engine.GetSystem<PhysicsWorld>();
        int steps = Settle(world, 2000);
        var first = Time(world, 500);
        var settled = Time(world, 500);
        var alone = AloneWorld();
        for (int i = 0; i < count; i++) AlonePiece(alone, i, new Vector3((i % side) * 0.3f - side * 0.15f, 0.2f, (i / side) * 0.3f - side * 0.15f));
        int aloneSteps = SettleAlone(alone, 2000);
        var aloneFirst = TimeAlone(alone, 500);
        var aloneSettled = TimeAlone(alone, 500);
        Report($"{count} resting, at first", first, $"the 500 steps after all fell asleep ({steps} steps); the world's tree is still being tidied");
        Compare($"{count} resting, at first", first, aloneFirst, $"Jitter2 alone asleep after {aloneSteps} steps");
        Report($"{count} resting", settled, $"the 500 steps after those; {world.BodyCount} bodies, {world.AwakeBodyCount} awake");
        Compare($"{count} resting", settled, aloneSettled, $"{alone.AwakeBodyCount} awake");
        Report($"{count} resting, frame", TimeFrames(host, 500), "a whole headless frame holding one physics step");
    }

    static void Falling(int count)
    {
        using var host = NewWorld();
        for (int i = 0; i < count; i++) Piece(i, new Vector3((i % 20) * 0.3f - 3f, 30f + (i / 20) * 0.3f, 0f));
        var world = host.Engine.GetSystem<PhysicsWorld>();
        world.PhysicsStep(Step);
        // 40 steps of free fall, far above the floor: nothing touches yet, nothing sleeps.
        var falling = Time(world, 40);
        int awake = world.AwakeBodyCount;
        var landing = Time(world, 150);
        var alone = AloneWorld();
        for (int i = 0; i < count; i++) AlonePiece(alone, i, new Vector3((i % 20) * 0.3f - 3f, 30f + (i / 20) * 0.3f, 0f));
        alone.Step(Step);
        var aloneFalling = TimeAlone(alone, 40);
        var aloneLanding = TimeAlone(alone, 150);
        Report($"{count} falling", falling, $"{awake} awake");
        Compare($"{count} falling", falling, aloneFalling, "");
        Report($"{count} landing", landing, "the 150 steps that follow, as the bodies land and settle");
        Compare($"{count} landing", landing, aloneLanding, "");
    }

    static void WakingPile(int count)
    {
        using var host = NewWorld();
        var pieces = new List<RigidBody>();
        // A touching pile: a heap of cut vegetables dropped in one place.
        for (int i = 0; i < count; i++) pieces.Add(Piece(i, new Vector3((i % 8) * 0.16f - 0.6f, 0.1f + (i / 64) * 0.12f, (i / 8 % 8) * 0.16f - 0.6f)));
        var world = host.Engine.GetSystem<PhysicsWorld>();
        int settled = Settle(world, 4000);
        var asleep = Time(world, 200);
        Report($"pile of {count}, asleep", asleep, $"settled after {settled} steps");
        pieces[count / 2].AddForce(new Vector3(0f, 0.5f, 0f), ForceMode.VelocityChange);
        world.PhysicsStep(Step);
        int awake = world.AwakeBodyCount;
        var woken = Time(world, 50);
        int back = Settle(world, 4000);
        Report($"pile of {count}, woken", woken, $"the 50 steps after one piece was pushed; {awake} awake, asleep again {back} steps later");
        var alone = AloneWorld();
        for (int i = 0; i < count; i++) AlonePiece(alone, i, new Vector3((i % 8) * 0.16f - 0.6f, 0.1f + (i / 64) * 0.12f, (i / 8 % 8) * 0.16f - 0.6f));
        int aloneSettled = SettleAlone(alone, 4000);
        var aloneAsleep = TimeAlone(alone, 200);
        alone.Push(count / 2, new Vector3(0f, 0.5f, 0f));
        alone.Step(Step);
        int aloneAwake = alone.AwakeBodyCount;
        var aloneWoken = TimeAlone(alone, 50);
        Compare($"pile of {count}, asleep", asleep, aloneAsleep, $"Jitter2 alone settled after {aloneSettled} steps");
        Compare($"pile of {count}, woken", woken, aloneWoken, $"{aloneAwake} awake");
    }

    static JitterAloneWorld AloneWorld()
    {
        var alone = new JitterAloneWorld();
        alone.Floor(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        return alone;
    }

    static void AlonePiece(JitterAloneWorld alone, int i, Vector3 at) => alone.Piece(i % 2 == 0, at, Rotations.Euler(0f, i * 17 % 360, 0f));

    static int SettleAlone(JitterAloneWorld alone, int max) => Settle(() => alone.Step(Step), () => alone.AwakeBodyCount, max);

    static double[] TimeAlone(JitterAloneWorld alone, int steps) => Measure(steps, () => alone.Step(Step));

    static void Compare(string what, double[] ours, double[] alone, string note)
    {
        double a = 0, b = 0;
        foreach (var m in ours) a += m;
        foreach (var m in alone) b += m;
        a /= ours.Length;
        b /= alone.Length;
        Console.WriteLine($"  {what,-24} Jitter2 alone mean {b,8:F3} ms   ours/alone {a / b,6:F2}   ({note})");
    }

    static int Settle(PhysicsWorld world, int max) => Settle(() => world.PhysicsStep(Step), () => world.AwakeBodyCount, max);

    /// <summary>Steps until nothing is awake (after the first ten steps); returns the steps taken.</summary>
    static int Settle(Action step, Func<int> awake, int max)
    {
        for (int i = 1; i <= max; i++)
        {
            step();
            if (i > 10 && awake() == 0) return i;
        }
        return max;
    }

    /// <summary>Runs world steps and returns each one's time in milliseconds.</summary>
    static double[] Time(PhysicsWorld world, int steps) => Measure(steps, () => world.PhysicsStep(Step));

    static double[] TimeFrames(HeadlessHost host, int frames) => Measure(frames, () => host.Step());

    static double[] Measure(int count, Action run)
    {
        var ms = new double[count];
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            run();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        return ms;
    }

    static void Report(string what, double[] ms, string note)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var m in ms) mean += m;
        mean /= ms.Length;
        Console.WriteLine($"  {what,-24} mean {mean,8:F3} ms  median {sorted[sorted.Length / 2],8:F3} ms  max {sorted[^1],8:F3} ms   ({note})");
    }
}
