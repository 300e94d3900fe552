using System;
using System.Reflection;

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
                    Console.WriteLine("Usage: kebab-counter [--help] [--version]");
                    Console.WriteLine("  --help      show this text");
                    Console.WriteLine("  --version   print the version");
                    return 0;
                case "--version":
                    Console.WriteLine("kebab-counter " + Assembly.GetExecutingAssembly().GetName().Version?.ToString(3));
                    return 0;
                default:
                    Console.Error.WriteLine($"kebab-counter: unknown option '{arg}' (try --help)");
                    return 2;
            }
        }
        Console.Error.WriteLine("kebab-counter: the game window and levels are not built yet; nothing to play.");
        return 1;
    }
}
