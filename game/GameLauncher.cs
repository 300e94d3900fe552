using System;
using System.Reflection;
using Host;

namespace Game.Scripts;

/// <summary>Reads the command line and runs the game.</summary>
public static class GameLauncher
{
    public static int Run(string[] args)
    {
        foreach (var arg in args)
        {
            switch (arg)
            {
                case "--help":
                case "-h":
                    Console.WriteLine("Usage: kebab-counter [--help] [--version] [--check-content]");
                    Console.WriteLine("  --help            show this text");
                    Console.WriteLine("  --version         print the version");
                    Console.WriteLine("  --check-content   load every scene, asset and template and list all content problems");
                    return 0;
                case "--version":
                    Console.WriteLine("kebab-counter " + Assembly.GetExecutingAssembly().GetName().Version?.ToString(3));
                    return 0;
                case "--check-content":
                    var report = ContentLibrary.Check();
                    report.WriteTo(Console.Out);
                    return report.Ok ? 0 : 1;
                default:
                    Console.Error.WriteLine($"kebab-counter: unknown option '{arg}' (try --help)");
                    return 2;
            }
        }
        var content = ContentLibrary.Check();
        if (!content.Ok)
        {
            content.WriteTo(Console.Error);
            Console.Error.WriteLine("kebab-counter: the content has problems; not starting.");
            return 1;
        }
        Console.Error.WriteLine("kebab-counter: the game window and levels are not built yet; nothing to play.");
        return 1;
    }
}
