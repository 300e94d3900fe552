namespace Host;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The game's own screen size in pixels (the render target); the window starts at this size.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Kebab Counter";

    /// <summary>Restore and remember the window's size and position through the key-value store.</summary>
    public bool RememberGeometry { get; init; } = true;

    /// <summary>Open the audio device (off for tools that only draw).</summary>
    public bool Audio { get; init; } = true;
}
