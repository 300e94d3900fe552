using System;
using Host;

namespace Quorvel.Interactions;

/// <summary>
/// Relays the contacts of its object: trigger entries and starts of physical contact go first to code
/// subscribers, then to the wired editor event. Staying in contact and leaving are not relayed.
/// </summary>
public sealed class CollidableObject : Component
{
    [Serialized] EditorEvent<Collider> m_onTriggerContact = new();
    Action<Collider>? triggerSubscribers;
    [Serialized] EditorEvent<Collision> m_onCollisionContact = new();
    Action<Collision>? collisionSubscribers;

    /// <summary>Another collider entered this object's trigger volume.</summary>
    public event Action<Collider> onTriggerContact
    {
        add => triggerSubscribers += value;
        remove => triggerSubscribers -= value;
    }

    /// <summary>This object's collider started a physical contact; the record is lent for the call only.</summary>
    public event Action<Collision> onCollisionContact
    {
        add => collisionSubscribers += value;
        remove => collisionSubscribers -= value;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other)
    {
        triggerSubscribers?.Invoke(other);
        m_onTriggerContact.Invoke(other);
    }

    /// <inheritdoc/>
    protected override void OnCollisionStart(Collision collision)
    {
        collisionSubscribers?.Invoke(collision);
        m_onCollisionContact.Invoke(collision);
    }
}
