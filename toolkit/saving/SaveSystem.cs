using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Serialization;
using System.Text;
using Host;
using Quorvel.Singletons;

namespace Quorvel.GameData.Saving;

/// <summary>
/// The save system: an asset singleton that registers the saveable assets listed in it under their save ids,
/// loads them all when it is initialized and saves them all every <c>m_autosaveInterval</c> seconds of game
/// time, when the application is paused, loses focus or quits, and whenever code asks. Each saveable is one
/// file in the saves folder, named by its readable save id. The operations are static and need the
/// initialized instance.
/// </summary>
public sealed partial class SaveSystem : SOSingleton<SaveSystem>, IContentCheck
{
    /// <summary>The file name extension of every save file.</summary>
    public const string extention = ".save";

    static Dictionary<string, SaveableBase>? registry;
    static Action? beforeSave;
    static bool writeFailed;

    [Serialized] bool m_enabled = true;
    [Serialized] bool m_logEvents = true;
    [Serialized] float m_autosaveInterval = 120f;
    [Serialized] List<SaveableBase?> m_saves = new();

    // The listed saveables that load and save: registry items and those whose file another one already has are left out.
    readonly List<SaveableBase> managed = new();

    /// <summary>Invoked at the start of every <see cref="SaveAll"/>, after <see cref="onBeforeSave"/>.</summary>
    public EditorEvent onBeforeSaveEvent = new();

    static SaveSystem()
    {
        SaveTypes.Register<GenericSave.MonoSaveEntry>(GenericSave.MonoSaveEntryTypeName, GenericSave.LibraryName);
        SaveTypes.Register<AbsentValue>(AbsentValue.TypeName, GenericSave.LibraryName);
        RunStatics.Register(static () =>
        {
            registry = null;
            beforeSave = null;
            writeFailed = false;
        });
    }

    /// <summary>Every registered saveable under its <see cref="SaveableBase.SaveID"/>; absent before initialization.</summary>
    public static IReadOnlyDictionary<string, SaveableBase>? allSaves => registry;

    /// <summary>Called at the start of every <see cref="SaveAll"/>; scene object saves hand their data over here.</summary>
    public static event Action? onBeforeSave
    {
        add => beforeSave += value;
        remove => beforeSave -= value;
    }

    /// <summary>The saves folder: the persistent data folder followed by "/saves/".</summary>
    public static string path => SaveFiles.Folder;

    /// <summary>The file of a key: <see cref="path"/> + key + <see cref="extention"/>.</summary>
    public static string FileOf(string key) => path + key + extention;

    static SaveSystem Current => Instance ?? throw new InvalidOperationException(nameof(SaveSystem) + " is not initialized: list it in a " + nameof(SOSInitializer));

    static Dictionary<string, SaveableBase> Registry => registry ?? throw new InvalidOperationException(nameof(SaveSystem) + " is not initialized: list it in a " + nameof(SOSInitializer));

    /// <inheritdoc/>
    public override bool Initialize()
    {
        if (!base.Initialize()) return false;
        registry = new Dictionary<string, SaveableBase>(StringComparer.Ordinal);
        Manage();
        foreach (var save in managed) save.Register();
        foreach (var save in m_saves)
            if (save is RegistryItem) save.Register();
        if (!App.IsPlaying) return true;
        LoadAll();
        var autoSaver = new SceneObject("autosaver").AddComponent<SaveSystemAutoSaver>();
        autoSaver.autosaveInterval = m_autosaveInterval;
        autoSaver.Initialize();
        autoSaver.onBeforeSave_internal += SaveAll;
        return true;
    }

    /// <summary>
    /// Picks the saveables that load and save. Each writes the file of its readable save id, so of two with
    /// the same one only the first is kept; the second would overwrite its file.
    /// </summary>
    void Manage()
    {
        managed.Clear();
        var refused = new HashSet<int>();
        foreach (var (place, earlier) in FileClashes(m_saves))
        {
            var (save, first) = (m_saves[place]!, m_saves[earlier]!);
            Log.Error(string.Format("The save id {0} of {1} is already used by {2}: both would write {3}; {1} is left out of saving and loading",
                                    save.FileKey, Describe(save), Describe(first), FileOf(save.FileKey)));
            refused.Add(place);
        }
        for (int i = 0; i < m_saves.Count; i++)
        {
            var save = m_saves[i];
            if (save is not null and not RegistryItem && !refused.Contains(i) && !managed.Contains(save)) managed.Add(save);
        }
    }

    /// <summary>
    /// Each listed saveable whose file an earlier, other one already writes: its place and the earlier one's.
    /// File names are compared as file systems that ignore case would.
    /// </summary>
    static List<(int Place, int Earlier)> FileClashes(List<SaveableBase?> saves)
    {
        var clashes = new List<(int, int)>();
        var byFile = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < saves.Count; i++)
        {
            if (saves[i] is not { } save || save is RegistryItem || save.FileKey.Length == 0) continue;
            if (!byFile.TryGetValue(save.FileKey, out int earlier)) byFile[save.FileKey] = i;
            else if (!ReferenceEquals(saves[earlier], save)) clashes.Add((i, earlier));
        }
        return clashes;
    }

    /// <summary>Two listed saveables that would write one file are a content fault.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        foreach (var (place, earlier) in FileClashes(m_saves))
            check.Problem(nameof(m_saves), place, string.Format("the save id '{0}' of '{1}' is already used by '{2}' (item {3}); both would write the file {0}{4}",
                                                                m_saves[place]!.FileKey, m_saves[place]!.ObjectName, m_saves[earlier]!.ObjectName, earlier, extention));
    }

    static string Describe(SaveableBase save) => save.Path is null ? save.ObjectName : save.ObjectName + " (" + save.Path + ")";

    /// <summary>Loads every listed saveable (registries excepted), from its file or with its defaults.</summary>
    public static void LoadAll()
    {
        var system = Current;
        if (!system.m_enabled) return;
        var text = new StringBuilder().AppendLine("Next Saves is loaded: ");
        foreach (var save in system.managed)
        {
            text.AppendLine(LoadOne(save) ? save.SaveID : save.SaveID + " WITH DEFAULT VALUE");
        }
        if (system.m_logEvents) Log.Info(text.ToString());
    }

    /// <summary>Loads one saveable; a saveable whose own code fails is reported and does not keep the others from loading.</summary>
    static bool LoadOne(SaveableBase save)
    {
        try
        {
            return save.Load(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loading " + save.ObjectName);
            return false;
        }
    }

    /// <summary>
    /// Saves every listed saveable (registries excepted). A subscriber or a saveable that fails is reported and
    /// keeps nothing else from running; a saveable whose file was not written is listed as not saved.
    /// </summary>
    public static void SaveAll()
    {
        var system = Current;
        if (!system.m_enabled) return;
        if (beforeSave is not null)
        {
            foreach (var subscriber in beforeSave.GetInvocationList())
            {
                try
                {
                    ((Action)subscriber)();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Before saving");
                }
            }
        }
        system.onBeforeSaveEvent.InvokeEach(static e => Log.Exception(e, "Before saving"));
        var text = new StringBuilder().AppendLine("Next Saves is saved: ");
        foreach (var save in system.managed)
        {
            writeFailed = false;
            try
            {
                save.Save();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Saving " + save.ObjectName);
                writeFailed = true;
            }
            text.AppendLine(writeFailed ? save.SaveID + " NOT SAVED" : save.SaveID);
        }
        if (system.m_logEvents) Log.Info(text.ToString());
    }

    /// <summary>Registers a saveable under its <see cref="SaveableBase.SaveID"/>; false when that identifier is taken (the first keeps it).</summary>
    public static bool AddSavedItem(SaveableBase entery)
    {
        var all = Registry;
        if (all.ContainsKey(entery.SaveID))
        {
            Log.Error(string.Format("The saveID {0} of {1} are already exists, it must be unique!", entery.SaveID, entery));
            return false;
        }
        all.Add(entery.SaveID, entery);
        return true;
    }

    /// <summary>Finds a registered saveable; <paramref name="save"/> is absent when it is not a <typeparamref name="T"/>.</summary>
    public static bool GetSavedItem<T>(string key, out T? save) where T : SaveableBase
    {
        if (Registry.TryGetValue(key, out var found))
        {
            save = found as T;
            return true;
        }
        save = null;
        return false;
    }

    /// <summary>True when a saveable with this registry key is registered.</summary>
    public static bool ContainsSave(string key) => Registry.ContainsKey(key);

    /// <summary>
    /// Writes <paramref name="obj"/> to the key's file; an absent value is stored as absent, so it stays absent
    /// on the next run. Failures are errors in the log; the game goes on.
    /// </summary>
    public static void Save<T>(T obj, string key)
    {
        if (!Current.m_enabled) return;
        if (!IsObjectSerializeable<T>(key, "SAVED") || !IsSafeKey(key, "SAVED"))
        {
            writeFailed = true;
            return;
        }
        if (!Registry.ContainsKey(key))
            Log.Info("Save with key " + key + " is saved explicitly, and not contained in " + nameof(SaveSystem) + " Saves list");
        string file = FileOf(key);
        try
        {
            SaveFiles.CreateFolder(path);
            SaveFiles.Write(file, obj is null ? AbsentValue.Instance : obj);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SerializationException)
        {
            Log.Error("Save with key " + key + " could not be written to " + file + ": " + e.Message);
            writeFailed = true;
        }
    }

    /// <summary>Reads the key's file, or gives the default of <typeparamref name="T"/> when it cannot.</summary>
    public static T? Load<T>(string key) => TryLoad(key, out T? value) ? value : default;

    /// <summary>
    /// Reads the key's file. A file that is damaged, foreign or holds something other than a
    /// <typeparamref name="T"/> is set aside, with an error naming it, and the result is false.
    /// </summary>
    public static bool TryLoad<T>(string key, out T? value)
    {
        value = default;
        if (!Current.m_enabled || !IsObjectSerializeable<T>(key, "LOADED") || !IsSafeKey(key, "LOADED")) return false;
        string file = FileOf(key);
        try
        {
            object? root = SaveFiles.Read(file);
            if (root is AbsentValue && default(T) is null) return true;
            if (root is T typed)
            {
                value = typed;
                return true;
            }
            SetAside(file, "it holds " + (root is null ? "nothing" : "a " + root.GetType().Name) + ", not a " + typeof(T).Name);
        }
        catch (InvalidDataException e)
        {
            SetAside(file, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + file + " could not be read: " + e.Message);
        }
        return false;
    }

    /// <summary>True when a save file exists for <paramref name="key"/> (and the key is a safe file name).</summary>
    public static bool SaveExists(string key) => !string.IsNullOrEmpty(key) && SaveFiles.IsSafeFileName(key + extention) && SaveFiles.Exists(FileOf(key));

    /// <summary>Resets every listed saveable to its defaults and deletes all save files.</summary>
    public static void DeleteSaves()
    {
        var system = Current;
        foreach (var save in system.m_saves) save?.Load(true);
        try
        {
            if (!SaveFiles.FolderExists(path)) return;
            var files = SaveFiles.FilesIn(path);
            if (files.Length > 0 && system.m_logEvents)
            {
                var text = new StringBuilder("Next save files was deleted:");
                foreach (var file in files) text.AppendLine().Append(file);
                Log.Info(text.ToString());
            }
            SaveFiles.DeleteFolder(path);
            SaveFiles.CreateFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save files in " + path + " could not be deleted: " + e.Message);
        }
    }

    static bool IsObjectSerializeable<T>(string key, string actionLable)
    {
        if (SaveTypes.IsMarkedSerializable(typeof(T))) return true;
        Log.Error(string.Format("Save with key {0} cannot be {1}, it doesn't have {2}", key, actionLable, nameof(SerializableAttribute)));
        return false;
    }

    /// <summary>A key names a file inside the saves folder; anything that would reach outside it is refused.</summary>
    static bool IsSafeKey(string key, string actionLable)
    {
        if (!string.IsNullOrEmpty(key) && SaveFiles.IsSafeFileName(key + extention)) return true;
        Log.Error("Save with key " + key + " cannot be " + actionLable + ", a save id must be a plain file name inside the saves folder");
        return false;
    }

    /// <summary>Moves a file that cannot be loaded out of the way, so the defaults written next do not replace it, and says so.</summary>
    internal static void SetAside(string file, string reason)
    {
        string? aside = null;
        try
        {
            aside = SaveFiles.SetAside(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason += "; it could not be moved aside: " + e.Message;
        }
        Log.Error("Save file " + file + " cannot be loaded (" + reason + ")" + (aside is null ? "" : ", it was moved to " + aside) + "; its saveable takes its default values");
    }
}
