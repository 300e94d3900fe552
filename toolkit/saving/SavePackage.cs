using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>
/// A saveable that bundles other saveable items into one file: one element per item, in list order. A
/// package listed inside itself, directly or through other packages, is reported and that inner listing is
/// skipped, so registering, loading and saving end.
/// </summary>
public sealed class SavePackage : Saveable<object[]>, IContentCheck
{
    [Serialized] List<SaveableBase?> m_saves = new();

    bool busy;
    bool cycleReported;

    /// <summary>The saveables in the package.</summary>
    public IReadOnlyList<SaveableBase?> Saves => m_saves;

    /// <summary>Registers the package, then every item; true only if all succeeded (all are attempted).</summary>
    public override bool Register()
    {
        if (!Enter()) return false;
        try
        {
            bool result = base.Register();
            foreach (var save in m_saves)
                if (save is not null) result = save.Register() && result;
            return result;
        }
        finally
        {
            busy = false;
        }
    }

    /// <inheritdoc/>
    public override void SetLoadState(bool state)
    {
        if (!Enter()) return;
        try
        {
            base.SetLoadState(state);
            foreach (var save in m_saves) save?.SetLoadState(state);
        }
        finally
        {
            busy = false;
        }
    }

    /// <inheritdoc/>
    protected override void LoadDefault()
    {
        if (!Enter()) return;
        try
        {
            foreach (var save in m_saves) save?.Load(true);
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>The stored array; absent for the inner listing of a package inside itself.</summary>
    protected override object[]? Serialize()
    {
        if (!Enter()) return null;
        try
        {
            var items = new object[m_saves.Count];
            for (int i = 0; i < items.Length; i++) items[i] = m_saves[i]?.GetFileWithoutType()!;
            return items;
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>Gives each item its element; an array shorter than the list is an error for the caller.</summary>
    protected override void Deserialize(object[]? array)
    {
        if (!Enter()) return;
        try
        {
            if (array is null) throw new System.IO.InvalidDataException(ObjectName + " has no stored items");
            for (int i = 0; i < m_saves.Count; i++)
            {
                if (i >= array.Length) throw new System.IO.InvalidDataException($"{ObjectName} stores {array.Length} items, its list has {m_saves.Count}");
                m_saves[i]?.SetFileWithoutType(array[i]);
            }
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>A package listed inside itself, directly or through other packages, is a content fault.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        for (int i = 0; i < m_saves.Count; i++)
            if (m_saves[i] is SavePackage inner && inner.PathBackTo(this, new List<SavePackage>()) is { } path)
                check.Problem(nameof(m_saves), i, "the package '" + ObjectName + "' is listed inside itself: " + ObjectName + " > " + string.Join(" > ", path));
    }

    /// <summary>The packages from this one down to <paramref name="outer"/>, or null when <paramref name="outer"/> is not inside it.</summary>
    List<string>? PathBackTo(SavePackage outer, List<SavePackage> seen)
    {
        if (seen.Contains(this)) return null;
        seen.Add(this);
        if (this == outer) return new List<string> { ObjectName };
        foreach (var save in m_saves)
        {
            if (save is SavePackage inner && inner.PathBackTo(outer, seen) is { } path)
            {
                path.Insert(0, ObjectName);
                return path;
            }
        }
        return null;
    }

    /// <summary>False when this package is already at work further up: it is listed inside itself.</summary>
    bool Enter()
    {
        if (!busy) return busy = true;
        if (!cycleReported) Log.Error("Save package " + ObjectName + (Path is null ? "" : " (" + Path + ")") + " is listed inside itself; that listing is skipped");
        cycleReported = true;
        return false;
    }
}
