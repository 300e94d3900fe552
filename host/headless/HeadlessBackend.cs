namespace Host;

/// <summary>No window: a virtual screen of a set size, a scripted pointer and a fixed frame time.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>A backend with a screen of <paramref name="width"/> × <paramref name="height"/> pixels and a fixed frame time.</summary>
    public HeadlessBackend(int width = 540, int height = 960, float frameTime = 1f / 60f)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameTime = frameTime;
    }

    /// <summary>Seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>Width of the screen in pixels.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Height of the screen in pixels.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>The pointer tests play.</summary>
    public ScriptedPointer Pointer { get; } = new();

    /// <summary>Set to script a close request; the engine sends the quit notification at the end of the next frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Set to script focus loss or gain; the engine notifies it at the end of the next frame.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set to script minimizing or restoring; the engine notifies it as pause or resume at the end of the next frame.</summary>
    public bool IsMinimized { get; set; }

    /// <summary>The fixed frame time.</summary>
    public float NextFrameTime() => FrameTime;

    /// <summary>The scripted pointer's state for this frame.</summary>
    public PointerState SamplePointer() => Pointer.Sample();

    /// <summary>Draws nothing.</summary>
    public void Draw(Engine engine) { }
}
