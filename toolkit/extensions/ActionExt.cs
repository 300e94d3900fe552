using System;
using System.Collections;
using Host;

namespace Quorvel.Extensions;

/// <summary>Calls made after a delay of game time, by a routine of the owning component.</summary>
public static class ActionExt
{
    /// <summary>
    /// Calls <paramref name="action"/> (if not null) after <paramref name="t"/> seconds of scaled time. The call is lost
    /// when the owner's object is deactivated or destroyed first; it cannot be cancelled otherwise.
    /// </summary>
    public static void DelayedInvoke(this Action? action, float t, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StartRoutine(Delayed(action, t));
    }

    /// <summary>Like <see cref="DelayedInvoke(Action?, float, Component)"/>, calling <paramref name="action"/> with <paramref name="arg"/>.</summary>
    public static void DelayedInvoke<T>(this Action<T>? action, T arg, float t, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StartRoutine(Delayed(action, arg, t));
    }

    static IEnumerator Delayed(Action? action, float t)
    {
        yield return new WaitSeconds(t);
        action?.Invoke();
    }

    static IEnumerator Delayed<T>(Action<T>? action, T arg, float t)
    {
        yield return new WaitSeconds(t);
        action?.Invoke(arg);
    }
}
