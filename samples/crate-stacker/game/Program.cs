using System;
using Host;

namespace CrateStacker;

/// <summary>Starts Crate Stacker in a window: <c>crate-stacker [--language English|German] [--frames N] [--screenshot FILE]</c>.</summary>
public static class Program
{
    public const string FirstScene = "Start";

    public static int Main(string[] args)
    {
        string? language = null, screenshot = null;
        int frames = -1;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--language": language = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[i + 1]; break;
                default:
                    Console.Error.WriteLine("usage: crate-stacker [--language English|German] [--frames N] [--screenshot FILE]");
                    return 2;
            }
        }
        Log.AddSink(new ConsoleLogSink { MinimumSeverity = LogSeverity.Warning });
        // Progress and saves live apart from any other game on the engine.
        DataFolder.UseGameFolderName("crate-stacker");
        // example: window
        if (!WindowBackend.TryOpen(new WindowOptions { Title = "Crate Stacker" }, out var backend, out var error))
        {
            Console.Error.WriteLine("crate-stacker: " + error);
            return WindowRunner.NoDisplayExitCode;
        }
        using (backend)
        {
            using var engine = new Engine(backend);
            Start(engine, new ContentLibrary(), language);   // content next to the executable, first scene
            for (int frame = 0; !engine.QuitRequested && frame != frames; frame++) engine.Frame();
            if (screenshot is not null && !backend.SaveScreenshot(screenshot)) return 1;
        }
        // end example
        return 0;
    }

    /// <summary>What every run does before its first frame, in the window or headless: content, save types, first scene.</summary>
    public static void Start(Engine engine, ContentLibrary content, string? language = null)
    {
        StackRecord.AllowInSaves();
        LanguageChoice.Requested = language is null ? null : Enum.Parse<SystemLanguage>(language, ignoreCase: true);
        content.Install(engine);
        engine.RequestLoad(FirstScene, SceneLoadMode.Single);
    }
}
