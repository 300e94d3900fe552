using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Host;
using Host.Tests;
using Quorvel.GameData.Saving;
using Quorvel.Singletons;

namespace Bench;

/// <summary>
/// Cost of the save system: one SaveAll and one LoadAll of 100 saveables of realistic size (each a file of
/// its own, written atomically and flushed to the disk), and our save-file writer and reader against the
/// legacy binary serializer on the same object graphs, in memory, as a ratio (above 1: ours is faster).
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    const int Saveables = 100;

    public string Name => "save";

    public string Description => "SaveAll and LoadAll of 100 saveables; our writer and reader against the legacy serializer";

    public void Run()
    {
        SaveAndLoadAll();
        Compare("one saveable's array", Record(0), 20_000);
        var package = new object[Saveables];
        for (int i = 0; i < Saveables; i++) package[i] = Record(i);
        Compare("100 saveables in one array", package, 300);
    }

    [Serializable]
    public sealed class Upgrade
    {
        public string? id;
        public int level;
        public float progress;
        public bool unlocked;
        public Vector3 spot;
    }

    /// <summary>A saveable whose stored array has the shape of a scene-value save: counts, numbers, texts, flags, custom objects and scene entries.</summary>
    public sealed class Sample : Saveable<object[]>
    {
        public object[] state = Array.Empty<object>();

        protected override object[] Serialize() => state;

        protected override void Deserialize(object[]? file) => state = file ?? Array.Empty<object>();

        protected override void LoadDefault() => state = Array.Empty<object>();
    }

    static object[] Record(int seed)
    {
        var items = new List<object?> { 4, 3 };
        for (int i = 0; i < 12; i++) items.Add(seed * 0.5f + i);
        items.AddRange(new object?[] { "level_" + seed, "Chef " + seed, null, "en" });
        for (int i = 0; i < 6; i++) items.Add(i % 2 == 0);
        for (int i = 0; i < 4; i++) items.Add(new Upgrade { id = "upgrade_" + i, level = i + seed, progress = i * 0.25f, unlocked = i > 1, spot = new Vector3(i, seed, 1) });
        for (int i = 0; i < 3; i++) items.Add(new object?[] { "guid-" + seed + "-" + i, new Vector3(i, 0, seed), Quaternion.CreateFromYawPitchRoll(i, 0, 0), new[] { 1f, 2f, 3f } });
        return items.ToArray()!;
    }

    static void SaveAndLoadAll()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kebab-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            DataFolder.Configure(folder);
            SaveTypes.Register<Upgrade>("Bench.SaveBenchmark+Upgrade", "bench");
            var saves = new List<SaveableBase?>();
            for (int i = 0; i < Saveables; i++)
            {
                var sample = Assets.Create<Sample>("Sample " + i);
                saves.Add(sample);
            }
            var system = Assets.Create<SaveSystem>().Set("m_saves", saves).Set("m_logEvents", false);
            host.Build(() => new SceneObject("init").AddComponent<SOSInitializer>().AddItems(new SOSBase[] { system }));
            for (int i = 0; i < Saveables; i++) ((Sample)saves[i]!).state = Record(i);
            const int rounds = 10;
            SaveSystem.SaveAll();
            var watch = Stopwatch.StartNew();
            for (int r = 0; r < rounds; r++) SaveSystem.SaveAll();
            double save = watch.Elapsed.TotalMilliseconds / rounds;
            watch.Restart();
            for (int r = 0; r < rounds; r++) SaveSystem.LoadAll();
            double load = watch.Elapsed.TotalMilliseconds / rounds;
            long bytes = 0;
            foreach (var file in Directory.GetFiles(SaveSystem.path)) bytes += new FileInfo(file).Length;
            Console.WriteLine($"  SaveAll of {Saveables} saveables: {save,8:F2} ms   ({save * 1000 / Saveables:F0} us a file, {bytes / Saveables} bytes a file)");
            Console.WriteLine($"  LoadAll of {Saveables} saveables: {load,8:F2} ms   ({load * 1000 / Saveables:F0} us a file)");
            if (host.Log.Count(LogSeverity.Error) > 0) Console.WriteLine("  errors were logged: " + string.Join("; ", host.Log.Messages(LogSeverity.Error)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    static void Compare(string what, object graph, int iterations)
    {
        byte[] ours = SaveSerializer.Serialize(graph);
        byte[] legacy = NrbfOracle.Serialize(graph);
        double write = Time(() => SaveSerializer.Serialize(graph), iterations);
        double legacyWrite = Time(() => NrbfOracle.Serialize(graph), iterations);
        double read = Time(() => SaveSerializer.Deserialize(ours), iterations);
        double legacyRead = Time(() => NrbfOracle.Deserialize(legacy), iterations);
        Console.WriteLine($"  {what}: {ours.Length} bytes (legacy {legacy.Length})");
        Console.WriteLine($"    write {write,9:F2} us, legacy {legacyWrite,9:F2} us, ratio {legacyWrite / write,5:F2}");
        Console.WriteLine($"    read  {read,9:F2} us, legacy {legacyRead,9:F2} us, ratio {legacyRead / read,5:F2}");
    }

    /// <summary>Microseconds per call, after a warm-up of a tenth of the calls.</summary>
    static double Time(Action action, int iterations)
    {
        for (int i = 0; i < iterations / 10 + 1; i++) action();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        return watch.Elapsed.TotalMilliseconds * 1000 / iterations;
    }
}
