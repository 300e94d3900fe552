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
    public List<EditorCall> calls = new();

    event Action? listeners;

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public int WiredCallCount => calls.Count;

    public void Invoke()
    {
        if (calls.Count > 0)
            foreach (var call in calls.ToArray()) call.Invoke(null, null);
        listeners?.Invoke();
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
