using System;
using Host;

namespace Quorvel.ObjectPooling;

/// <summary>A pool whose objects know their pool: every object it pools gets <see cref="IPoolObject{T}.Pool"/> set to it.</summary>
[Serializable]
public class Pool<T> : PoolBase<T> where T : Component, IPoolObject<T>
{
    /// <inheritdoc cref="PoolBase{T}(T, Transform?, int, Action{T}?)"/>
    public Pool(T poolObject, Transform? poolParent = null, int size = 200, Action<T>? onItemFirstSpawn = null)
        : base(poolObject, poolParent, size, onItemFirstSpawn) { }

    /// <inheritdoc/>
    public override T Get() => GetCopy();

    /// <inheritdoc/>
    public override bool Add(T poolObject, bool forceParent = false)
    {
        if (!base.Add(poolObject, forceParent)) return false;
        poolObject.Pool = this;
        return true;
    }
}
