namespace Host;

/// <summary>The size of the game's screen in pixels.</summary>
public static class Screen
{
    /// <summary>Width of the drawing area in pixels.</summary>
    public static int Width => Engine.Require().Backend.ScreenWidth;

    /// <summary>Height of the drawing area in pixels.</summary>
    public static int Height => Engine.Require().Backend.ScreenHeight;
}
