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
    // Every transform a curve of a clip played so far animates: all are owed the pose at rest, those of the other
    // clips too, which a pose leaves as they are.
    readonly List<Transform> animated = new();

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
        var targets = animated;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].IsDestroyed || (targets[i].owedPose is { } other && other != this)) return false;
        for (int i = 0; i < targets.Count; i++) targets[i].owedPose = this;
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
        var targets = animated;
        for (int i = 0; i < targets.Count; i++)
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
        if (s.clip is { } clip)
            foreach (var b in BindingsOf(clip))
            {
                // Activity and curl are read where no transform is, so those are written each frame.
                if (b.channel is not { } channel) continue;
                if (channel.property is Property.Active or Property.Curl) return;
                // Bound again to whatever has the name by the next pose.
                if (channel.target.IsDestroyed) return;
            }
        // A gone transform of another clip is found again when that clip plays.
        animated.RemoveAll(static t => t.IsDestroyed);
        (resting, restClip) = (true, s.clip);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Wake();
}
