using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

public sealed partial class Animator
{
    enum Property
    {
        None,
        PositionX,
        PositionY,
        PositionZ,
        ScaleX,
        ScaleY,
        ScaleZ,
        EulerX,
        EulerY,
        EulerZ,
        Active,
        Curl,
    }

    /// <summary>One animated value of one transform, with what was last written to it.</summary>
    sealed class Channel
    {
        public required Transform target;
        public Property property;
        public EulerSlot? euler;
        public float value;
        public int sampledAt = -1;
        public float written;
        public bool everWritten;
    }

    /// <summary>
    /// Angles are kept per animated transform rather than read back from its rotation, because a rotation
    /// read back as Euler angles may come out as a different but equal triple.
    /// </summary>
    sealed class EulerSlot
    {
        public required Transform target;
        public Vector3 angles;
        public bool changed;
    }

    /// <summary>A curve of a clip bound to its channel, found once per clip.</summary>
    sealed class Binding
    {
        public required ClipCurve curve;
        public Channel? channel;
        public bool zero;
        // Another curve of the clip animates the same value (then the order of their samples matters).
        public bool shared;
    }

    /// <summary>
    /// True when the curve is 0 (or -0) at every time: each key is 0 with a flat or stepped slope. Such a curve
    /// need not be evaluated once its channel holds 0, since no zero it could give differs from that.
    /// </summary>
    static bool AlwaysZero(AnimationCurve curve)
    {
        foreach (var k in curve.keys)
            if (k.value != 0f || !(k.inTangent == 0f || float.IsInfinity(k.inTangent)) || !(k.outTangent == 0f || float.IsInfinity(k.outTangent)))
                return false;
        return true;
    }

    readonly Dictionary<AnimationClip, Binding[]> bindings = new();
    readonly Dictionary<(Transform, Property), Channel> channelsByKey = new();
    readonly Dictionary<Transform, EulerSlot> eulerSlots = new();
    readonly List<Channel> sampled = new();
    readonly List<EulerSlot> turned = new();
    AnimationClip? lastBoundClip;
    Binding[]? lastBindings;
    int poseFrame;

    // What the last pose was made of: the same single state at the same clip time makes the same pose.
    AnimatorState? posedState;
    float posedClipTime = float.NaN;

    void WritePose()
    {
        float clipTime = state!.clip is null ? 0f : ClipTime(state, time);
        if (previous is null && ReferenceEquals(posedState, state) && posedClipTime == clipTime) return;
        posedState = previous is null ? state : null;
        posedClipTime = clipTime;
        poseFrame++;
        sampled.Clear();
        if (previous?.clip is { } old) Sample(old, ClipTime(previous, previousTime), 1f);
        if (state.clip is { } clip)
        {
            float w = previous is null ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            Sample(clip, clipTime, w);
        }
        for (int i = 0; i < sampled.Count; i++)
        {
            var channel = sampled[i];
            if (channel.everWritten && channel.written == channel.value) continue;
            channel.everWritten = true;
            channel.written = channel.value;
            Apply(channel);
        }
        for (int i = 0; i < turned.Count; i++)
        {
            var slot = turned[i];
            slot.changed = false;
            slot.target.LocalEulerAngles = slot.angles;
        }
        turned.Clear();
    }

    void Sample(AnimationClip clip, float clipTime, float weight)
    {
        var all = BindingsOf(clip);
        foreach (var b in all)
        {
            var channel = b.channel;
            if (channel is not null && channel.target.IsDestroyed)
            {
                channel = b.channel = ChannelFor(b.curve);
                foreach (var other in all) other.shared = true;
            }
            if (channel is null) continue;
            bool holdsZero = b.zero && channel.everWritten && channel.written == 0f;
            // Alone, such a curve would only be found to leave its value as it is.
            if (holdsZero && previous is null && !b.shared) continue;
            float v = holdsZero ? 0f : b.curve.Evaluate(clipTime);
            if (channel.sampledAt == poseFrame) channel.value += (v - channel.value) * weight;
            else
            {
                channel.sampledAt = poseFrame;
                channel.value = v;
                sampled.Add(channel);
            }
        }
    }

    Binding[] BindingsOf(AnimationClip clip)
    {
        // Most frames sample the clip the last frame sampled.
        if (ReferenceEquals(clip, lastBoundClip)) return lastBindings!;
        if (!bindings.TryGetValue(clip, out var found))
        {
            found = new Binding[clip.curves.Length];
            for (int i = 0; i < found.Length; i++) found[i] = new Binding { curve = clip.curves[i], channel = ChannelFor(clip.curves[i]), zero = AlwaysZero(clip.curves[i].curve) };
            for (int i = 0; i < found.Length; i++)
                for (int j = i + 1; j < found.Length; j++)
                    if (found[i].channel is { } c && c == found[j].channel) found[i].shared = found[j].shared = true;
            bindings[clip] = found;
        }
        (lastBoundClip, lastBindings) = (clip, found);
        return found;
    }

    Channel? ChannelFor(ClipCurve curve)
    {
        var target = Target(curve.path);
        var property = PropertyOf(curve.property);
        if (target is null || property == Property.None) return null;
        if (channelsByKey.TryGetValue((target, property), out var channel)) return channel;
        channel = new Channel { target = target, property = property };
        if (property is Property.EulerX or Property.EulerY or Property.EulerZ)
        {
            if (!eulerSlots.TryGetValue(target, out var slot))
            {
                slot = new EulerSlot { target = target, angles = target.LocalEulerAngles };
                eulerSlots[target] = slot;
            }
            channel.euler = slot;
        }
        channelsByKey[(target, property)] = channel;
        if (!animated.Contains(target)) animated.Add(target);
        return channel;
    }

    static Property PropertyOf(string name) => name switch
    {
        "localPosition.x" => Property.PositionX,
        "localPosition.y" => Property.PositionY,
        "localPosition.z" => Property.PositionZ,
        "localScale.x" => Property.ScaleX,
        "localScale.y" => Property.ScaleY,
        "localScale.z" => Property.ScaleZ,
        "localEulerAngles.x" => Property.EulerX,
        "localEulerAngles.y" => Property.EulerY,
        "localEulerAngles.z" => Property.EulerZ,
        "active" => Property.Active,
        "curl" => Property.Curl,
        _ => Property.None,
    };

    void Apply(Channel channel)
    {
        var t = channel.target;
        float v = channel.value;
        switch (channel.property)
        {
            case Property.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case Property.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case Property.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case Property.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case Property.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case Property.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case Property.EulerX: Turn(channel.euler!, channel.euler!.angles with { X = v }); break;
            case Property.EulerY: Turn(channel.euler!, channel.euler!.angles with { Y = v }); break;
            case Property.EulerZ: Turn(channel.euler!, channel.euler!.angles with { Z = v }); break;
            case Property.Active: t.SceneObject.SetActive(v > 0.5f); break;
            case Property.Curl:
                if (t.SceneObject.GetComponent<MeshRenderer>() is { } mr) mr.curl = v;
                break;
        }
    }

    void Turn(EulerSlot slot, Vector3 angles)
    {
        slot.angles = angles;
        if (slot.changed) return;
        slot.changed = true;
        turned.Add(slot);
    }
}
