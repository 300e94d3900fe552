namespace Host;

/// <summary>No window: a virtual screen of a set size, a scripted pointer and a fixed frame time.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 540, int height = 960, float frameTime = 1f / 60f)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameTime = frameTime;
    }

    public float FrameTime { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public ScriptedPointer Pointer { get; } = new();

    /// <summary>Set to script a close request; the engine sends the quit notification at the end of the next frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Set to script focus loss or gain; the engine notifies it at the end of the next frame.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set to script minimizing or restoring; the engine notifies it as pause or resume at the end of the next frame.</summary>
    public bool IsMinimized { get; set; }

    public float NextFrameTime() => FrameTime;

    public PointerState SamplePointer() => Pointer.Sample();

    public void Draw(Engine engine) { }
}
