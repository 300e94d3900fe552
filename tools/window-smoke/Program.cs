using System;
using Host;

namespace WindowSmoke;

/// <summary>Opens the game window, draws the demo scene for a few frames and saves the last frame as a PNG.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: window-smoke OUTPUT.png");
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
            DemoScene.Build(engine);
            // A fixed frame time makes the picture the same on slow and fast machines.
            for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
            return backend.SaveScreenshot(args[0]) ? 0 : 1;
        }
    }
}
