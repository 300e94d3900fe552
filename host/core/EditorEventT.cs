using System;
using System.Collections.Generic;

namespace Host;

/// <summary>An <see cref="EditorEvent"/> that is invoked with one value, which wired calls can pass on.</summary>
[Serializable]
public sealed class EditorEvent<T>
{
    public List<EditorCall> calls = new();

    event Action<T>? listeners;

    public void AddListener(Action<T> listener) => listeners += listener;

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public int WiredCallCount => calls.Count;

    public void Invoke(T value)
    {
        if (calls.Count > 0)
            foreach (var call in calls.ToArray()) call.Invoke(value, typeof(T));
        listeners?.Invoke(value);
    }
}
