namespace Host;

/// <summary>The application's state as game code sees it.</summary>
public static class App
{
    /// <summary>True while the game runs; false in authoring runs (content checks and tools).</summary>
    public static bool IsPlaying => Engine.Current is { IsAuthoring: false };

    /// <summary>Whether the host is an editor; this host never is.</summary>
    public static bool IsEditor => false;

    /// <summary>Whether the application has the focus; true when no engine runs.</summary>
    public static bool HasFocus => Engine.Current?.HasFocus ?? true;

    /// <summary>Whether the application is paused (minimized).</summary>
    public static bool IsPaused => Engine.Current?.IsPaused ?? false;

    /// <summary>Asks the application to end after this frame; quit notifications are sent.</summary>
    public static void Quit() => Engine.Require().Quit();
}
