namespace Host;

/// <summary>The size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Require().Backend.ScreenWidth;

    public static int Height => Engine.Require().Backend.ScreenHeight;
}
