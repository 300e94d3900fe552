using System.Collections.Generic;

namespace Quorvel.GameData.DataObjects;

/// <summary>A shared list that collects only at run time: whatever was authored, it starts empty when the asset loads.</summary>
public abstract class RuntimeCollection<T> : CollectionObject<T>
{
    /// <summary>Replaces the list by a new empty one, without notification.</summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        m_collection = new List<T>();
    }
}
