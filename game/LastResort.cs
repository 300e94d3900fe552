using System;
using System.IO;
using Host;

namespace Game.Scripts;

/// <summary>
/// The executable's last line of defence: an exception that nothing else handled is written to the player
/// log and to standard error, the key-value store is written, and the process ends with
/// <see cref="ExitCode"/>. Every known failure is handled where it happens; this is for the unknown ones.
/// </summary>
public static class LastResort
{
    /// <summary>The exit code of a run that ended on an unexpected error.</summary>
    public const int ExitCode = 70;

    /// <summary>Runs <paramref name="body"/>; returns its exit code, or <see cref="ExitCode"/> after reporting what it threw.</summary>
    public static int Run(Func<int> body, TextWriter error)
    {
        try
        {
            return body();
        }
        // The filter reports before the stack unwinds, while the player log is still open.
        catch (Exception e) when (Report(e, error))
        {
            return ExitCode;
        }
    }

    /// <summary>Reports <paramref name="e"/> everywhere it can be reported and writes what can be written; always true.</summary>
    public static bool Report(Exception e, TextWriter error)
    {
        Attempt(() => Log.Error("The game stopped on an unexpected error: " + e));
        Attempt(() =>
        {
            error.WriteLine($"kebab-counter: the game stopped on an unexpected error: {e.GetType().Name}: {e.Message} (the details are in {PlayerLog.FileName})");
            error.Flush();
        });
        Attempt(() => KeyValueStore.Flush());
        return true;
    }

    static void Attempt(Action action)
    {
        try
        {
            action();
        }
        catch (Exception)
        {
            // Reporting must not fail in turn; each step is tried on its own.
        }
    }
}
