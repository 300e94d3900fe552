namespace Host;

public sealed partial class Engine
{
    bool backendFocus = true;
    bool backendMinimized;

    /// <summary>Whether the application has the focus, as last notified.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the application is paused (minimized), as last notified.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Turns changes of the backend's window state into focus and pause notifications.</summary>
    void PollApplicationState()
    {
        bool focus = Backend.HasFocus;
        if (focus != backendFocus)
        {
            backendFocus = focus;
            NotifyFocus(focus);
        }
        bool minimized = Backend.IsMinimized;
        if (minimized != backendMinimized)
        {
            backendMinimized = minimized;
            NotifyPause(minimized);
        }
    }
}
