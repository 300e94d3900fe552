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
/// of a whole headless frame with those bodies.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const float Step = 0.02f;

    public string Name => "physics";

    public string Description => "one physics step: 2,000 resting bodies, 200 falling, waking a pile of 500";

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
        Report($"{count} resting, at first", Time(world, 500), $"the 500 steps after all fell asleep ({steps} steps); the world's tree is still being tidied");
        Report($"{count} resting", Time(world, 500), $"the 500 steps after those; {world.BodyCount} bodies, {world.AwakeBodyCount} awake");
        Report($"{count} resting, frame", TimeFrames(host, 500), "a whole headless frame holding one physics step");
    }

    static void Falling(int count)
    {
        using var host = NewWorld();
        for (int i = 0; i < count; i++) Piece(i, new Vector3((i % 20) * 0.3f - 3f, 30f + (i / 20) * 0.3f, 0f));
        var world = host.Engine.GetSystem<PhysicsWorld>();
        world.PhysicsStep(Step);
        // 40 steps of free fall, far above the floor: nothing touches yet, nothing sleeps.
        Report($"{count} falling", Time(world, 40), $"{world.AwakeBodyCount} awake");
        Report($"{count} landing", Time(world, 150), "the 150 steps that follow, as the bodies land and settle");
    }

    static void WakingPile(int count)
    {
        using var host = NewWorld();
        var pieces = new List<RigidBody>();
        // A touching pile: a heap of cut vegetables dropped in one place.
        for (int i = 0; i < count; i++) pieces.Add(Piece(i, new Vector3((i % 8) * 0.16f - 0.6f, 0.1f + (i / 64) * 0.12f, (i / 8 % 8) * 0.16f - 0.6f)));
        var world = host.Engine.GetSystem<PhysicsWorld>();
        int settled = Settle(world, 4000);
        Report($"pile of {count}, asleep", Time(world, 200), $"settled after {settled} steps");
        pieces[count / 2].AddForce(new Vector3(0f, 0.5f, 0f), ForceMode.VelocityChange);
        world.PhysicsStep(Step);
        int awake = world.AwakeBodyCount;
        var woken = Time(world, 50);
        int back = Settle(world, 4000);
        Report($"pile of {count}, woken", woken, $"the 50 steps after one piece was pushed; {awake} awake, asleep again {back} steps later");
    }

    static int Settle(PhysicsWorld world, int max)
    {
        for (int i = 1; i <= max; i++)
        {
            world.PhysicsStep(Step);
            if (i > 10 && world.AwakeBodyCount == 0) return i;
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
