using System;
using Host;

namespace WindowSmoke;

/// <summary>
/// Opens the game window, draws a scene for a few frames and saves the last frame as a PNG: the demo
/// scene, or with <c>--shadow-scene on|off</c> the box over a floor with shadows on or off.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool? shadowScene = args.Length == 3 && args[0] == "--shadow-scene" && args[1] is "on" or "off" ? args[1] == "on" : null;
        if (!(args.Length == 1 && !args[0].StartsWith('-')) && shadowScene is null)
        {
            Console.Error.WriteLine("usage: window-smoke [--shadow-scene on|off] OUTPUT.png");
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
            using var engine = new Engine(backend);
            if (shadowScene is { } on) ShadowScene.Build(engine, on);
            else DemoScene.Build(engine);
            // A fixed frame time makes the picture the same on slow and fast machines.
            for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
            return backend.SaveScreenshot(args[^1]) ? 0 : 1;
        }
    }
}
