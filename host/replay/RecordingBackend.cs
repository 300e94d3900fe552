using System.Collections.Generic;

namespace Host;

/// <summary>
/// Passes a backend through and writes down everything the engine takes from it, frame by frame, so the
/// run can be played again (<see cref="ReplayBackend"/>). Menu requests the platform raises while the
/// frame begins or while the pointer is sampled (the Esc key) are counted where they happen; requests the
/// game makes itself (a menu button) follow from the recorded pointer and are not recorded again.
/// </summary>
public sealed class RecordingBackend : IBackend
{
    readonly IBackend inner;
    readonly List<RecordedFrame>? frames;
    readonly InputRecording? recording;
    RecordedFrame current;
    bool started;

    /// <summary>Records every frame of <paramref name="inner"/> into <paramref name="into"/>.</summary>
    public RecordingBackend(IBackend inner, List<RecordedFrame> into)
    {
        this.inner = inner;
        frames = into;
    }

    /// <summary>Records every frame of <paramref name="inner"/> into <paramref name="into"/>, encoded as it comes (see <see cref="InputRecording.Append"/>).</summary>
    public RecordingBackend(IBackend inner, InputRecording into)
    {
        this.inner = inner;
        recording = into;
    }

    /// <summary>The backend that is recorded.</summary>
    public IBackend Inner => inner;

    /// <inheritdoc/>
    public int ScreenWidth => inner.ScreenWidth;

    /// <inheritdoc/>
    public int ScreenHeight => inner.ScreenHeight;

    /// <inheritdoc/>
    public float NextFrameTime()
    {
        Commit();
        started = true;
        long before = AppMenu.Requests;
        float dt = inner.NextFrameTime();
        current = new RecordedFrame(dt, default, true, false, false, Clamp(AppMenu.Requests - before), 0);
        return dt;
    }

    /// <inheritdoc/>
    public PointerState SamplePointer()
    {
        long before = AppMenu.Requests;
        var pointer = inner.SamplePointer();
        current = current with { Pointer = pointer, MenuRequestsAtSample = Clamp(AppMenu.Requests - before) };
        return pointer;
    }

    /// <inheritdoc/>
    public void Draw(Engine engine) => inner.Draw(engine);

    /// <inheritdoc/>
    public bool QuitRequested
    {
        get
        {
            bool quit = inner.QuitRequested;
            current = current with { QuitRequested = quit };
            return quit;
        }
    }

    /// <inheritdoc/>
    public bool HasFocus
    {
        get
        {
            bool focus = inner.HasFocus;
            current = current with { HasFocus = focus };
            return focus;
        }
    }

    /// <inheritdoc/>
    public bool IsMinimized
    {
        get
        {
            bool minimized = inner.IsMinimized;
            current = current with { IsMinimized = minimized };
            return minimized;
        }
    }

    /// <summary>Adds the frame in progress to the recording; call once the last frame has run.</summary>
    public void Commit()
    {
        if (started)
        {
            frames?.Add(current);
            recording?.Append(current);
        }
        started = false;
    }

    static byte Clamp(long n) => (byte)System.Math.Min(n, byte.MaxValue);
}
