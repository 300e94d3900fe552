using System;
using System.Collections.Generic;
using System.Reflection;

namespace Host;

public sealed partial class Animator
{
    /// <summary>A clip far shorter than a frame must not call its events without bound in one frame.</summary>
    const int MaxPassesPerFrame = 8;

    static readonly Dictionary<(Type, string), (MethodInfo? method, bool takesInt)> operations = new();

    // Events have been fired up to this position of the current state's clip (seconds, counting on over loops);
    // a state that has just started fires events at its very first position too.
    AnimatorState? eventsState;
    float eventsFrom;
    bool eventsFromInclusive;
    HashSet<string>? warnedFunctions;

    /// <summary>Where the current state's events count from: its start, when it is not the state they were counted for.</summary>
    void BeginEvents()
    {
        if (ReferenceEquals(eventsState, state)) return;
        eventsState = state;
        eventsFrom = EventPosition(state!, time);
        eventsFromInclusive = true;
    }

    float EventPosition(AnimatorState s, float t)
    {
        float length = ClipLength(s);
        if (s.timeParameter.Length > 0) return Math.Clamp(GetFloat(PlanOf(s).TimeId), 0f, 1f) * length;
        if (s.clip is { loop: true }) return t;
        return Math.Clamp(t, 0f, length);
    }

    /// <summary>Fires the events of the current clip that playback passed since the last frame, once per pass.</summary>
    void FireEvents()
    {
        var s = state!;
        float from = eventsFrom, to = EventPosition(s, time);
        bool inclusive = eventsFromInclusive;
        eventsFrom = to;
        eventsFromInclusive = false;
        if (s.clip is not { events.Length: > 0 } clip || to < from || (to == from && !inclusive)) return;
        float length = ClipLength(s);
        bool loops = clip.loop && s.timeParameter.Length == 0;
        foreach (var e in clip.events)
        {
            if (!loops)
            {
                if (e.time > from || (inclusive && e.time == from)) { if (e.time <= to) Fire(e); }
                continue;
            }
            float pass = MathF.Ceiling((from - e.time) / length);
            if (e.time + pass * length < from || (!inclusive && e.time + pass * length == from)) pass++;
            for (int n = 0; n < MaxPassesPerFrame && e.time + pass * length <= to; n++, pass++)
            {
                Fire(e);
                if (!ReferenceEquals(state, s)) return;
            }
            if (!ReferenceEquals(state, s)) return;
        }
    }

    void Fire(AnimationClipEvent e)
    {
        bool received = false;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var (method, takesInt) = OperationOf(c, e.functionName);
            if (method is null || c.IsDestroyed) continue;
            received = true;
            try
            {
                method.Invoke(c, takesInt ? new object[] { e.intParameter } : null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException, $"{c}.{e.functionName}");
            }
        }
        if (!received && (warnedFunctions ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.functionName))
            Log.Warning($"Animator on '{SceneObject.ObjectName}': no component has a public operation '{e.functionName}' taking an int or nothing for the clip's event");
    }

    // Takes the component, not its type: the type from GetType() keeps its public methods in a trimmed build.
    static (MethodInfo? method, bool takesInt) OperationOf(Component component, string name)
    {
        var type = component.GetType();
        if (operations.TryGetValue((type, name), out var found)) return found;
        MethodInfo? none = null, withInt = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) withInt ??= m;
        }
        found = withInt is not null ? (withInt, true) : (none, false);
        operations[(type, name)] = found;
        return found;
    }
}
