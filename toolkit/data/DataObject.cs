using System;
using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>
/// A shared value asset: holds one value of type T and tells its subscribers after every write. Writes are not
/// compared with the stored value, so writing an equal value notifies again. Run-time values stay in memory.
/// </summary>
public abstract class DataObject<T> : DataAsset
{
    // A note for the authors; nothing reads it at run time.
    [Serialized] string m_developmentDescription = "";
    /// <summary>The stored value.</summary>
    [Serialized] protected T m_value = default!;

    Action<T>? subscribers;

    /// <summary>Subscribers told after each write, in subscription order; they are not guarded from each other.</summary>
    public event Action<T> onValueChanged
    {
        add => subscribers += value;
        remove => subscribers -= value;
    }

    internal string DevelopmentDescription => m_developmentDescription;

    /// <summary>The value; setting it announces the new value to every subscriber.</summary>
    public virtual T Value
    {
        get => m_value;
        set
        {
            m_value = value;
            InvokeUpdate();
        }
    }

    /// <summary>Announces the current <see cref="Value"/> to every subscriber; does nothing without subscribers.</summary>
    public virtual void InvokeUpdate()
    {
        var current = subscribers;
        current?.Invoke(Value);
    }

    /// <summary>The data object's value; an absent data object fails.</summary>
    public static implicit operator T(DataObject<T> dataObject) =>
        HostObject.IsAlive(dataObject) ? dataObject.Value : throw new MissingReferenceException($"The {typeof(T).Name} data object is absent.");

    /// <inheritdoc/>
    public override string ToString() => Value?.ToString() ?? "";
}
