using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.InteropServices;
using Host;

namespace WindowSmoke;

/// <summary>
/// Opens the game window, draws a scene for a few frames and saves the last frame as a PNG: the demo
/// scene, or with <c>--shadow-scene on|off</c> the box over a floor with shadows on or off, or with
/// <c>--shadow-scene moved</c> shadows on and the box moved once half-way (it then says how many times the
/// shadow map was drawn), or with <c>--facing-scene</c> boxes hiding boxes seen from inside a room, or with
/// <c>--particle-scene</c> two pictured particles, one behind the other, or with <c>--world-text-scene</c> a
/// world canvas's text with a box in front of part of it, or with <c>--atlas-scene</c> interface pictures, a plain
/// rectangle and a label, the large picture repainted half-way. With
/// <c>--window-picture FILE</c> the window is made twice as wide first and what it shows, bars and all, is
/// saved there too. With <c>--compose-table</c> it only opens the window and says which compose table the X
/// library was given to read.
/// </summary>
public static class Program
{
    static readonly string[] LoneFlags = ["--facing-scene", "--particle-scene", "--world-text-scene", "--atlas-scene", "--compose-table"];

    public static int Main(string[] args)
    {
        string? shadowScene = null;
        var lone = new HashSet<string>(StringComparer.Ordinal);
        string? windowPicture = null;
        bool usable = args.Length > 0 && !args[^1].StartsWith('-');
        for (int i = 0; usable && i < args.Length - 1; i += 2)
        {
            // A flag without a value takes one place, not two.
            if (LoneFlags.Contains(args[i]))
            {
                lone.Add(args[i]);
                i--;
            }
            else if (i + 1 >= args.Length - 1) usable = false;
            else if (args[i] == "--shadow-scene" && args[i + 1] is "on" or "off" or "moved") shadowScene = args[i + 1];
            else if (args[i] == "--window-picture") windowPicture = args[i + 1];
            else usable = false;
        }
        bool facingScene = lone.Contains("--facing-scene");
        bool particleScene = lone.Contains("--particle-scene");
        bool worldTextScene = lone.Contains("--world-text-scene");
        bool atlasScene = lone.Contains("--atlas-scene");
        bool composeTable = lone.Contains("--compose-table");
        if (!usable)
        {
            Console.Error.WriteLine("usage: window-smoke [--shadow-scene on|off|moved | --facing-scene | --particle-scene | --world-text-scene | --atlas-scene | --compose-table] [--window-picture WINDOW.png] OUTPUT.png");
            return 2;
        }
        Log.AddSink(new ConsoleLogSink());
        if (!WindowBackend.TryOpen(new WindowOptions { RememberGeometry = false, Audio = false }, out var backend, out var error))
        {
            Console.Error.WriteLine("window-smoke: " + error);
            return WindowRunner.NoDisplayExitCode;
        }
        using (backend)
        {
            if (composeTable)
            {
                Console.WriteLine("compose table: " + (Marshal.PtrToStringUTF8(GetEnv("XCOMPOSEFILE")) ?? "none"));
                return 0;
            }
            using var engine = new Engine(backend);
            var shadows = shadowScene is null ? null : ShadowScene.Build(engine, shadowScene != "off");
            var atlas = atlasScene ? AtlasScene.Build(engine) : null;
            if (facingScene) FacingScene.Build(engine);
            else if (particleScene) ParticleScene.Build(engine);
            else if (worldTextScene) WorldTextScene.Build(engine);
            else if (shadows is null && atlas is null) DemoScene.Build(engine);
            if (windowPicture is not null) backend.SetWindowSize(backend.ScreenWidth * 2, backend.ScreenHeight);
            // A fixed frame time makes the picture the same on slow and fast machines.
            for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
            if (shadowScene == "moved")
            {
                shadows!.Box.Transform.Position += ShadowScene.Move;
                for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
                Console.WriteLine($"shadow maps drawn: {backend.ShadowMapsDrawn}");
            }
            if (atlas is not null)
            {
                atlas.Repaint();
                for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
            }
            if (!backend.SaveScreenshot(args[^1])) return 1;
            return windowPicture is null || backend.SaveWindowPicture(windowPicture) ? 0 : 1;
        }
    }

    // The C library's environment, which the X library reads; the runtime's own copy does not see changes to it.
    [DllImport("libc", EntryPoint = "getenv")]
    static extern nint GetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
