using System;
using Host;

namespace Quorvel.Events;

/// <summary>An event channel without a payload: code or wiring invokes it, every subscriber is called.</summary>
public sealed class EventObject : DataAsset
{
    Action? subscribers;

    /// <summary>The channel's subscribers, in subscription order.</summary>
    public event Action onInvoke
    {
        add => subscribers += value;
        remove => subscribers -= value;
    }

    /// <summary>Calls every subscriber in subscription order; nothing happens when there is none.</summary>
    public void Invoke() => subscribers?.Invoke();
}
