using System;
using Host;

namespace WindowSmoke;

/// <summary>
/// Opens the game window, draws the demo scene for a few frames and saves the last frame as a PNG; with a
/// second file, the window is made twice as wide first and what it shows, bars and all, is saved there too.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || Array.Exists(args, a => a.StartsWith('-')))
        {
            Console.Error.WriteLine("usage: window-smoke OUTPUT.png [WINDOW.png]");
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
            if (args.Length == 2) backend.SetWindowSize(backend.ScreenWidth * 2, backend.ScreenHeight);
            // A fixed frame time makes the picture the same on slow and fast machines.
            for (int i = 0; i < 20 && !engine.QuitRequested; i++) engine.Frame(1f / 30f);
            if (!backend.SaveScreenshot(args[0])) return 1;
            return args.Length == 1 || backend.SaveWindowPicture(args[1]) ? 0 : 1;
        }
    }
}
