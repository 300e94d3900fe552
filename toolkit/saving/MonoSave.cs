using System.Collections.Generic;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>
/// Gives one scene object a stable GUID, hands the object's data to a <see cref="GenericSave"/> before every
/// save and gives it back after loading. The generic save must be managed by the save system and loaded first.
/// </summary>
public sealed class MonoSave : Component
{
    [Serialized] string? m_guid;
    [Serialized] GenericSave? m_save;
    [Serialized] MonoSaveable? m_target;
    object? m_data;
    bool m_loaded;
    string? loadedGuid;

    /// <summary>Invoked after loading, with this component.</summary>
    public EditorEvent<MonoSave> afterLoad = new();

    /// <summary>Invoked before the data is handed over, with this component; handlers may call <see cref="SetData"/>.</summary>
    public EditorEvent<MonoSave> beforeSave = new();

    /// <summary>Stored data was found for this GUID.</summary>
    public bool SuccessfulyLoaded { get; private set; }

    /// <summary>The data to save, or the data loaded.</summary>
    public object? Data => m_data;

    /// <summary>The identifier the data is saved under.</summary>
    public string? GUID => m_guid;

    /// <summary>Replaces the data; meant for <see cref="beforeSave"/> handlers of objects without a <see cref="MonoSaveable"/>.</summary>
    public void SetData(object? data) => m_data = data;

    /// <summary>Gives this scene object a new GUID (an authoring command).</summary>
    public void GenerateGUID() => m_guid = SaveableBase.GenerateGUID();

    /// <inheritdoc/>
    protected override void OnCreate() => SaveSystem.onBeforeSave += SaveValues;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!m_loaded) LoadValues();
    }

    /// <summary>The GUID leaves the list with its component, so a scene loaded again loads its saves again.</summary>
    protected override void OnDestroy()
    {
        SaveSystem.onBeforeSave -= SaveValues;
        if (loadedGuid is not null) GUIDs.list.Remove(loadedGuid);
    }

    void LoadValues()
    {
        if (string.IsNullOrEmpty(m_guid))
        {
            Log.Error(SceneObject.ObjectName + " doesn't have GUID, generate it with context menu");
            return;
        }
        if (GUIDs.list.Contains(m_guid))
        {
            Log.Error(SceneObject.ObjectName + " have same GUID as other item, regenerate it with context menu");
            return;
        }
        var save = Require(m_save, nameof(m_save));
        GUIDs.list.Add(m_guid);
        loadedGuid = m_guid;
        SuccessfulyLoaded = save.TryGetMonoSave(m_guid, out m_data);
        if (m_target is not null) m_target.Load(m_data);
        afterLoad.Invoke(this);
        m_loaded = true;
    }

    /// <summary>Only a save that has loaded hands data over: one that never loaded would replace stored values with unloaded state.</summary>
    void SaveValues()
    {
        if (!m_loaded) return;
        if (m_target is not null) m_data = m_target.Save();
        beforeSave.Invoke(this);
        Require(m_save, nameof(m_save)).SetMonoSave(this);
    }

    /// <summary>The GUIDs of the scene object saves that have loaded and are still alive in this run.</summary>
    public static class GUIDs
    {
        /// <summary>The GUIDs, in load order.</summary>
        public static readonly List<string> list = new();

        static GUIDs() => RunStatics.Register(static () => list.Clear());
    }
}
