using System;
using System.Numerics;

namespace Host;

/// <summary>
/// Starts tweens on the running engine: positions, rotations, scale, interface positions, movement along curves and plain values
/// through a setter. Start values are read when the tween is created; all tweens are linear until
/// <see cref="Tween.SetEase"/> says otherwise.
/// </summary>
public static class Tweens
{
    static TweenSystem Running => Engine.Require().GetSystem<TweenSystem>();

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Start(target, duration, TweenState.Channel.Float, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), setter);
    }

    /// <summary>Tweens a 2D value from <paramref name="from"/> to <paramref name="to"/>, passing each step to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Start(target, duration, TweenState.Channel.Vector2, new Vector3(from, 0f), new Vector3(to, 0f), setter);
    }

    /// <summary>Tweens a 3D value from <paramref name="from"/> to <paramref name="to"/>, passing each step to <paramref name="setter"/>.</summary>
    public static Tween Value(object target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Start(target, duration, TweenState.Channel.Vector3, from, to, setter);
    }

    /// <summary>Moves the transform to the world position <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Position(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, TweenState.Channel.Position, transform.Position, to);

    /// <summary>Tweens the world position towards a transform that may move meanwhile; it ends on that transform's position.</summary>
    public static Tween PositionTowards(Transform transform, Transform destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Start(transform, duration, TweenState.Channel.PositionTowards, transform.Position, default, destination: destination);
    }

    /// <summary>Moves the transform to the local position <paramref name="to"/>.</summary>
    public static Tween LocalPosition(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, TweenState.Channel.LocalPosition, transform.LocalPosition, to);

    /// <summary>Turns the transform to the world rotation <paramref name="to"/>.</summary>
    public static Tween Rotation(Transform transform, Quaternion to, float duration) =>
        Turn(transform, duration, TweenState.Channel.Rotation, transform.Rotation, to);

    /// <summary>Tweens the world rotation to the rotation of the Euler angles <paramref name="degrees"/>.</summary>
    public static Tween Rotation(Transform transform, Vector3 degrees, float duration) => Rotation(transform, Rotations.Euler(degrees), duration);

    /// <summary>Turns the transform to the local rotation <paramref name="to"/>.</summary>
    public static Tween LocalRotation(Transform transform, Quaternion to, float duration) =>
        Turn(transform, duration, TweenState.Channel.LocalRotation, transform.LocalRotation, to);

    /// <summary>Tweens the local rotation to the rotation of the Euler angles <paramref name="degrees"/>.</summary>
    public static Tween LocalRotation(Transform transform, Vector3 degrees, float duration) => LocalRotation(transform, Rotations.Euler(degrees), duration);

    /// <summary>Scales the transform to the local scale <paramref name="to"/>.</summary>
    public static Tween LocalScale(Transform transform, Vector3 to, float duration) =>
        Start(transform, duration, TweenState.Channel.LocalScale, transform.LocalScale, to);

    /// <summary>Tweens an interface element's anchored position.</summary>
    public static Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, duration, TweenState.Channel.AnchoredPosition, new Vector3(rect.anchoredPosition, 0f), new Vector3(to, 0f));

    /// <summary>
    /// Moves the world position along the cubic Bezier curve from <paramref name="start"/> through the
    /// control points to <paramref name="end"/>, at an even speed along the curve's length.
    /// </summary>
    public static Tween Bezier(Transform transform, Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, float duration) =>
        Path(transform, SampledPath.FromBezier(new CubicBezier(start, control1, control2, end)), duration);

    /// <summary>
    /// Moves the world position along <paramref name="path"/> from its start to its end at an even speed. A path
    /// is never changed by its tweens, so one path can serve every tween along the same way.
    /// </summary>
    public static Tween Path(Transform transform, SampledPath path, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(path);
        return Start(transform, duration, TweenState.Channel.Path, default, default, path);
    }

    /// <summary>Cancels every tween of <paramref name="target"/> (for a component or transform: of its scene object) without completion callbacks.</summary>
    public static int Cancel(object target) => Engine.Current?.TryGetSystem<TweenSystem>(out var s) == true ? s.Cancel(target) : 0;

    /// <summary>True while a tween of <paramref name="target"/> runs.</summary>
    public static bool IsTweening(object target) => Engine.Current?.TryGetSystem<TweenSystem>(out var s) == true && s.IsTweening(target);

    static Tween Start(object target, float duration, TweenState.Channel channel, Vector3 from, Vector3 to, object? via = null, Transform? destination = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = Running;
        var state = tweens.Rent();
        state.Start(target, duration, channel, from, to, via, destination);
        return tweens.Add(state);
    }

    static Tween Turn(Transform transform, float duration, TweenState.Channel channel, Quaternion from, Quaternion to)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tweens = Running;
        var state = tweens.Rent();
        state.Start(transform, duration, channel, from, to);
        return tweens.Add(state);
    }
}
