namespace Host;

/// <summary>What the engine needs of the platform: a clock, a screen, a pointer and a way to draw.</summary>
public interface IBackend
{
    /// <summary>Unscaled seconds since the previous frame (a fixed step in headless runs).</summary>
    float NextFrameTime();

    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The pointer's state for the frame that starts.</summary>
    PointerState SamplePointer();

    /// <summary>Draws the frame (nothing in headless runs).</summary>
    void Draw(Engine engine);

    /// <summary>True once the platform asked to close.</summary>
    bool QuitRequested { get; }

    /// <summary>Whether the window has the input focus; the engine notifies changes.</summary>
    bool HasFocus => true;

    /// <summary>Whether the window is minimized; the engine notifies changes as pause and resume.</summary>
    bool IsMinimized => false;
}
