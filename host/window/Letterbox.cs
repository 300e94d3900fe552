using System;
using System.Numerics;

namespace Host;

/// <summary>The game's screen scaled into a window as large as fits, keeping its shape, centred with bars.</summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int GameWidth, int GameHeight)
{
    /// <summary>The largest placement of the game's aspect inside the window, centred, with bars on two sides.</summary>
    public static Letterbox Fit(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        float scale = Math.Max(1e-3f, Math.Min(windowWidth / (float)gameWidth, windowHeight / (float)gameHeight));
        return new Letterbox((windowWidth - gameWidth * scale) * 0.5f, (windowHeight - gameHeight * scale) * 0.5f, scale, gameWidth, gameHeight);
    }

    /// <summary>A window point (pixels from the top-left corner) as a game-screen point (pixels from the bottom-left corner).</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        float gx = (window.X - X) / Scale;
        float gyTop = (window.Y - Y) / Scale;
        return new Vector2(gx, GameHeight - gyTop);
    }
}
