using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>
/// Registers a list of saveable items under their GUIDs so that collections can find them; the registry
/// itself is not registered and is never written.
/// </summary>
public abstract class SaveRegistry<T> : RegistryItem where T : SaveableBase
{
    /// <summary>The registered entries.</summary>
    [Serialized] protected List<T?> m_entries = new();

    /// <summary>The registered entries, in order.</summary>
    public IReadOnlyList<T?> Entries => m_entries;

    /// <summary>The entry at <paramref name="localId"/>, or absent outside the list, with a warning.</summary>
    public T? this[int localId]
    {
        get
        {
            if (localId >= 0 && localId < m_entries.Count) return m_entries[localId];
            WarnOutside(localId, m_entries.Count);
            return null;
        }
    }

    /// <summary>Registers every entry by its GUID, going on after a failure; false if any failed.</summary>
    public override bool Register()
    {
        bool result = true;
        foreach (var entry in m_entries)
        {
            if (entry is null) continue;
            entry.UseGUID = true;
            result = entry.Register() && result;
        }
        return result;
    }

    /// <summary>The entry's position in the list, -1 if it is not in it.</summary>
    public int GetLocalId(T entry) => m_entries.IndexOf(entry);
}
