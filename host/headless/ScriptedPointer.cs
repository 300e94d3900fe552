using System;
using System.Collections;
using System.Numerics;

namespace Host;

/// <summary>
/// A pointer driven by code: press at a point, move, release. Each press or release is seen by
/// the next frame's sample, exactly once, like a real button. The gestures (<see cref="Tap"/>,
/// <see cref="Swipe"/>, <see cref="Hold"/>) yield once per frame: tests play them with
/// <see cref="HeadlessHost.Play"/>, the autoplay mode runs them as routines.
/// </summary>
public sealed class ScriptedPointer
{
    bool held;
    bool downPending;
    bool upPending;

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsHeld => held;

    /// <summary>Presses the pointer at <paramref name="position"/>.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        if (held) return;
        held = true;
        downPending = true;
    }

    /// <summary>Moves the pointer without pressing or releasing it.</summary>
    public void MoveTo(Vector2 position) => Position = position;

    /// <summary>Releases the pointer.</summary>
    public void Release()
    {
        if (!held) return;
        held = false;
        upPending = true;
    }

    internal PointerState Sample()
    {
        var state = new PointerState(downPending, held, upPending, Position);
        downPending = false;
        upPending = false;
        return state;
    }

    /// <summary>Presses at a point, keeps it held for <paramref name="frames"/> frames (at least one) and releases.</summary>
    public IEnumerator Tap(Vector2 at, int frames = 1) => Hold(at, Math.Max(1, frames));

    /// <summary>Presses at a point, holds it still for <paramref name="frames"/> frames and releases.</summary>
    public IEnumerator Hold(Vector2 at, int frames)
    {
        Press(at);
        for (int i = 0; i < frames; i++) yield return null;
        Release();
        yield return null;
    }

    /// <summary>
    /// Presses at <paramref name="from"/> for a frame, then moves in equal steps to <paramref name="to"/>,
    /// one per frame over <paramref name="frames"/> frames, and releases there.
    /// </summary>
    public IEnumerator Swipe(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        yield return null;
        int n = Math.Max(1, frames);
        for (int i = 1; i <= n; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)n));
            yield return null;
        }
        Release();
        yield return null;
    }
}
