using System;

namespace Host;

/// <summary>Runs the game in the window: opens it, makes the engine, lets the caller load the first scene, then plays frames until the window closes.</summary>
public static class WindowRunner
{
    /// <summary>The exit code when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>
    /// Plays until the player closes the window (or <see cref="App.Quit"/>); returns 0, or
    /// <see cref="NoDisplayExitCode"/> after printing why when there is no display.
    /// </summary>
    public static int Run(WindowOptions options, Action<Engine> start, string programName = "kebab-counter")
    {
        if (!WindowBackend.TryOpen(options, out var backend, out var error))
        {
            Console.Error.WriteLine($"{programName}: {error}");
            return NoDisplayExitCode;
        }
        using (backend)
        {
            using var engine = new Engine(backend);
            start(engine);
            while (!engine.QuitRequested) engine.Frame();
        }
        return 0;
    }
}
