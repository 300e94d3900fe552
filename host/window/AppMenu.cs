using System;

namespace Host;

/// <summary>
/// The player's request for the game menu: the window sends it when Esc is pressed (Esc never closes the
/// window). The game's interface subscribes to <see cref="Requested"/>; tests call <see cref="Request"/>.
/// </summary>
public static class AppMenu
{
    static Action? requested;

    static AppMenu() => RunStatics.Register(static () =>
    {
        requested = null;
        Requests = 0;
    });

    /// <summary>How many times the menu was asked for in this run (a recording counts them where they happen).</summary>
    public static long Requests { get; private set; }

    /// <summary>Raised each time the player asks for the menu.</summary>
    public static event Action Requested
    {
        add => requested += value;
        remove => requested -= value;
    }

    /// <summary>Asks for the menu, as the Esc key does.</summary>
    public static void Request()
    {
        Requests++;
        requested?.Invoke();
    }
}
