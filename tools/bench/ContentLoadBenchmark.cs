/*
 * Measures how long a host takes to load a large scene, using content written to a temporary
 * folder. GenerateScene builds the scene text through AppendObject, whose component and field
 * names match the small component classes at the end. Run then loads that scene repeatedly, each
 * time in a new host, and CountObjects confirms that everything arrived before a run's figures are
 * kept. The median load time is judged against the goal, and the folder is deleted even when a run
 * throws.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text;
using Host;

namespace Bench;

/// <summary>Loads a generated scene of 2,000 objects with 4 components each from a content file.</summary>
public sealed class ContentLoadBenchmark : IBenchmark
{
    /// <summary>
    /// Each root counts along with its children: 100 * (19 + 1) = 2,000 objects, and four
    /// components each make 8,000.
    /// </summary>
    const int Roots = 100;
    const int ChildrenPerRoot = 19;
    /// <summary>
    /// Three of these are warm-ups, which leaves 30 measured runs.
    /// </summary>
    const int Runs = 33;

    public string Name => "content-load";

    public string Description => "scene file of 2,000 objects x 4 components: parse, bind, create (goal < 100 ms)";

    public void Run()
    {
        // The random suffix gives each process its own folder, so two benchmarks running at once
        // do not share or delete each other's files.
        string root = Path.Combine(Path.GetTempPath(), "kebab-bench-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        try
        {
            // The file is named tuning because the Tuned component of every generated object
            // refers to the asset by that name.
            File.WriteAllText(Path.Combine(root, "assets", "tuning.asset.jsonc"), """{ "type": "Tuning", "fields": { "factor": 2 } }""");
            string scene = GenerateScene();
            File.WriteAllText(Path.Combine(root, "scenes", "Generated.scene.jsonc"), scene);
            Console.WriteLine($"scene file: {scene.Length / 1024} KiB, {Roots * (ChildrenPerRoot + 1)} objects, {Roots * (ChildrenPerRoot + 1) * 4} components");

            var times = new List<double>();
            var allocations = new List<long>();
            var collections = new List<string>();
            for (int run = 0; run < Runs; run++)
            {
                // A new host per run means no load starts with the previous one's scene in place.
                // Creating it and attaching the content happen before the clock starts, so neither
                // is part of the figure.
                using var host = new HeadlessHost();
                var content = host.UseContent(root, typeof(ContentLoadBenchmark).Assembly);
                // Clears garbage left by the set-up and earlier runs. The collection counters are
                // read afterwards, so this forced collection is not counted against the load.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // Counts this thread's allocations only; anything a load allocated on another
                // thread would not show.
                long before = GC.GetAllocatedBytesForCurrentThread();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                var watch = Stopwatch.StartNew();
                host.LoadScene("Generated");
                watch.Stop();
                // Read before CountObjects runs, whose stack would otherwise be added to the
                // load's figure.
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                int objects = CountObjects(host.Engine.ActiveScene);
                // A partly loaded scene would look fast, so a wrong count stops the benchmark with
                // the logged errors instead of giving a time.
                if (objects != Roots * (ChildrenPerRoot + 1)) throw new InvalidOperationException($"the scene loaded {objects} objects; errors: {string.Join("; ", host.Log.Messages(LogSeverity.Error))}");
                // The first runs pay for JIT and reflection caches; they are reported apart.
                if (run < 3) Console.WriteLine($"warm-up run {run + 1}: {watch.Elapsed.TotalMilliseconds:0.0} ms, {allocated / (1024.0 * 1024.0):0.0} MiB allocated");
                else
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    allocations.Add(allocated);
                    collections.Add($"{GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
                }
            }
            // Sorting lets the median, minimum and maximum be read by index; with 30 runs the
            // median is item 15, the upper of the middle two.
            times.Sort();
            Console.WriteLine($"load (parse + build + bind + creation calls): median {times[times.Count / 2]:0.0} ms, min {times[0]:0.0} ms, max {times[^1]:0.0} ms over {times.Count} runs");
            Console.WriteLine($"allocated per load: {allocations.Average() / (1024.0 * 1024.0):0.0} MiB; collections (gen0/gen1/gen2) per run: {string.Join(" ", collections)}");
            Console.WriteLine(times[times.Count / 2] < 100 ? "goal met: under 100 ms" : "GOAL MISSED: 100 ms or more");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Walks the hierarchy with an explicit stack, counting each object as it is popped, so depth
    /// costs no recursion. An empty scene gives 0.
    /// </summary>
    static int CountObjects(Scene scene)
    {
        int count = 0;
        var stack = new Stack<Transform>(scene.RootObjects.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children) stack.Push(child);
        }
        return count;
    }

    static string GenerateScene()
    {
        var sb = new StringBuilder("// Generated for the content-load benchmark.\n{\n  \"objects\": [\n");
        for (int r = 0; r < Roots; r++)
        {
            sb.Append("    {\n");
            // Roots point at their first child, which appears later in the file, while children
            // point back at their root. The load therefore has references in both directions to
            // resolve.
            AppendObject(sb, $"Root{r}", r, $"Root{r}/Child0", "      ");
            sb.Append(",\n      \"children\": [\n");
            for (int c = 0; c < ChildrenPerRoot; c++)
            {
                sb.Append("        {\n");
                AppendObject(sb, $"Child{c}", c, $"Root{r}", "          ");
                // The last child, like the last root below, gets no comma after its brace.
                sb.Append(c == ChildrenPerRoot - 1 ? "\n        }\n" : "\n        },\n");
            }
            sb.Append("      ]\n");
            sb.Append(r == Roots - 1 ? "    }\n" : "    },\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }

    /// <summary>
    /// Writes an object's name, placement and four components, but neither its braces nor anything
    /// after the components array, so the caller can add children or close the object. The index
    /// varies the values: i = 60 gives position [60, 0.5, -60] and a turn of 420 % 360 = 60
    /// degrees.
    /// </summary>
    static void AppendObject(StringBuilder sb, string name, int i, string reference, string indent)
    {
        sb.Append($"{indent}\"name\": \"{name}\", \"position\": [{i}, 0.5, {-i}], \"rotation\": [0, {i * 7 % 360}, 0],\n");
        sb.Append($"{indent}\"components\": [\n");
        sb.Append($"{indent}  {{ \"type\": \"Mover\", \"fields\": {{ \"speed\": {i * 0.25}, \"offset\": [1, 2, 3], \"label\": \"mover {i}\", \"mode\": \"PingPong\" }} }},\n");
        sb.Append($"{indent}  {{ \"type\": \"Tinter\", \"fields\": {{ \"tint\": \"#ff8040\", \"count\": {i}, \"target\": {{ \"ref\": \"{reference}\" }} }} }},\n");
        sb.Append($"{indent}  {{ \"type\": \"Route\", \"fields\": {{ \"points\": [[0, 0, 0], [1, 0, 0], [1, 1, 0]], \"weights\": [0.5, 1, 2] }} }},\n");
        sb.Append($"{indent}  {{ \"type\": \"Tuned\", \"fields\": {{ \"tuning\": {{ \"asset\": \"tuning\" }}, \"enabledAtStart\": true }} }}\n");
        sb.Append($"{indent}]");
    }

    enum MoveMode
    {
        Once,
        PingPong,
    }

    /// <summary>
    /// Type and field names here are repeated as text in AppendObject, so rename both together.
    /// OnCreate multiplies the offset by the speed: speed 0.5 turns (1, 2, 3) into (0.5, 1, 1.5).
    /// </summary>
    sealed class Mover : Component
    {
        public float speed;
        public Vector3 offset;
        public string label = "";
        public MoveMode mode;

        // Host shows its internals to the benchmarks, so the override keeps the internal part.
        protected internal override void OnCreate() => offset *= speed;
    }

    sealed class Tinter : Component
    {
        public Color tint;
        public int count;
        public SceneObject? target;
    }

    sealed class Route : Component
    {
        public Vector3[] points = Array.Empty<Vector3>();
        public List<float> weights = new();
    }

    /// <summary>
    /// Covers a reference to a shared asset file, where Tinter's target refers to an object within
    /// the scene.
    /// </summary>
    sealed class Tuned : Component
    {
        public Tuning? tuning;
        public bool enabledAtStart;
    }

    sealed class Tuning : DataAsset
    {
        public float factor;
    }
}
