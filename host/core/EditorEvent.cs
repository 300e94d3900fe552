using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// An event wired in content: a list of calls (target, operation, optional argument) invoked by code,
/// plus listeners added at run time. Wired calls run first, then the run-time listeners.
/// </summary>
[Serializable]
public sealed class EditorEvent
{
    /// <summary>The calls wired in content, invoked in order.</summary>
    public List<EditorCall> calls = new();

    event Action? listeners;

    /// <summary>Adds a code listener, called after the wired calls.</summary>
    public void AddListener(Action listener) => listeners += listener;

    /// <summary>Removes a code listener.</summary>
    public void RemoveListener(Action listener) => listeners -= listener;

    /// <summary>Removes every code listener; the wired calls stay.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>The number of wired calls.</summary>
    public int WiredCallCount => calls.Count;

    /// <summary>Makes the wired calls, then calls the code listeners.</summary>
    public void Invoke()
    {
        if (calls.Count > 0) InvokeCalls(calls, null, null);
        listeners?.Invoke();
    }

    /// <summary>Makes each call on a copy of the list, since a call may rewire the event; the copy is lent, as events are raised while the game plays.</summary>
    internal static void InvokeCalls(List<EditorCall> calls, object? value, Type? type)
    {
        var now = ScratchList<EditorCall>.CopyOf(calls);
        try
        {
            for (int i = 0; i < now.Count; i++) now[i].Invoke(value, type);
        }
        finally
        {
            ScratchList<EditorCall>.Return(now);
        }
    }

    /// <summary>Like <see cref="Invoke"/>, but each call and listener on its own: one that throws is handed to <paramref name="failed"/> and the rest still run.</summary>
    public void InvokeEach(Action<Exception> failed)
    {
        foreach (var call in calls.ToArray())
        {
            try
            {
                call.Invoke(null, null);
            }
            catch (Exception e)
            {
                failed(e);
            }
        }
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                failed(e);
            }
        }
    }
}
