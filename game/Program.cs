using System;

namespace Game.Scripts;

/// <summary>The executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // An exception on another thread ends the process whatever is done; it is reported first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => LastResort.Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), Console.Error);
        return LastResort.Run(() => GameLauncher.Run(args), Console.Error);
    }
}
