using System;
using System.Text;
using Host;

namespace Quorvel.GameData.Saving;

/// <summary>
/// The base of every saveable data asset: a readable save id (also its file name) and a GUID, which of the
/// two identifies it in the save system's registry, its registration, and its load and save operations.
/// </summary>
public abstract class SaveableBase : DataAsset
{
    /// <summary>True: the registry knows this saveable by its GUID; false: by its readable save id.</summary>
    [Serialized] protected bool m_useGuid = true;
    /// <summary>The readable save id, which names the file.</summary>
    [Serialized] protected string? m_saveId;
    /// <summary>The unique identifier.</summary>
    [Serialized] protected string? m_guid;

    /// <summary>Whether the last load read a stored file.</summary>
    public bool SuccessfulyLoaded { get; private set; }

    /// <summary>True: the registry knows this saveable by its GUID; false: by its readable save id.</summary>
    public bool UseGUID
    {
        get => m_useGuid;
        set => m_useGuid = value;
    }

    /// <summary>The key of this saveable's file: its readable save id.</summary>
    public string FileKey => m_saveId ?? "";

    /// <summary>The identifier in the save system's registry: the GUID, or the readable save id when GUIDs are off.</summary>
    public string SaveID => (m_useGuid ? m_guid : m_saveId) ?? "";

    /// <summary>Identifier upkeep before the asset is stored by the authoring tools: fills in a missing GUID and save id.</summary>
    public virtual void OnBeforeStore()
    {
        if (string.IsNullOrEmpty(m_guid)) m_guid = GenerateGUID();
        if (string.IsNullOrEmpty(m_saveId)) m_saveId = GenerateSaveID(ObjectName);
    }

    /// <summary>Runs after the asset is read back; there is nothing to restore.</summary>
    public virtual void OnAfterLoad()
    {
    }

    /// <summary>Adds this saveable to the save system's registry; false when its id is taken.</summary>
    public virtual bool Register() => SaveSystem.AddSavedItem(this);

    /// <summary>The warning of a list indexer asked for a place the list does not have.</summary>
    protected void WarnOutside(int index, int count) =>
        Log.Warning(string.Format("Index {0} is outside the {1} items of {2}; there is no item there", index, count, ObjectName));

    /// <summary>Loads the state, from the stored file unless <paramref name="loadDefault"/>; true when it came from a file.</summary>
    public abstract bool Load(bool loadDefault);

    /// <summary>Writes the state to the saveable's file.</summary>
    public abstract void Save();

    /// <summary>Resets the state to its default values.</summary>
    protected abstract void LoadDefault();

    /// <summary>Records whether the last load read a stored file.</summary>
    public virtual void SetLoadState(bool state) => SuccessfulyLoaded = state;

    /// <summary>Takes <paramref name="file"/> as the state; for code that does not know the state's type.</summary>
    public abstract void SetFileWithoutType(object? file);

    /// <summary>The state, untyped.</summary>
    public abstract object? GetFileWithoutType();

    /// <summary>A new random GUID: 32 lower-case hexadecimal digits in groups of 8, 4, 4, 4 and 12.</summary>
    public static string GenerateGUID() => Guid.NewGuid().ToString("D");

    /// <summary>A readable save id from an asset name: "Player Data" and "PlayerData" give "player_data", "HP" gives "h_p".</summary>
    public static string GenerateSaveID(string objectName)
    {
        var id = new StringBuilder(objectName.Length + 4);
        for (int i = 0; i < objectName.Length; i++)
        {
            char c = objectName[i];
            if (char.IsWhiteSpace(c)) id.Append('_');
            else if (!char.IsUpper(c)) id.Append(c);
            else if (i == 0 || char.IsWhiteSpace(objectName[i - 1])) id.Append(char.ToLowerInvariant(c));
            else id.Append('_').Append(char.ToLowerInvariant(c));
        }
        return id.ToString();
    }

    /// <summary>
    /// Assets made in code, or loaded from content without identifiers, get them now. Content should carry
    /// its GUID: one made here changes every run, so nothing stored under it can be found again.
    /// </summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (Path is not null && string.IsNullOrEmpty(m_guid))
            Log.Warning("Saveable " + ObjectName + " (" + Path + ") has no GUID in its content; a new one is made every run");
        OnBeforeStore();
        OnAfterLoad();
    }
}
