namespace Host;

public abstract partial class Component
{
    /// <summary>
    /// A physical contact of a collider on this object (or on a child collider of this object's rigid body)
    /// began in the last physics step. Delivered after the step, while this component is active.
    /// </summary>
    protected internal virtual void OnCollisionStart(Collision collision) { }

    /// <summary>A physical contact reported by <see cref="OnCollisionStart"/> ended.</summary>
    protected internal virtual void OnCollisionEnd(Collision collision) { }

    /// <summary>
    /// Another collider began to overlap a trigger collider of this object, or this object's collider
    /// entered another's trigger. <paramref name="other"/> is the collider on the other side.
    /// </summary>
    protected internal virtual void OnTriggerEntry(Collider other) { }

    /// <summary>An overlap reported by <see cref="OnTriggerEntry"/> ended (resting pairs do not end).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
