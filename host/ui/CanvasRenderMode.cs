namespace Host;

/// <summary>Where a canvas is drawn: over the whole screen, or as a flat panel in the world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the game's screen, scaled from the reference resolution.</summary>
    ScreenSpace = 0,

    /// <summary>A panel placed by the canvas object's transform; one canvas unit is one object unit.</summary>
    WorldSpace = 1,
}
