using System;
using System.IO;

namespace Host.Tests;

/// <summary>A test that needs a display: a real one, or a virtual one through xvfb-run; skipped with the reason otherwise.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.IsAvailable && XvfbRun is null) Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset and xvfb-run is not installed";
    }

    /// <summary>The xvfb-run program, or null when it is not on the path.</summary>
    public static string? XvfbRun => OnPath("xvfb-run");

    /// <summary>The full name of a program found on the path, or null.</summary>
    public static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
