using System;
using System.Numerics;

namespace Host;

/// <summary>
/// Starts tweens on the running engine: positions, rotations, scale, interface positions, Bezier movement and plain values
/// through a setter. Start values are read when the tween is created; all tweens are linear until
/// <see cref="Tween.SetEase"/> says otherwise.
/// </summary>
public static class Tweens
{
    static TweenSystem Running => Engine.Require().GetSystem<TweenSystem>();

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, float from, float to, float duration, Action<float> setter) =>
        Start(target, duration, p => setter(from + (to - from) * p));

    /// <summary>Tweens a 2D value from <paramref name="from"/> to <paramref name="to"/>, passing each step to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Start(target, duration, p => setter(Vector2.Lerp(from, to, p)));

    /// <summary>Tweens a 3D value from <paramref name="from"/> to <paramref name="to"/>, passing each step to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Start(target, duration, p => setter(Vector3.Lerp(from, to, p)));

    /// <summary>Moves the transform to the world position <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Position(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, Tween.Channel.Position, transform.Position, to);

    /// <summary>Tweens the world position towards a transform that may move meanwhile; it ends on that transform's position.</summary>
    public static Tween PositionTowards(Transform transform, Transform destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Running.Add(new Tween(transform, duration, Tween.Channel.PositionTowards, transform.Position, default, destination));
    }

    /// <summary>Moves the transform to the local position <paramref name="to"/>.</summary>
    public static Tween LocalPosition(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, Tween.Channel.LocalPosition, transform.LocalPosition, to);

    /// <summary>Turns the transform to the world rotation <paramref name="to"/>.</summary>
    public static Tween Rotation(Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Running.Add(new Tween(transform, duration, Tween.Channel.Rotation, transform.Rotation, to));
    }

    /// <summary>Tweens the world rotation to the rotation of the Euler angles <paramref name="degrees"/>.</summary>
    public static Tween Rotation(Transform transform, Vector3 degrees, float duration) => Rotation(transform, Rotations.Euler(degrees), duration);

    /// <summary>Turns the transform to the local rotation <paramref name="to"/>.</summary>
    public static Tween LocalRotation(Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Running.Add(new Tween(transform, duration, Tween.Channel.LocalRotation, transform.LocalRotation, to));
    }

    /// <summary>Tweens the local rotation to the rotation of the Euler angles <paramref name="degrees"/>.</summary>
    public static Tween LocalRotation(Transform transform, Vector3 degrees, float duration) => LocalRotation(transform, Rotations.Euler(degrees), duration);

    /// <summary>Scales the transform to the local scale <paramref name="to"/>.</summary>
    public static Tween LocalScale(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, Tween.Channel.LocalScale, transform.LocalScale, to);

    /// <summary>Tweens an interface element's anchored position.</summary>
    public static Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration) =>
        Value(rect, rect.anchoredPosition, to, duration, v => rect.anchoredPosition = v);

    /// <summary>
    /// Moves the world position along the cubic Bezier curve from <paramref name="start"/> through the
    /// control points to <paramref name="end"/>, at an even speed along the curve's length.
    /// </summary>
    public static Tween Bezier(Transform transform, Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, float duration)
    {
        var curve = SampledPath.FromBezier(new CubicBezier(start, control1, control2, end));
        return Start(transform, duration, p => transform.Position = curve.PointAtDistance(p * curve.Length, PathEndRule.Stop));
    }

    /// <summary>Cancels every tween of <paramref name="target"/> (for a component or transform: of its scene object) without completion callbacks.</summary>
    public static int Cancel(object target) => Engine.Current?.TryGetSystem<TweenSystem>(out var s) == true ? s.Cancel(target) : 0;

    /// <summary>True while a tween of <paramref name="target"/> runs.</summary>
    public static bool IsTweening(object target) => Engine.Current?.TryGetSystem<TweenSystem>(out var s) == true && s.IsTweening(target);

    static Tween Start(Transform transform, float duration, Tween.Channel channel, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Running.Add(new Tween(transform, duration, channel, from, to));
    }

    static Tween Start(object target, float duration, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Running.Add(new Tween(target, duration, apply));
    }
}
