using System;
using System.Collections.Generic;

namespace Host;

public sealed partial class Animator
{
    // At rest, one state plays on alone with no transition to test and no event to fire, so a frame only moves
    // its time on. The pose that time makes is owed to the animated transforms and written when one of them (or
    // something below one) is read or written (see Transform), so the values anyone reads are those the animator
    // would have written each frame, while a pose that nothing reads, such as that of a customer nobody draws,
    // costs only its clock. Every frame at rest samples the same curves, each from the state and its time alone,
    // so the last frame's pose is all that the frames skipped would have left.
    bool resting;
    bool owing;
    AnimationClip? restClip;
    Transform[] restTargets = Array.Empty<Transform>();
    readonly Dictionary<AnimationClip, Transform[]?> restTargetsByClip = new();

    /// <summary>True while the animator rests; it rests only while it is started, enabled and active.</summary>
    internal bool Resting => resting;

    /// <summary>A frame at rest: moves the time on and leaves the pose owed; false when the animator wakes instead and the frame is to run in full.</summary>
    internal bool RestFrame(float deltaTime)
    {
        bool still = controller is { } c && ReferenceEquals(c.plan, plan) && plan!.Describes(c) && ReferenceEquals(state!.clip, restClip) && Owe();
        if (!still)
        {
            Wake();
            return false;
        }
        time += deltaTime * StateSpeed(state!);
        return true;
    }

    /// <summary>
    /// Marks the animated transforms as owed this animator's pose; false when one is gone or owed another animator's.
    /// A marked one that goes wakes the animator (see Engine).
    /// </summary>
    bool Owe()
    {
        if (owing) return true;
        var targets = restTargets;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i].IsDestroyed || (targets[i].owedPose is { } other && other != this)) return false;
        for (int i = 0; i < targets.Length; i++) targets[i].owedPose = this;
        owing = true;
        return true;
    }

    /// <summary>Writes the owed pose: the one the state makes at its time now.</summary>
    internal void PoseNow()
    {
        Forgive();
        WritePose();
    }

    void Forgive()
    {
        owing = false;
        var targets = restTargets;
        for (int i = 0; i < targets.Length; i++)
            if (ReferenceEquals(targets[i].owedPose, this)) targets[i].owedPose = null;
    }

    /// <summary>
    /// Leaves rest before anything changes what the frames would do (a parameter, the state, the controller, an
    /// animated transform going): writes the owed pose and sets the events to count from where the frames at rest
    /// left them.
    /// </summary>
    internal void Wake()
    {
        if (!resting) return;
        resting = false;
        if (owing) PoseNow();
        eventsFrom = EventPosition(state!, time);
        eventsFromInclusive = false;
    }

    /// <summary>After a full frame: rests from the next frame on when nothing but the time would change in it.</summary>
    void MayRest()
    {
        var s = state!;
        // The engine gives a resting animator its frames without asking (see Engine), and so only while these hold.
        if (!started || !IsActiveAndEnabled) return;
        if (previous is not null || !ReferenceEquals(settledIn, PlanOf(s)) || settledAt != parameterChanges || settledIn.exitTimes) return;
        if (!ReferenceEquals(eventsState, s) || s.clip is { events.Length: > 0 }) return;
        var targets = Array.Empty<Transform>();
        if (s.clip is { } clip)
        {
            if (RestTargets(clip) is not { } found) return;
            targets = found;
        }
        (resting, restClip, restTargets) = (true, s.clip, targets);
    }

    /// <summary>The transforms a clip animates, each once; null when it animates something other than transforms, or one that is gone.</summary>
    Transform[]? RestTargets(AnimationClip clip)
    {
        if (restTargetsByClip.TryGetValue(clip, out var known) && (known is null || !AnyGone(known))) return known;
        var bound = BindingsOf(clip);
        foreach (var b in bound)
        {
            if (b.channel is not { } channel) continue;
            if (channel.property is Property.Active or Property.Curl) return restTargetsByClip[clip] = null;
            // Bound again to whatever has the name by the next pose.
            if (channel.target.IsDestroyed) return null;
        }
        var list = new List<Transform>();
        foreach (var b in bound)
            if (b.channel is { } channel && !list.Contains(channel.target)) list.Add(channel.target);
        return restTargetsByClip[clip] = list.ToArray();
    }

    static bool AnyGone(Transform[] targets)
    {
        for (int i = 0; i < targets.Length; i++)
            if (targets[i].IsDestroyed) return true;
        return false;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Wake();
}
