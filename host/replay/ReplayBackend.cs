using System.Collections.Generic;

namespace Host;

/// <summary>
/// Feeds the engine a recorded run frame by frame instead of the platform: frame times, pointer, focus,
/// minimized and close requests, and the menu requests at the moment they were raised. An inner backend
/// still draws (a window) and paces the frames, but its own input is never read, so a key pressed while
/// watching a replay cannot change it. After the last frame it asks to close.
/// </summary>
public sealed class ReplayBackend : IBackend
{
    readonly IBackend inner;
    readonly IReadOnlyList<RecordedFrame> frames;
    int next = -1;

    /// <summary>Plays <paramref name="frames"/> back through <paramref name="inner"/>, which draws.</summary>
    public ReplayBackend(IBackend inner, IReadOnlyList<RecordedFrame> frames)
    {
        this.inner = inner;
        this.frames = frames;
    }

    /// <summary>The backend that draws.</summary>
    public IBackend Inner => inner;

    /// <summary>True once every recorded frame has been fed.</summary>
    public bool Finished => next >= frames.Count - 1;

    /// <summary>Frames fed so far.</summary>
    public int FramesPlayed => System.Math.Min(next + 1, frames.Count);

    /// <inheritdoc/>
    public int ScreenWidth => inner.ScreenWidth;

    /// <inheritdoc/>
    public int ScreenHeight => inner.ScreenHeight;

    RecordedFrame Current => frames[System.Math.Clamp(next, 0, frames.Count - 1)];

    /// <inheritdoc/>
    public float NextFrameTime()
    {
        inner.NextFrameTime();
        next++;
        if (next >= frames.Count) return 0f;
        for (int i = 0; i < Current.MenuRequestsAtStart; i++) AppMenu.Request();
        return Current.FrameTime;
    }

    /// <inheritdoc/>
    public PointerState SamplePointer()
    {
        if (next >= frames.Count) return default;
        for (int i = 0; i < Current.MenuRequestsAtSample; i++) AppMenu.Request();
        return Current.Pointer;
    }

    /// <inheritdoc/>
    public void Draw(Engine engine) => inner.Draw(engine);

    /// <summary>True once every recorded frame was played, or when the recording or the inner backend quit.</summary>
    public bool QuitRequested => next >= frames.Count || (frames.Count > 0 && Current.QuitRequested) || inner.QuitRequested;

    /// <inheritdoc/>
    public bool HasFocus => frames.Count == 0 || Current.HasFocus;

    /// <inheritdoc/>
    public bool IsMinimized => frames.Count > 0 && Current.IsMinimized;
}
