using System;

namespace Host;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The game's own screen size in pixels (the render target); the window starts at this size.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The game's height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Kebab Counter";

    /// <summary>
    /// The window's size when it opens, in screen pixels (unset: the game's size); the game's screen keeps its
    /// own size and is letterboxed into it. A remembered size (<see cref="RememberGeometry"/>) is restored over it.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Restore and remember the window's size and position through the key-value store.</summary>
    public bool RememberGeometry { get; init; } = true;

    /// <summary>Open the audio device (off for tools that only draw).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Frames per second to wait for; 0 draws as fast as the machine allows. Unset: the game's
    /// <see cref="Time.TargetFrameRate"/> (60 when that is unset too), or uncapped in fixed-step mode.
    /// </summary>
    public int? FrameRate { get; init; }

    /// <summary>
    /// When set, every frame advances exactly this many seconds of game time whatever the wall clock says
    /// (tests, benchmarks and picture runs see the same game at any drawing speed).
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// False: frames are played without being drawn, and the window shows nothing between pictures; each
    /// picture (<see cref="WindowBackend.SaveScreenshot"/>) draws the game afresh from its state anyway.
    /// Picture runs use it, as the frames between the pictures are only waited through.
    /// </summary>
    public bool DrawFrames { get; init; } = true;

    /// <summary>The frames per second to wait for when the game asks for <paramref name="gameRate"/> (≤ 0: unset); 0 means uncapped.</summary>
    public int FramesPerSecond(int gameRate)
    {
        if (FrameRate is int chosen) return Math.Max(0, chosen);
        if (FixedStep is not null) return 0;
        return gameRate > 0 ? gameRate : 60;
    }
}
