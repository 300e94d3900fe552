/*
 * Times frames of one fixed synthetic scene in a real window and prints the figures. Run opens the
 * window, has Build fill the scene once, then calls Measure with shadows on and again with them
 * off. The shadows-off figures are kept for the comparison with the raw drawing loop, which uses
 * the same backend and engine. The order matters: the engine is left with shadows off when the raw
 * loop starts.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Numerics;
using Host;

namespace Bench;

/// <summary>
/// Whole window frames of 1,000 lit meshes and 50 interface elements at 540 x 960, uncapped, with shadows on
/// and then off (needs a display, e.g. xvfb-run); then, shadows off, against a plain raylib loop drawing the
/// same meshes and interface in the same window: per-frame wall and main-thread CPU time, and their ratios.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    const int Meshes = 1000;
    const int Elements = 50;
    const int WarmUp = 60;
    const int Frames = 600;

    public string Name => "render";

    public string Description => "window frames: 1,000 lit meshes on a floor + 50 interface elements at 540 x 960, shadows on and off (goal 60 fps); against raw raylib (goals: main thread <= 1.2x, frame <= 1.5x)";

    public void Run()
    {
        // Without a window the benchmark prints the reason and returns normally, so the benchmarks
        // after it still run.
        if (!WindowBackend.TryOpen(new WindowOptions { RememberGeometry = false, Audio = false, FrameRate = 0 }, out var backend, out var error))
        {
            Console.WriteLine("skipped: " + error);
            return;
        }
        using (backend)
        {
            using var engine = new Engine(backend);
            Build(engine);
            var (on, _, _) = Measure(engine, shadows: true);
            var (off, perFrame, mainThread) = Measure(engine, shadows: false);
            Console.WriteLine($"frame time with shadows on / off: {on / off:0.00} (the shadow pass costs {on - off:0.00} ms a frame)");
            // This first raw pass is a warm-up whose result is dropped, matching the warm-up
            // Measure gives the engine's frames.
            backend.DrawRawBaseline(engine, WarmUp);
            SideBySide.Print(perFrame, mainThread, backend.DrawRawBaseline(engine, Frames));
        }
    }

    /// <summary>Mean frame time, wall time per frame and main-thread CPU time per frame in milliseconds, with shadows on or off, after a warm-up.</summary>
    static (double mean, double perFrame, double mainThread) Measure(Engine engine, bool shadows)
    {
        // The switch is set before the warm-up, so the first frames after the change stay out of
        // the samples.
        RenderWorld.Of(engine).ShadowsOn = shadows;
        for (int i = 0; i < WarmUp; i++) engine.Frame();
        var times = new List<double>(Frames);
        var sw = new Stopwatch();
        double cpu = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            // The thread clock is read on the thread that calls Frame, so work done on other
            // threads is missing from this sum, while the stopwatch covers the whole wall time.
            double cpuStart = ThreadClock.Seconds();
            engine.Frame();
            cpu += ThreadClock.Seconds() - cpuStart;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        total.Stop();
        // Sorting turns positions into percentiles: of 600 samples, index 300 is the median (the
        // upper of the middle two), 570 the p95 and the last the maximum.
        times.Sort();
        double mean = times.Average();
        string label = shadows ? "shadows on " : "shadows off";
        Console.WriteLine($"{label}: {Frames} frames: mean {mean:0.00} ms, median {times[Frames / 2]:0.00} ms, p95 {times[(int)(Frames * 0.95)]:0.00} ms, max {times[^1]:0.00} ms, {Frames / total.Elapsed.TotalSeconds:0.0} frames per second (goal 60)");
        // The second value divides the whole loop's time by the frame count, so unlike the mean it
        // includes the loop's own bookkeeping. CPU seconds become milliseconds.
        return (mean, total.Elapsed.TotalMilliseconds / Frames, cpu * 1000 / Frames);
    }

    static void Build(Engine engine)
    {
        using var batch = engine.CreationBatch();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 12f, -22f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
        floor.shape = PrimitiveShape.Plane;
        floor.size = new Vector3(40f, 1f, 40f);
        floor.Transform.Position = new Vector3(0f, 0f, 10f);
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule };
        var materials = Enumerable.Range(0, 8).Select(i =>
        {
            var m = Assets.Create<Material>();
            m.color = new Color(0.3f + 0.08f * i, 0.9f - 0.1f * i, 0.4f + 0.05f * i);
            return m;
        }).ToArray();
        for (int i = 0; i < Meshes; i++)
        {
            var o = new SceneObject("m" + i);
            // Rows of 40 give 25 rows for 1,000 meshes: x runs from -16 to 15.2 and z from 0 to
            // 19.2.
            o.Transform.Position = new Vector3((i % 40 - 20) * 0.8f, 0.4f, (i / 40) * 0.8f);
            o.Transform.EulerAngles = new Vector3(0f, i * 7f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.shape = shapes[i % shapes.Length];
            r.size = new Vector3(0.6f);
            // Five shapes and eight materials repeat together every 40 meshes, which is one row,
            // so each column holds one pairing: meshes 1 and 41 are both spheres with material 1.
            r.sharedMaterial = materials[i % materials.Length];
        }
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < Elements; i++)
        {
            var o = new SceneObject("ui" + i);
            o.Transform.SetParent(canvas.Transform, false);
            var rt = o.AddComponent<RectTransform>();
            // Five columns by ten rows, with anchors from (0.1, 0.05) to (0.74, 0.86). Changing
            // the element count changes the rows, and too many would pass 1.
            rt.anchorMin = rt.anchorMax = new Vector2(0.1f + 0.16f * (i % 5), 0.05f + 0.09f * (i / 5));
            rt.sizeDelta = new Vector2(160f, 70f);
            if (i % 2 == 0)
            {
                var img = o.AddComponent<Image>();
                img.color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
                // Even elements only, so the fill runs from 0.5 to 0.98 and differs for each
                // image.
                img.fillAmount = 0.5f + i / 100f;
            }
            else
            {
                var text = o.AddComponent<Text>();
                text.text = "Level " + i;
                text.fontSize = 40f;
            }
        }
    }
}
