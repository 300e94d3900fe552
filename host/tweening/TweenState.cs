using System;
using System.Numerics;

namespace Host;

/// <summary>
/// The working part of a tween. The tween system keeps these and gives one to each new tween; when its
/// tween has ended it is cleared and its generation moves on, so a <see cref="Tween"/> handle of the
/// ended tween no longer reaches it.
/// </summary>
internal sealed class TweenState : ReusedState
{
    // What a tween moves, from where to where. Transform, interface and plain-value tweens need no
    // closure: they are started all the time while the game plays.
    internal enum Channel { Position, LocalPosition, LocalScale, Rotation, LocalRotation, PositionTowards, AnchoredPosition, Float, Vector2, Vector3, Path }

    internal object target = null!;
    internal float duration;
    internal bool playing;
    Channel channel;
    Vector3 fromPoint, toPoint;
    Quaternion fromTurn, toTurn;
    Transform? destination;
    // The setter of a plain-value tween, or the path of a curve tween.
    object? via;
    internal Action<float>? onStep;
    internal Action? onComplete;
    internal Ease ease;
    internal int legs;
    int legsDone;
    float legElapsed;

    internal void Start(object target, float duration, Channel channel, Vector3 from, Vector3 to, object? via = null, Transform? destination = null)
    {
        Begin(target, duration, channel);
        fromPoint = from;
        toPoint = to;
        this.via = via;
        this.destination = destination;
    }

    internal void Start(Transform target, float duration, Channel channel, Quaternion from, Quaternion to)
    {
        Begin(target, duration, channel);
        fromTurn = from;
        toTurn = to;
    }

    void Begin(object target, float duration, Channel channel)
    {
        this.target = target;
        this.duration = duration;
        this.channel = channel;
        playing = true;
        ease = Ease.Linear;
        legs = 1;
        legsDone = 0;
        legElapsed = 0f;
    }

    /// <summary>Lets go of everything the ended tween referred to; handles of it no longer reach this state.</summary>
    internal void Recycle()
    {
        generation++;
        playing = false;
        target = null!;
        destination = null;
        via = null;
        onStep = null;
        onComplete = null;
    }

    internal void Cancel() => playing = false;

    internal void Step(float deltaTime)
    {
        if (target is HostObject h && !HostObject.IsAlive(h))
        {
            Cancel();
            return;
        }
        legElapsed += deltaTime;
        float fraction = duration <= 0f ? 1f : Math.Clamp(legElapsed / duration, 0f, 1f);
        bool forward = legsDone % 2 == 0;
        float eased = EaseCurves.Evaluate(ease, fraction);
        Apply(forward ? eased : 1f - eased);
        onStep?.Invoke(fraction);
        if (!playing || fraction < 1f) return;
        legsDone++;
        if (legs < 0 || legsDone < legs)
        {
            legElapsed = duration <= 0f ? 0f : Math.Max(0f, legElapsed - duration);
            return;
        }
        playing = false;
        onComplete?.Invoke();
    }

    void Apply(float p)
    {
        switch (channel)
        {
            case Channel.Position: ((Transform)target).Position = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.LocalPosition: ((Transform)target).LocalPosition = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.LocalScale: ((Transform)target).LocalScale = Vector3.Lerp(fromPoint, toPoint, p); break;
            case Channel.Rotation: ((Transform)target).Rotation = Quaternion.Slerp(fromTurn, toTurn, p); break;
            case Channel.LocalRotation: ((Transform)target).LocalRotation = Quaternion.Slerp(fromTurn, toTurn, p); break;
            case Channel.PositionTowards:
                if (HostObject.IsAlive(destination)) ((Transform)target).Position = Vector3.Lerp(fromPoint, destination.Position, p);
                break;
            case Channel.AnchoredPosition: ((RectTransform)target).anchoredPosition = Vector2.Lerp(Flat(fromPoint), Flat(toPoint), p); break;
            case Channel.Float: ((Action<float>)via!)(fromPoint.X + (toPoint.X - fromPoint.X) * p); break;
            case Channel.Vector2: ((Action<Vector2>)via!)(Vector2.Lerp(Flat(fromPoint), Flat(toPoint), p)); break;
            case Channel.Vector3: ((Action<Vector3>)via!)(Vector3.Lerp(fromPoint, toPoint, p)); break;
            default:
                var path = (SampledPath)via!;
                ((Transform)target).Position = path.PointAtDistance(p * path.Length, PathEndRule.Stop);
                break;
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
