using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

public sealed partial class Animator
{
    readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);
    AnimatorState? state;
    AnimatorState? previous;
    StatePlan? settledIn;
    int settledAt;
    float time;
    float previousTime;
    float fadeElapsed;
    float fadeDuration;

    /// <summary>The name of the state playing now, or "" before the first frame or without a controller.</summary>
    public string CurrentStateName => state?.name ?? "";

    /// <summary>How far the current state has played: 1 per clip length (looping clips keep counting).</summary>
    public float NormalizedTime => state is null ? 0f : NormalizedTimeOf(state, time);

    /// <summary>True when the state playing now is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => state?.name == stateName;

    /// <summary>True while the previous state still blends out.</summary>
    public bool IsInTransition => previous is not null;

    /// <summary>Starts a state by name from <paramref name="normalizedTime"/> of its clip, at once and without blending.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        Wake();
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{SceneObject.ObjectName}' has no state '{stateName}'");
            return;
        }
        state = s;
        previous = null;
        time = normalizedTime * ClipLength(s);
        eventsState = null;
    }

    /// <inheritdoc/>
    protected internal override void OnAfterFrame() => Advance(Time.DeltaTime);

    /// <summary>
    /// Takes a transition if one applies, moves time on by <paramref name="deltaTime"/> and writes the pose; while
    /// one state plays on alone, the pose is written when an animated transform is next read or written.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (controller is null) return;
        if (resting && RestFrame(deltaTime)) return;
        state ??= controller.DefaultState;
        if (state is null) return;
        TryTransition();
        BeginEvents();
        time += deltaTime * StateSpeed(state);
        if (previous is not null)
        {
            previousTime += deltaTime * StateSpeed(previous);
            fadeElapsed += deltaTime;
            if (fadeElapsed >= fadeDuration) previous = null;
        }
        WritePose();
        FireEvents();
        MayRest();
    }

    void TryTransition()
    {
        var here = PlanOf(state!);
        // Conditions test parameters only, and exit times the clock.
        if (ReferenceEquals(here, settledIn) && settledAt == parameterChanges && !here.exitTimes) return;
        bool warned = false;
        foreach (var planned in here.leaving)
        {
            var t = planned.transition;
            if (planned.fromAny && t.to == state!.name && !TestsTrigger(planned)) continue;
            if (t.hasExitTime && NormalizedTimeOf(state!, time) < t.exitTime) continue;
            if (!ConditionsHold(planned)) continue;
            var next = planned.next;
            if (next is null)
            {
                Log.Warning($"Animator on '{SceneObject.ObjectName}': transition to unknown state '{t.to}'");
                warned = true;
                continue;
            }
            ConsumeTriggers(planned);
            if (t.duration > 0f)
            {
                previous = state;
                previousTime = time;
                fadeElapsed = 0f;
                fadeDuration = t.duration;
            }
            else previous = null;
            state = next;
            time = 0f;
            eventsState = null;
            return;
        }
        // Nothing to take: the same parameters find nothing here again (a warning is given again, though).
        (settledIn, settledAt) = warned ? (null, 0) : (here, parameterChanges);
    }

    bool TestsTrigger(TransitionPlan t)
    {
        for (int i = 0; i < t.ids.Length; i++)
        {
            ConditionValue(t.ids[i], t.declared[i], out bool isTrigger);
            if (isTrigger) return true;
        }
        return false;
    }

    bool ConditionsHold(TransitionPlan t)
    {
        var conditions = t.transition.conditions;
        for (int i = 0; i < t.ids.Length; i++)
        {
            var c = conditions[i];
            float v = ConditionValue(t.ids[i], t.declared[i], out _);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(TransitionPlan t)
    {
        for (int i = 0; i < t.ids.Length; i++)
        {
            ConditionValue(t.ids[i], t.declared[i], out bool isTrigger);
            if (isTrigger) ResetTrigger(t.ids[i]);
        }
    }

    float StateSpeed(AnimatorState s)
    {
        float k = s.speed * speed;
        if (s.speedParameter.Length > 0) k *= GetFloat(PlanOf(s).SpeedId);
        return k;
    }

    static float ClipLength(AnimatorState s) => s.clip is { length: > 0f } c ? c.length : 1f;

    float NormalizedTimeOf(AnimatorState s, float t) =>
        s.timeParameter.Length > 0 ? Math.Clamp(GetFloat(PlanOf(s).TimeId), 0f, 1f) : t / ClipLength(s);

    /// <summary>Clip time of a state: driven by its time parameter, wrapped when looping, else held at the end.</summary>
    float ClipTime(AnimatorState s, float t)
    {
        float length = ClipLength(s);
        if (s.timeParameter.Length > 0) return Math.Clamp(GetFloat(PlanOf(s).TimeId), 0f, 1f) * length;
        if (s.clip is { loop: true }) return Wrap(t, length);
        return Math.Clamp(t, 0f, length);
    }

    /// <summary>
    /// ((t % length) + length) % length, to the bit, with one remainder instead of two where the first is not
    /// negative: the sum then lies in [length, 2 length], where the second remainder is an exact subtraction.
    /// </summary>
    internal static float Wrap(float t, float length)
    {
        float r = Remainder(t, length);
        if (!(r >= 0f)) return (r + length) % length;
        float sum = r + length;
        return sum < 2f * length ? sum - length : 0f;
    }

    /// <summary>
    /// t % length, to the bit. A float remainder is a slow loop when t is many lengths; for t above 0 and fewer
    /// than 2^28 lengths it is worked out in doubles. There a quotient of two floats lies further from a whole
    /// number than the division's rounding reaches, so its floor is the true number of lengths; that number
    /// times the length has at most 52 bits and the difference is the exact remainder.
    /// </summary>
    static float Remainder(float t, float length)
    {
        if (!(t > 0f && length > 0f) || float.IsPositiveInfinity(t) || float.IsPositiveInfinity(length)) return t % length;
        double l = length;
        double q = t / l;
        if (q >= 268435456.0) return t % length;
        return (float)(t - Math.Floor(q) * l);
    }

    Transform? Target(string path)
    {
        if (path.Length == 0) return Transform;
        if (targets.TryGetValue(path, out var t) && (t is null || !t.IsDestroyed)) return t;
        t = Transform.Find(path);
        if (t is null) Log.Warning($"Animator on '{SceneObject.ObjectName}' has no child '{path}' to animate");
        targets[path] = t;
        return t;
    }
}
