namespace Quorvel.ObjectPooling;

/// <summary>An object that knows the pool it belongs to.</summary>
public interface IPoolObject<T> where T : Host.Component, IPoolObject<T>
{
    /// <summary>The pool this object belongs to; set by the pool whenever the object is pooled.</summary>
    Pool<T>? Pool { get; set; }
}
