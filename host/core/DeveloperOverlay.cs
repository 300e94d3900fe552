using System;
using System.Collections.Generic;
using System.Linq;

namespace Host;

/// <summary>
/// A note for the person making the game, drawn over the game in the window (content problems found while
/// the content is reloaded live, or that a change needs a restart). Headless runs keep it for tests.
/// </summary>
public static class DeveloperOverlay
{
    static DeveloperOverlay() => RunStatics.Register(Clear);

    /// <summary>The note's heading; null while no note is shown.</summary>
    public static string? Title { get; private set; }

    /// <summary>The lines shown now.</summary>
    public static IReadOnlyList<string> Lines { get; private set; } = Array.Empty<string>();

    /// <summary>Shows <paramref name="lines"/> under <paramref name="title"/>.</summary>
    public static void Show(string title, IEnumerable<string> lines)
    {
        Title = title;
        Lines = lines.ToArray();
    }

    /// <summary>Shows nothing.</summary>
    public static void Clear()
    {
        Title = null;
        Lines = Array.Empty<string>();
    }
}
