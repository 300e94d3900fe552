using System.Numerics;

namespace Host;

/// <summary>
/// Everything one frame took from the platform: its frame time, the pointer, focus and minimized state,
/// the close request, and how many menu requests the platform raised while the frame began and while the
/// pointer was sampled (the Esc key).
/// </summary>
public readonly record struct RecordedFrame(
    float FrameTime,
    PointerState Pointer,
    bool HasFocus,
    bool IsMinimized,
    bool QuitRequested,
    byte MenuRequestsAtStart,
    byte MenuRequestsAtSample)
{
    /// <summary>The pointer's position, for brevity in the encoder.</summary>
    public Vector2 Position => Pointer.Position;
}
