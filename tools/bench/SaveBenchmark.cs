using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Numerics;
using Host;
using Host.Tests;
using Quorvel.GameData.DataObjects;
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
        var stored = SaveAndLoadAll();
        Compare("one saveable's array", stored[0], 27_000);
        Compare("100 saveables in one array", stored.ToArray(), 450);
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

    /// <summary>
    /// A scene-value save of realistic size: 12 numbers, 4 texts, 6 flags, 4 custom objects and the data of
    /// 3 scene objects (a position, a rotation and a few numbers each).
    /// </summary>
    static GenericSave Realistic(int seed) =>
        Assets.Create<GenericSave>("Progress " + seed)
            .Set("m_numbers", Entries<NumberReference>(12)).Set("m_strings", Entries<StringReference>(4)).Set("m_bools", Entries<BoolReference>(6));

    /// <summary>Gives a loaded save its values.</summary>
    static void Fill(GenericSave save, int seed)
    {
        for (int i = 0; i < 12; i++) save.SetNumber(seed * 0.5f + i, i);
        save.SetString("level_" + seed, 0);
        save.SetString("Chef " + seed, 1);
        save.SetString("en", 3);
        for (int i = 0; i < 6; i++) save.SetBool(i % 2 == 0, i);
        for (int i = 0; i < 4; i++) save.SetObject(i, new Upgrade { id = "upgrade_" + i, level = i + seed, progress = i * 0.25f, unlocked = i > 1, spot = new Vector3(i, seed, 1) });
    }

    static GenericSave.Entry<T>[] Entries<T>(int count) where T : DataObjectReferenceBase, new()
    {
        var entries = new GenericSave.Entry<T>[count];
        for (int i = 0; i < count; i++) entries[i] = new GenericSave.Entry<T>();
        return entries;
    }

    /// <summary>Three scene objects that hand their pose and a few numbers to the save before every save.</summary>
    static void AddSceneObjects(GenericSave save, int seed)
    {
        for (int i = 0; i < 3; i++)
        {
            var monoSave = new SceneObject("prop " + seed + "-" + i).AddComponent<MonoSave>().Set("m_guid", "guid-" + seed + "-" + i).Set("m_save", save);
            var data = new object?[] { new Vector3(i, 0, seed), Quaternion.CreateFromYawPitchRoll(i, 0, 0), new[] { 1f, 2f, 3f } };
            monoSave.beforeSave.AddListener(s => s.SetData(data));
        }
    }

    /// <summary>Times SaveAll and LoadAll and returns the saveables' stored arrays.</summary>
    static List<object> SaveAndLoadAll()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kebab-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            DataFolder.Configure(folder);
            SaveTypes.Register<Upgrade>("Bench.SaveBenchmark+Upgrade", "bench");
            var saves = new List<SaveableBase?>();
            for (int i = 0; i < Saveables; i++) saves.Add(Realistic(i));
            var system = Assets.Create<SaveSystem>().Set("m_saves", saves).Set("m_logEvents", false);
            host.Build(() => new SceneObject("init").AddComponent<SOSInitializer>().AddItems(new SOSBase[] { system }));
            host.Build(() =>
            {
                for (int i = 0; i < Saveables; i++)
                {
                    Fill((GenericSave)saves[i]!, i);
                    AddSceneObjects((GenericSave)saves[i]!, i);
                }
            });
            const int rounds = 10;
            SaveSystem.SaveAll();
            var watch = Stopwatch.StartNew();
            for (int r = 0; r < rounds; r++) SaveSystem.SaveAll();
            double saving = watch.Elapsed.TotalMilliseconds / rounds;
            watch.Restart();
            for (int r = 0; r < rounds; r++) SaveSystem.LoadAll();
            double loading = watch.Elapsed.TotalMilliseconds / rounds;
            long bytes = 0;
            foreach (var file in Directory.GetFiles(SaveSystem.path)) bytes += new FileInfo(file).Length;
            Console.WriteLine($"  SaveAll of {Saveables} saveables: {saving,8:F2} ms   ({saving * 1000 / Saveables:F0} us a file, {bytes / Saveables} bytes a file)");
            Console.WriteLine($"  LoadAll of {Saveables} saveables: {loading,8:F2} ms   ({loading * 1000 / Saveables:F0} us a file)");
            if (host.Log.Count(LogSeverity.Error) > 0) Console.WriteLine("  errors were logged: " + string.Join("; ", host.Log.Messages(LogSeverity.Error)));
            var stored = new List<object>();
            foreach (var save in saves) stored.Add(save!.GetFileWithoutType()!);
            return stored;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Ours against the legacy serializer in alternating rounds, so that a change of the machine's speed hits
    /// both alike; the ratio is the median of the rounds' ratios.
    /// </summary>
    static void Compare(string what, object graph, int iterations)
    {
        byte[] ours = SaveSerializer.Serialize(graph);
        byte[] legacy = NrbfOracle.Serialize(graph);
        Console.WriteLine($"  {what}: {ours.Length} bytes (legacy {legacy.Length})");
        Report("write", () => SaveSerializer.Serialize(graph), () => NrbfOracle.Serialize(graph), iterations);
        Report("read ", () => SaveSerializer.Deserialize(ours), () => NrbfOracle.Deserialize(legacy), iterations);
    }

    static void Report(string what, Action ours, Action legacy, int iterations)
    {
        const int rounds = 9;
        var times = new double[rounds];
        var legacyTimes = new double[rounds];
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            times[r] = Time(ours, iterations / rounds);
            legacyTimes[r] = Time(legacy, iterations / rounds);
            ratios[r] = legacyTimes[r] / times[r];
        }
        Console.WriteLine($"    {what} {Median(times),9:F2} us, legacy {Median(legacyTimes),9:F2} us, ratio {Median(ratios),5:F2} (rounds {ratios.Min(),4:F2} to {ratios.Max(),4:F2})");
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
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
