using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// The floor for the drawing benchmarks: what the engine's frame shows — its mesh renderers and interface
/// rectangles and labels — drawn by a plain raylib loop straight to the window (stock material and shader,
/// one draw per mesh, no shadows, no engine), uncapped.
/// </summary>
internal static unsafe class RawRaylibBaseline
{
    /// <summary>Per-frame wall time and main-thread CPU time, in milliseconds, of <paramref name="frames"/> raw frames.</summary>
    public static (double frameMs, double mainMs, int meshes) Run(Engine engine, GpuResources gpu, int height, int frames)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("the raw baseline needs a main camera");
        var draws = new List<(Raylib_cs.Mesh mesh, Matrix4x4 model, int material)>();
        var materials = new List<Raylib_cs.Material>();
        var colours = new Dictionary<Color, int>();
        foreach (var r in RenderWorld.Of(engine).Renderers)
        {
            if (r is not MeshRenderer mr || !mr.IsActiveAndEnabled) continue;
            var c = mr.LookOf(0).Color;
            if (!colours.TryGetValue(c, out int m))
            {
                var material = Raylib.LoadMaterialDefault();
                material.Maps[(int)MaterialMapIndex.Albedo].Color = WindowBackend.Native(c);
                m = colours[c] = materials.Count;
                materials.Add(material);
            }
            // Raylib multiplies column vectors; the engine's matrices act on row vectors.
            draws.Add((gpu.MeshOf(mr.Mesh), Matrix4x4.Transpose(mr.MeshToWorld), m));
        }
        var ui = new List<UiDrawItem>(InterfaceSystem.Of(engine).DrawList());
        var camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.fieldOfView, CameraProjection.Perspective);
        var background = WindowBackend.Native(cam.backgroundColor);
        double cpu = 0;
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            double cpuStart = ThreadClock.Seconds();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, model, material) in draws) Raylib.DrawMesh(mesh, materials[material], model);
            Raylib.EndMode3D();
            foreach (var item in ui)
            {
                var r = item.ScreenRect;
                if (item.Graphic is Text text) Raylib.DrawText(text.text, (int)r.x, height - (int)r.YMax, (int)text.fontSize, WindowBackend.Native(text.color));
                else Raylib.DrawRectangle((int)r.x, height - (int)r.YMax, (int)r.width, (int)r.height, WindowBackend.Native(item.Graphic.color));
            }
            Raylib.EndDrawing();
            cpu += ThreadClock.Seconds() - cpuStart;
        }
        wall.Stop();
        // The stock shader and texture stay: raylib frees only what is not its own default.
        foreach (var material in materials) Raylib.UnloadMaterial(material);
        return (wall.Elapsed.TotalMilliseconds / frames, cpu * 1000 / frames, draws.Count);
    }
}
