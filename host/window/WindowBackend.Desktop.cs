using Raylib_cs;

namespace Host;

public sealed partial class WindowBackend
{
    const string WidthKey = "WindowWidth";
    const string HeightKey = "WindowHeight";
    const string XKey = "WindowX";
    const string YKey = "WindowY";

    // Keys come from the platform's queue of presses, so a press released again before the frame looked
    // (a quick tap of Esc) is still seen; the per-frame key state would miss it.
    void HandleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11:
                case KeyboardKey.Enter when alt:
                    if (!IsFullscreen) SaveGeometry();
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.F12:
                    screenshotRequested = true;
                    break;
                case KeyboardKey.Escape:
                    AppMenu.Request();
                    break;
            }
        }
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Whether the window has the input focus; the engine turns changes into focus notifications.</summary>
    public bool HasFocus => Raylib.IsWindowFocused();

    /// <summary>Whether the window is minimized; the engine turns changes into pause notifications.</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Resizes the window (in screen pixels); the game's screen keeps its size and is letterboxed into it.</summary>
    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>The remembered size and place, read before the window opens; null when not remembered.</summary>
    (int w, int h, int x, int y)? StoredGeometry() => options.RememberGeometry
        ? (KeyValueStore.GetInt(WidthKey, -1), KeyValueStore.GetInt(HeightKey, -1), KeyValueStore.GetInt(XKey, int.MinValue), KeyValueStore.GetInt(YKey, int.MinValue))
        : null;

    /// <summary>The remembered size when there is one the window may take.</summary>
    (int, int)? RememberedSize((int w, int h, int x, int y)? stored) =>
        stored is { } g && g.w >= options.Width / 4 && g.h >= options.Height / 4 ? (g.w, g.h) : null;

    void RestorePlace((int w, int h, int x, int y)? stored)
    {
        if (stored is { } g && g.x != int.MinValue && g.y != int.MinValue && IsOnSomeMonitor(g.x, g.y)) Raylib.SetWindowPosition(g.x, g.y);
    }

    static bool IsOnSomeMonitor(int x, int y)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            if (x >= p.X - 50 && y >= p.Y - 50 && x < p.X + Raylib.GetMonitorWidth(i) - 50 && y < p.Y + Raylib.GetMonitorHeight(i) - 50) return true;
        }
        return false;
    }

    void SaveGeometry()
    {
        if (!options.RememberGeometry || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        KeyValueStore.SetInt(WidthKey, Raylib.GetScreenWidth());
        KeyValueStore.SetInt(HeightKey, Raylib.GetScreenHeight());
        KeyValueStore.SetInt(XKey, (int)pos.X);
        KeyValueStore.SetInt(YKey, (int)pos.Y);
        KeyValueStore.Flush();
    }
}
