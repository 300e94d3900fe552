using System;
using Host;

namespace Quorvel.Events;

/// <summary>An event channel that carries one value of type T.</summary>
public abstract class GenericEventObject<T> : DataAsset
{
    // Kept with the asset for invoking it while authoring; no run-time code reads it.
    [Serialized] T m_invokeData = default!;

    Action<T>? subscribers;

    /// <summary>The channel's subscribers, in subscription order.</summary>
    public event Action<T> onInvoke
    {
        add => subscribers += value;
        remove => subscribers -= value;
    }

    internal T InvokeData => m_invokeData;

    /// <summary>Calls every subscriber with <paramref name="data"/>; nothing happens when there is none.</summary>
    public virtual void Invoke(T data) => subscribers?.Invoke(data);
}
