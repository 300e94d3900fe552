/*
 * Settles the command line into an exit code, trying the outcomes in a fixed order: a usage
 * mistake (2), help or version text (0), a content check (0 or 1), and otherwise a game run, which
 * supplies its own code.
 */
using System;
using System.Reflection;
using Host;

namespace Game.Scripts;

/// <summary>Reads the command line and runs the game.</summary>
public static class GameLauncher
{
    public static int Run(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"kebab-counter: {error} (try --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("kebab-counter " + Assembly.GetExecutingAssembly().GetName().Version?.ToString(3));
            return 0;
        }
        // Tested ahead of the plain check, whose condition is also true for a serve request and
        // would take it over.
        if (options.CheckContent && options.Serve)
            return ContentCheckServer.Serve(options.Content ?? new ContentLibrary().Root, Console.In, Console.Out, root => ContentLibrary.Check(root));
        if (options.CheckContent)
        {
            // Stays null on a plain check, so the record line is then not printed.
            string? shipped = null;
            var report = options.ShipCheck ? ContentCheckCache.CheckForShipping(options.Content, GameRun.CheckedCode, out shipped) : ContentLibrary.Check(options.Content);
            report.WriteTo(Console.Out);
            if (shipped is not null) Console.WriteLine("the check's record for shipping: " + shipped);
            return report.Ok ? 0 : 1;
        }
        return new GameRun(options).Run();
    }
}
