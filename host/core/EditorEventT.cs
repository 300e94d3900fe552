using System;
using System.Collections.Generic;

namespace Host;

/// <summary>An <see cref="EditorEvent"/> that is invoked with one value, which wired calls can pass on.</summary>
[Serializable]
public sealed class EditorEvent<T>
{
    /// <summary>The calls wired in content, invoked in order.</summary>
    public List<EditorCall> calls = new();

    event Action<T>? listeners;

    /// <summary>Adds a code listener, called after the wired calls.</summary>
    public void AddListener(Action<T> listener) => listeners += listener;

    /// <summary>Removes a code listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners -= listener;

    /// <summary>Removes every code listener; the wired calls stay.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>The number of wired calls.</summary>
    public int WiredCallCount => calls.Count;

    /// <summary>Makes the wired calls with <paramref name="value"/>, then calls the code listeners.</summary>
    public void Invoke(T value)
    {
        if (calls.Count > 0) EditorEvent.InvokeCalls(calls, value, typeof(T));
        listeners?.Invoke(value);
    }
}
