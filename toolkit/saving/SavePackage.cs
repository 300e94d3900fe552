using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>A saveable that bundles other saveable items into one file: one element per item, in list order.</summary>
public sealed class SavePackage : Saveable<object[]>
{
    [Serialized] List<SaveableBase?> m_saves = new();

    public IReadOnlyList<SaveableBase?> Saves => m_saves;

    /// <summary>Registers the package, then every item; true only if all succeeded (all are attempted).</summary>
    public override bool Register()
    {
        bool result = base.Register();
        foreach (var save in m_saves)
            if (save is not null) result = save.Register() && result;
        return result;
    }

    public override void SetLoadState(bool state)
    {
        base.SetLoadState(state);
        foreach (var save in m_saves) save?.SetLoadState(state);
    }

    protected override void LoadDefault()
    {
        foreach (var save in m_saves) save?.Load(true);
    }

    protected override object[] Serialize()
    {
        var items = new object[m_saves.Count];
        for (int i = 0; i < items.Length; i++) items[i] = m_saves[i]?.GetFileWithoutType()!;
        return items;
    }

    /// <summary>Gives each item its element; an array shorter than the list is an error for the caller.</summary>
    protected override void Deserialize(object[]? array)
    {
        if (array is null) throw new System.IO.InvalidDataException(ObjectName + " has no stored items");
        for (int i = 0; i < m_saves.Count; i++)
        {
            if (i >= array.Length) throw new System.IO.InvalidDataException($"{ObjectName} stores {array.Length} items, its list has {m_saves.Count}");
            m_saves[i]?.SetFileWithoutType(array[i]);
        }
    }
}
