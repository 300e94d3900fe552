using System;

namespace Host;

/// <summary>
/// A handle to one running interpolation over a duration of scaled game time, advanced once per frame
/// after the routines. Configure it right after creating it: easing, ping-pong loops, a per-step callback
/// that gets the fraction of the tween's time passed, and a completion callback. Cancelling stops it where
/// it is and never runs the completion callback. The tween's working state is reused by later tweens once
/// it has ended, so a handle kept after the end reaches nothing: it reads as not playing, and its
/// <see cref="Cancel"/> and configuration calls do nothing. The default handle is such a handle.
/// </summary>
public readonly struct Tween
{
    readonly StateRef<TweenState> state;

    internal Tween(TweenState state) => this.state = new(state);

    TweenState? Own => state.Own;

    /// <summary>Not yet completed and not cancelled.</summary>
    public bool IsPlaying => Own is { playing: true };

    /// <summary>Sets the easing; returns the tween.</summary>
    public Tween SetEase(Ease value)
    {
        if (Own is { } s) s.ease = value;
        return this;
    }

    /// <summary>Runs back and forth: <paramref name="legs"/> one-way plays in total, or without end when negative.</summary>
    public Tween PingPong(int legs = -1)
    {
        if (Own is { } s) s.legs = legs == 0 ? 1 : legs;
        return this;
    }

    /// <summary>Called after every step with the fraction (0..1) of the current leg's time that has passed.</summary>
    public Tween OnStep(Action<float> callback)
    {
        if (Own is { } s) s.onStep += callback;
        return this;
    }

    /// <summary>Adds a call made when the tween completes; returns the tween.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Own is { } s) s.onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback; a tween that has ended is left alone.</summary>
    public void Cancel() => Own?.Cancel();
}
