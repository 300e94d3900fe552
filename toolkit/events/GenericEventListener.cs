using Host;

namespace Quorvel.Events;

/// <summary>While enabled, forwards each invocation of one payload channel to a wired event, with the payload.</summary>
public abstract class GenericEventListener<T> : Component
{
    [Serialized] GenericEventObject<T> m_event = null!;
    [Serialized] EditorEvent<T> m_response = new();

    /// <inheritdoc/>
    protected override void OnEnable() => Require(m_event, nameof(m_event)).onInvoke += OnInvoke;

    /// <inheritdoc/>
    protected override void OnDisable() => Require(m_event, nameof(m_event)).onInvoke -= OnInvoke;

    /// <summary>Forwards <paramref name="data"/> to the wired response.</summary>
    public void OnInvoke(T data) => m_response.Invoke(data);
}
