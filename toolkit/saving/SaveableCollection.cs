using System;
using System.Collections.Generic;
using Host;
using Quorvel.GameData.Saving;

namespace Quorvel.GameData.DataObjects;

/// <summary>
/// A saveable list of other saveable items, stored as the list of their identifiers and resolved again
/// through the save system's registry when loaded.
/// </summary>
public abstract class SaveableCollection<T> : Saveable<string[]> where T : SaveableBase
{
    /// <summary>The items a reset restores.</summary>
    [Serialized] protected List<T?> m_defaultCollection = new();
    /// <summary>The items kept.</summary>
    [Serialized] protected List<T?> m_collection = new();

    Action? collectionChanged;

    /// <summary>Called after each change made through the collection's operations.</summary>
    public event Action? onCollectionChange
    {
        add => collectionChanged += value;
        remove => collectionChanged -= value;
    }

    /// <summary>The items kept, in order.</summary>
    public IReadOnlyList<T?> Collection => m_collection;

    /// <summary>The item at <paramref name="i"/>; outside the list, absent on reading and nothing on writing, with a warning.</summary>
    public T? this[int i]
    {
        get => InRange(i) ? m_collection[i] : null;
        set
        {
            if (!InRange(i)) return;
            m_collection[i] = value;
            collectionChanged?.Invoke();
        }
    }

    bool InRange(int i)
    {
        if (i >= 0 && i < m_collection.Count) return true;
        WarnOutside(i, m_collection.Count);
        return false;
    }

    /// <summary>Removes every item.</summary>
    public void Clear()
    {
        m_collection.Clear();
        collectionChanged?.Invoke();
    }

    /// <summary>Appends <paramref name="item"/>, unless <paramref name="uniqueEntry"/> and it is already there.</summary>
    public void AddItem(T? item, bool uniqueEntry)
    {
        if (uniqueEntry && m_collection.Contains(item)) return;
        m_collection.Add(item);
        collectionChanged?.Invoke();
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>; notifies whether or not it was there.</summary>
    public void RemoveItem(T? item)
    {
        m_collection.Remove(item);
        collectionChanged?.Invoke();
    }

    /// <inheritdoc/>
    protected override string[] Serialize()
    {
        var keys = new string[m_collection.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = m_collection[i]?.SaveID ?? "";
        return keys;
    }

    /// <inheritdoc/>
    protected override void Deserialize(string[]? keys)
    {
        File = keys;
        m_collection = new List<T?>();
        if (keys is null) return;
        foreach (string? key in keys)
        {
            if (key is not null && SaveSystem.GetSavedItem(key, out T? item))
            {
                m_collection.Add(item);
                continue;
            }
            Log.Error("Item with key " + key + ", in object " + ObjectName + ", is absent in database. Please add it to saves database in "
                      + nameof(SaveSystem) + " with " + nameof(SaveRegistry) + ", or like a regural save");
        }
    }

    /// <inheritdoc/>
    protected override void LoadDefault()
    {
        m_collection ??= new List<T?>();
        m_collection.Clear();
        m_collection.AddRange(m_defaultCollection);
        collectionChanged?.Invoke();
    }
}
