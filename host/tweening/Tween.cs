using System;

namespace Host;

/// <summary>
/// One running interpolation over a duration of scaled game time, advanced once per frame after the
/// routines. Configure it right after creating it: easing, ping-pong loops, a per-step callback that
/// gets the fraction of the tween's time passed, and a completion callback. Cancelling stops it where
/// it is and never runs the completion callback.
/// </summary>
public sealed class Tween
{
    readonly Action<float> apply;
    Action<float>? onStep;
    Action? onComplete;
    Ease ease = Ease.Linear;
    int legs = 1;
    int legsDone;
    float legElapsed;

    internal Tween(object target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = duration;
        this.apply = apply;
    }

    /// <summary>The object the tween animates; <see cref="Tweens.Cancel"/> finds tweens by it.</summary>
    public object Target { get; }

    /// <summary>Seconds of one way (one leg of a ping-pong).</summary>
    public float Duration { get; }

    /// <summary>Not yet completed and not cancelled.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the tween was cancelled.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Sets the easing; returns the tween.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Runs back and forth: <paramref name="legs"/> one-way plays in total, or without end when negative.</summary>
    public Tween PingPong(int legs = -1)
    {
        this.legs = legs == 0 ? 1 : legs;
        return this;
    }

    /// <summary>Called after every step with the fraction (0..1) of the current leg's time that has passed.</summary>
    public Tween OnStep(Action<float> callback)
    {
        onStep += callback;
        return this;
    }

    /// <summary>Adds a call made when the tween completes; returns the tween.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Cancel()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsCancelled = true;
    }

    internal void Step(float deltaTime)
    {
        if (Target is HostObject h && !HostObject.IsAlive(h))
        {
            Cancel();
            return;
        }
        legElapsed += deltaTime;
        float fraction = Duration <= 0f ? 1f : Math.Clamp(legElapsed / Duration, 0f, 1f);
        bool forward = legsDone % 2 == 0;
        float eased = EaseCurves.Evaluate(ease, fraction);
        apply(forward ? eased : 1f - eased);
        onStep?.Invoke(fraction);
        if (!IsPlaying || fraction < 1f) return;
        legsDone++;
        if (legs < 0 || legsDone < legs)
        {
            legElapsed = Duration <= 0f ? 0f : Math.Max(0f, legElapsed - Duration);
            return;
        }
        IsPlaying = false;
        onComplete?.Invoke();
    }
}
