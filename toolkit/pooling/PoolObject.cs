using Host;

namespace Quorvel.ObjectPooling;

/// <summary>
/// Base of pooled components: keeps the pool the object belongs to and leaves that pool when destroyed.
/// A subclass that overrides <see cref="OnDestroy"/> calls the base operation.
/// </summary>
public abstract class PoolObject<T> : Component, IPoolObject<T> where T : PoolObject<T>
{
    /// <inheritdoc/>
    public Pool<T>? Pool { get; set; }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (this is T self) Pool?.Remove(self);
    }
}
