using Host;

namespace Quorvel.Events;

/// <summary>While enabled, forwards each invocation of one channel to a wired event.</summary>
public sealed class EventListener : Component
{
    [Serialized] EventObject m_event = null!;
    [Serialized] EditorEvent m_response = new();

    /// <inheritdoc/>
    protected override void OnEnable() => Require(m_event, nameof(m_event)).onInvoke += OnInvoke;

    /// <inheritdoc/>
    protected override void OnDisable() => Require(m_event, nameof(m_event)).onInvoke -= OnInvoke;

    void OnInvoke() => m_response.Invoke();
}
