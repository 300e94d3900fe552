using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.DataObjects;

/// <summary>
/// A shared list. <see cref="DataObject{T}.Value"/> is the live list, not a copy; the editing operations notify
/// (with the list itself) as each says.
/// </summary>
public abstract class CollectionObject<T> : DataObject<IList<T>>
{
    /// <summary>The items, in order.</summary>
    [Serialized] protected List<T> m_collection = new();

    /// <summary>Reads the live list. A write makes the given list the live one and notifies.</summary>
    public override IList<T> Value
    {
        get => m_collection;
        set
        {
            m_collection = value as List<T> ?? new List<T>(value ?? []);
            InvokeUpdate();
        }
    }

    /// <summary>The element at <paramref name="i"/>; a write always notifies. A position outside the list fails without a change.</summary>
    public T this[int i]
    {
        get => m_collection[i];
        set
        {
            m_collection[i] = value;
            InvokeUpdate();
        }
    }

    /// <summary>Appends every item of <paramref name="range"/>; announces the change once when <paramref name="invokeUpdate"/>.</summary>
    public void AddRange(IEnumerable<T> range, bool invokeUpdate = true)
    {
        m_collection.AddRange(range);
        if (invokeUpdate) InvokeUpdate();
    }

    /// <summary>Appends the item, unless <paramref name="uniqueEntry"/> and an equal element is present (then nothing happens).</summary>
    public void AddItem(T item, bool invokeUpdate = true, bool uniqueEntry = false)
    {
        if (uniqueEntry && m_collection.Contains(item)) return;
        m_collection.Add(item);
        if (invokeUpdate) InvokeUpdate();
    }

    /// <summary>Removes the first equal element, if any; notifies (when asked) even if nothing was removed.</summary>
    public void RemoveItem(T item, bool invokeUpdate = true)
    {
        m_collection.Remove(item);
        if (invokeUpdate) InvokeUpdate();
    }

    /// <summary>Removes every item; announces the change when <paramref name="invokeUpdate"/>.</summary>
    public void Clear(bool invokeUpdate = true)
    {
        m_collection.Clear();
        if (invokeUpdate) InvokeUpdate();
    }
}
