using System;
using System.Numerics;

namespace Host;

/// <summary>
/// One running interpolation over a duration of scaled game time, advanced once per frame after the
/// routines. Configure it right after creating it: easing, ping-pong loops, a per-step callback that
/// gets the fraction of the tween's time passed, and a completion callback. Cancelling stops it where
/// it is and never runs the completion callback.
/// </summary>
public sealed class Tween
{
    // What a tween of a transform moves, from where to where: these need no closure, and they are started
    // all the time while the game plays. Any other tween applies its value through a delegate.
    internal enum Channel { Custom, Position, LocalPosition, LocalScale, Rotation, LocalRotation, PositionTowards }

    readonly Action<float>? apply;
    readonly Channel channel;
    readonly Vector3 fromPoint, toPoint;
    readonly Quaternion fromTurn, toTurn;
    readonly Transform? destination;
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

    /// <summary>A tween of a transform's position or scale (or its position towards <paramref name="towards"/>, from <paramref name="from"/>).</summary>
    internal Tween(Transform target, float duration, Channel channel, Vector3 from, Vector3 to, Transform? towards = null)
    {
        Target = target;
        Duration = duration;
        this.channel = channel;
        fromPoint = from;
        toPoint = to;
        destination = towards;
    }

    /// <summary>A tween of a transform's rotation.</summary>
    internal Tween(Transform target, float duration, Channel channel, Quaternion from, Quaternion to)
    {
        Target = target;
        Duration = duration;
        this.channel = channel;
        fromTurn = from;
        toTurn = to;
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
        Apply(forward ? eased : 1f - eased);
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

    void Apply(float p)
    {
        switch (channel)
        {
            case Channel.Custom: apply!(p); break;
            case Channel.Position: ((Transform)Target).Position = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.LocalPosition: ((Transform)Target).LocalPosition = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.LocalScale: ((Transform)Target).LocalScale = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.Rotation: ((Transform)Target).Rotation = Quaternion.Slerp(fromTurn, toTurn, p); break;
            case Channel.LocalRotation: ((Transform)Target).LocalRotation = Quaternion.Slerp(fromTurn, toTurn, p); break;
            default:
                if (HostObject.IsAlive(destination)) ((Transform)Target).Position = Vector3.Lerp(fromPoint, destination.Position, p);
                break;
        }
    }
}
