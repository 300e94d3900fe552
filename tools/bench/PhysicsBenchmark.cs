using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Numerics;
using Host;

namespace Bench;

/// <summary>
/// Cost of one physics step of the engine's world (single-threaded, deterministic solver: transform sync,
/// the world step, pose write-back and contacts) for a kitchen of 2,000 small resting bodies, for 200
/// falling bodies, and for a resting pile of 500 that is woken; each case also on Jitter2 alone with the same
/// bodies and settings. Every case is built afresh for each side and the sides take turns, ours then Jitter2
/// alone, for a warm-up round (so neither side pays for compiling the library's code) and then nine counted
/// rounds (five for the pile, whose settling is long). A phase's ratio is ours' mean step time over Jitter2 alone's in the
/// same round; the median over the rounds is quoted (goal: at most 1.1), with the lowest and highest.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const float StepSeconds = 0.02f;

    public string Name => "physics";

    public string Description => "one physics step: 2,000 resting bodies, 200 falling, waking a pile of 500; each against Jitter2 alone, sides in turn (goal <= 1.1)";

    public void Run()
    {
        Compare("2000 resting", new[] { "at first", "settled" }, 9, () => Resting(2000, ours: true), () => Resting(2000, ours: false));
        Compare("200 falling", new[] { "falling", "landing" }, 9, () => Falling(200, ours: true), () => Falling(200, ours: false));
        Compare("pile of 500", new[] { "asleep", "woken" }, 5, () => WakingPile(500, ours: true), () => WakingPile(500, ours: false));
        RestingFrame(2000);
    }

    /// <summary>One side of a case: each phase's step times in milliseconds, and what is worth saying about it.</summary>
    sealed record Side(double[][] Phases, string Note);

    /// <summary>An awake count, settling and a push, the same way for our world and Jitter2 alone.</summary>
    interface IStepper
    {
        void Step();

        int Awake { get; }

        void Push(int piece, Vector3 velocityChange);
    }

    sealed class Ours : IStepper, IDisposable
    {
        readonly HeadlessHost host = new(frameTime: StepSeconds);
        readonly List<RigidBody> pieces = new();

        public Ours()
        {
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            World = host.Engine.GetSystem<PhysicsWorld>();
        }

        public HeadlessHost Host => host;

        public PhysicsWorld World { get; }

        public void Piece(int i, Vector3 at)
        {
            var obj = new SceneObject("piece" + i);
            obj.Transform.Position = at;
            obj.Transform.EulerAngles = new Vector3(0f, i * 17 % 360, 0f);
            if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 0.08f, 0.15f);
            else obj.AddComponent<SphereCollider>().Radius = 0.06f;
            pieces.Add(obj.AddComponent<RigidBody>());
        }

        public void Step() => World.PhysicsStep(StepSeconds);

        public int Awake => World.AwakeBodyCount;

        public void Push(int piece, Vector3 velocityChange) => pieces[piece].AddForce(velocityChange, ForceMode.VelocityChange);

        public void Dispose() => host.Dispose();
    }

    sealed class Alone : IStepper
    {
        readonly JitterAloneWorld world = new();

        public Alone() => world.Floor(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

        public void Piece(int i, Vector3 at) => world.Piece(i % 2 == 0, at, Rotations.Euler(0f, i * 17 % 360, 0f));

        public void Step() => world.Step(StepSeconds);

        public int Awake => world.AwakeBodyCount;

        public void Push(int piece, Vector3 velocityChange) => world.Push(piece, velocityChange);
    }

    /// <summary>Builds a world of either side holding the pieces at the given places.</summary>
    static IStepper Build(bool ours, int count, Func<int, Vector3> at)
    {
        if (ours)
        {
            var world = new Ours();
            for (int i = 0; i < count; i++) world.Piece(i, at(i));
            return world;
        }
        var alone = new Alone();
        for (int i = 0; i < count; i++) alone.Piece(i, at(i));
        return alone;
    }

    static Side Run(bool ours, int count, Func<int, Vector3> at, Func<IStepper, Side> phases)
    {
        var world = Build(ours, count, at);
        try
        {
            return phases(world);
        }
        finally
        {
            (world as IDisposable)?.Dispose();
        }
    }

    // Spread over the counter, a hand's width apart: a kitchen full of cut pieces.
    static Func<int, Vector3> Spread(int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        return i => new Vector3((i % side) * 0.3f - side * 0.15f, 0.2f, (i / side) * 0.3f - side * 0.15f);
    }

    static Side Resting(int count, bool ours) => Run(ours, count, Spread(count), w =>
    {
        int steps = Settle(w, 2000);
        var first = Time(w, 500);
        var settled = Time(w, 500);
        return new Side(new[] { first, settled }, $"asleep after {steps} steps, then 500 steps while the tree is tidied, then 500 more; {w.Awake} awake");
    });

    // 100 steps of free fall far above the floor (nothing touches, nothing sleeps), then 150 as they land and settle.
    static Side Falling(int count, bool ours) => Run(ours, count, i => new Vector3((i % 20) * 0.3f - 3f, 30f + (i / 20) * 0.3f, 0f), w =>
    {
        w.Step();
        var falling = Time(w, 100);
        int awake = w.Awake;
        var landing = Time(w, 150);
        return new Side(new[] { falling, landing }, $"{awake} awake while falling");
    });

    // A touching pile: a heap of cut vegetables dropped in one place; one piece is pushed once it rests.
    static Side WakingPile(int count, bool ours) => Run(ours, count, i => new Vector3((i % 8) * 0.16f - 0.6f, 0.1f + (i / 64) * 0.12f, (i / 8 % 8) * 0.16f - 0.6f), w =>
    {
        int settled = Settle(w, 4000);
        var asleep = Time(w, 200);
        w.Push(count / 2, new Vector3(0f, 0.5f, 0f));
        w.Step();
        int awake = w.Awake;
        var woken = Time(w, 50);
        return new Side(new[] { asleep, woken }, $"settled after {settled} steps; {awake} awake after the push");
    });

    /// <summary>A whole headless frame holding one physics step, with the resting kitchen (ours only: Jitter2 alone has no frame).</summary>
    static void RestingFrame(int count)
    {
        using var world = (Ours)Build(true, count, Spread(count));
        Settle(world, 2000);
        Time(world, 1000);
        var frames = Measure(500, () => world.Host.Step());
        Console.WriteLine($"  {count + " resting, frame",-24} ours {Mean(frames),8:F3} ms  median {Median(frames),8:F3} ms  max {frames.Max(),8:F3} ms   (a whole headless frame holding one physics step)");
    }

    static void Compare(string name, string[] phases, int rounds, Func<Side> ours, Func<Side> alone)
    {
        ours();
        alone();
        var ourMeans = phases.Select(_ => new List<double>()).ToArray();
        var aloneMeans = phases.Select(_ => new List<double>()).ToArray();
        var ratios = phases.Select(_ => new List<double>()).ToArray();
        string ourNote = "", aloneNote = "";
        for (int round = 0; round < rounds; round++)
        {
            var a = ours();
            var b = alone();
            (ourNote, aloneNote) = (a.Note, b.Note);
            for (int p = 0; p < phases.Length; p++)
            {
                double x = Mean(a.Phases[p]), y = Mean(b.Phases[p]);
                ourMeans[p].Add(x);
                aloneMeans[p].Add(y);
                ratios[p].Add(x / y);
            }
        }
        for (int p = 0; p < phases.Length; p++)
        {
            string what = name + ", " + phases[p];
            Console.WriteLine($"  {what,-24} ours {Median(ourMeans[p]),8:F3} ms   Jitter2 alone {Median(aloneMeans[p]),8:F3} ms   ours/alone {Median(ratios[p]),5:F2} ({ratios[p].Min():F2}-{ratios[p].Max():F2})");
        }
        Console.WriteLine($"  {"",-24} ours: {ourNote}; Jitter2 alone: {aloneNote}  (means of each round's steps, median of {rounds} rounds)");
    }

    /// <summary>Steps until nothing is awake (after the first ten steps); returns the steps taken.</summary>
    static int Settle(IStepper world, int max)
    {
        for (int i = 1; i <= max; i++)
        {
            world.Step();
            if (i > 10 && world.Awake == 0) return i;
        }
        return max;
    }

    static double[] Time(IStepper world, int steps) => Measure(steps, world.Step);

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

    static double Mean(IReadOnlyCollection<double> values) => values.Sum() / values.Count;

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
