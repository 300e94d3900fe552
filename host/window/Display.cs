using System;

namespace Host;

/// <summary>Whether a window can be opened here: opening one without a display crashes the native library.</summary>
public static class Display
{
    /// <summary>True when DISPLAY or WAYLAND_DISPLAY names a display to open the window on.</summary>
    public static bool IsAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The message shown when there is no display.</summary>
    public const string MissingMessage = "no display to open the game window on: DISPLAY and WAYLAND_DISPLAY are both unset (run it on a desktop, or under xvfb-run for a virtual one)";
}
