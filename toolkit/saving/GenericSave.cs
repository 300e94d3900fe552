using System;
using System.Collections.Generic;
using System.IO;
using Host;
using Quorvel.GameData.DataObjects;

namespace Quorvel.GameData.Saving;

/// <summary>
/// A saveable that stores, in one file, the current values of number, text and bool references, a buffer of
/// custom objects addressed by id, and one value per scene object save. Stored array: the number of custom
/// objects C, the number of scene entries M, the numbers, the texts, the bools, the C objects, then M
/// <see cref="MonoSaveEntry"/> records.
/// </summary>
public sealed class GenericSave : Saveable<object[]>
{
    /// <summary>The fixed names the scene entry records carry in save files.</summary>
    public const string MonoSaveEntryTypeName = "Quorvel.GameData.Saving.GenericSave+MonoSaveEntry";

    /// <summary>The library name save files give the toolkit's save types.</summary>
    public const string LibraryName = "Quorvel.Toolkit";

    // Custom objects are items of the stored array; scene data sits one level further down, in its entry.
    const int ObjectDepth = 1;

    [Serialized] Entry<NumberReference>[] m_numbers = Array.Empty<Entry<NumberReference>>();
    [Serialized] Entry<StringReference>[] m_strings = Array.Empty<Entry<StringReference>>();
    [Serialized] Entry<BoolReference>[] m_bools = Array.Empty<Entry<BoolReference>>();
    object?[]? m_objects;
    Dictionary<string, object?>? m_monoSavesDictionary;

    static GenericSave() => SaveTypes.Register<MonoSaveEntry>(MonoSaveEntryTypeName, LibraryName);

    /// <summary>The size of the stored array.</summary>
    public int Length => 2 + m_numbers.Length + m_strings.Length + m_bools.Length + (m_objects?.Length ?? 0) + (m_monoSavesDictionary?.Count ?? 0);

    /// <summary>Sets number <paramref name="id"/>; false when there is no such entry.</summary>
    public bool SetNumber(float n, int id) => TryToSetArrayValue(m_numbers, id, n);

    /// <summary>Sets text <paramref name="id"/>; false when there is no such entry.</summary>
    public bool SetString(string? s, int id) => TryToSetArrayValue(m_strings, id, s);

    /// <summary>Sets flag <paramref name="id"/>; false when there is no such entry.</summary>
    public bool SetBool(bool b, int id) => TryToSetArrayValue(m_bools, id, b);

    /// <summary>The number of entry <paramref name="id"/>; 0 with a warning for an id outside the entries.</summary>
    public float GetNumber(int id) => TryGetArrayValue(m_numbers, id, out var value) ? (float)value! : 0f;

    /// <summary>Text <paramref name="id"/>; null when there is no such entry.</summary>
    public string? GetString(int id) => TryGetArrayValue(m_strings, id, out var value) ? (string?)value : null;

    /// <summary>Flag <paramref name="id"/>; false when there is no such entry.</summary>
    public bool GetBool(int id) => TryGetArrayValue(m_bools, id, out var value) && (bool)value!;

    /// <summary>
    /// Stores a custom object under <paramref name="id"/>, growing the buffer as needed. A value that cannot be
    /// stored, down to what it holds, is refused here: taken in, it would make every later write of this save fail.
    /// </summary>
    public void SetObject<T>(int id, T obj)
    {
        string refused = string.Format("Custom object of type {0} is not serializable, and won't be saved", obj?.GetType().Name ?? typeof(T).Name);
        if (!SaveTypes.IsMarkedSerializable(typeof(T)) || (obj is not null && !SaveTypes.CanStore(obj.GetType())))
        {
            Log.Error(refused);
            return;
        }
        if (SaveSerializer.WhyNotStorable(obj, ObjectDepth) is { } problem)
        {
            Log.Error(refused + ": " + problem);
            return;
        }
        if (id < 0)
        {
            Log.Error(string.Format("Custom object id {0} in {1} object is out of range", id, ObjectName));
            return;
        }
        if (id >= (m_objects?.Length ?? 0)) SetObjectsBufferSize(id + 1);
        m_objects![id] = obj;
    }

    /// <summary>The custom object under <paramref name="id"/>, which must be a <typeparamref name="T"/>; the default with a warning outside the buffer.</summary>
    public T? GetObject<T>(int id)
    {
        if (m_objects is null || id < 0 || id >= m_objects.Length)
        {
            Log.Warning(string.Format("Custom object id {0} in {1} object is outside the {2} stored objects; the default value is returned", id, ObjectName, m_objects?.Length ?? 0));
            return default;
        }
        object? stored = m_objects[id];
        return stored is null ? default : (T)stored;
    }

    /// <summary>Replaces the custom-object buffer by one of <paramref name="size"/> places holding the previous objects at the same ids.</summary>
    public void SetObjectsBufferSize(int size)
    {
        var buffer = new object?[size];
        if (m_objects is not null) Array.Copy(m_objects, buffer, Math.Min(size, m_objects.Length));
        m_objects = buffer;
    }

    /// <summary>Takes over a scene object save's data, unless it is absent or cannot be stored (the earlier value then stays).</summary>
    public void SetMonoSave(MonoSave save)
    {
        var data = save.Data;
        string? guid = save.GUID;
        string refused = string.Format("Data of {0} is not serializable", save);
        if (data is null || !SaveTypes.IsMarkedSerializable(data.GetType()) || string.IsNullOrEmpty(guid))
        {
            Log.Info(refused);
            return;
        }
        if (SaveSerializer.WhyNotStorable(data, ObjectDepth + 1) is { } problem)
        {
            Log.Info(refused + ": " + problem);
            return;
        }
        (m_monoSavesDictionary ??= new Dictionary<string, object?>(StringComparer.Ordinal))[guid] = data;
    }

    /// <summary>The saved data of the scene object save with GUID <paramref name="key"/>; false when there is none.</summary>
    public bool TryGetMonoSave(string key, out object? data)
    {
        data = null;
        return m_monoSavesDictionary is not null && m_monoSavesDictionary.TryGetValue(key, out data);
    }

    /// <inheritdoc/>
    protected override object[] Serialize()
    {
        var stored = new object?[Length];
        var objects = m_objects ?? Array.Empty<object?>();
        stored[0] = objects.Length;
        stored[1] = m_monoSavesDictionary?.Count ?? 0;
        int next = 2;
        foreach (var entry in m_numbers) stored[next++] = entry.value.GetValueWithoutType();
        foreach (var entry in m_strings) stored[next++] = entry.value.GetValueWithoutType();
        foreach (var entry in m_bools) stored[next++] = entry.value.GetValueWithoutType();
        foreach (var obj in objects) stored[next++] = obj;
        if (m_monoSavesDictionary is not null)
            foreach (var (key, value) in m_monoSavesDictionary) stored[next++] = new MonoSaveEntry { key = key, value = value };
        return stored!;
    }

    /// <summary>
    /// Takes a stored array back. Numbers, texts and bools are told apart by their types, so an array written
    /// while the asset had other entry counts is read as far as it fits, with a warning; the entries it does
    /// not cover take their defaults.
    /// </summary>
    protected override void Deserialize(object[]? array)
    {
        if (array is null || array.Length < 2 || array[0] is not int objects || array[1] is not int entries || objects < 0 || entries < 0
            || (long)objects + entries > array.Length - 2)
            throw new InvalidDataException(ObjectName + " holds no valid stored array");
        int end = array.Length - objects - entries;
        int numbers = Run(array, 2, end, static v => v is float);
        int strings = Run(array, 2 + numbers, end, static v => v is null or string);
        int bools = Run(array, 2 + numbers + strings, end, static v => v is bool);
        if (2 + numbers + strings + bools != end) throw new InvalidDataException($"{ObjectName} holds a {Describe(array[2 + numbers + strings + bools])} among its entries");
        if (numbers != m_numbers.Length || strings != m_strings.Length || bools != m_bools.Length)
        {
            Log.Warning($"{ObjectName} was stored with {numbers} number, {strings} text and {bools} bool entries and now has {m_numbers.Length}, {m_strings.Length} and {m_bools.Length}; the entries that fit were loaded");
            ResetEntries();
        }
        Load(m_numbers, array, 2, numbers);
        Load(m_strings, array, 2 + numbers, strings);
        Load(m_bools, array, 2 + numbers + strings, bools);

        var buffer = new object?[objects];
        Array.Copy(array, end, buffer, 0, objects);
        var map = new Dictionary<string, object?>(entries, StringComparer.Ordinal);
        for (int i = end + objects; i < array.Length; i++)
        {
            if (array[i] is not MonoSaveEntry { key: not null } entry) throw new InvalidDataException($"{ObjectName} holds a {Describe(array[i])} where a scene entry belongs");
            map[entry.key] = entry.value;
        }
        m_objects = buffer;
        m_monoSavesDictionary = map;
    }

    /// <summary>Empties the custom objects and the scene map and resets every entry; of two entries sharing a data object, the earlier default remains.</summary>
    protected override void LoadDefault()
    {
        m_objects = Array.Empty<object?>();
        m_monoSavesDictionary = new Dictionary<string, object?>(StringComparer.Ordinal);
        ResetEntries();
    }

    void ResetEntries()
    {
        Reset(m_numbers);
        Reset(m_strings);
        Reset(m_bools);
    }

    static void Reset<T>(Entry<T>[] entries) where T : DataObjectReferenceBase, new()
    {
        for (int i = entries.Length - 1; i >= 0; i--) entries[i].value.SetValueWithoutType(entries[i].defaultValue.GetValueWithoutType());
    }

    static void Load<T>(Entry<T>[] entries, object[] array, int start, int stored) where T : DataObjectReferenceBase, new()
    {
        for (int i = 0; i < Math.Min(entries.Length, stored); i++) entries[i].value.SetValueWithoutType(array[start + i]);
    }

    static int Run(object[] array, int start, int end, Func<object?, bool> fits)
    {
        int i = start;
        while (i < end && fits(array[i])) i++;
        return i - start;
    }

    static string Describe(object? value) => value?.GetType().Name ?? "null";


    bool TryToSetArrayValue<T>(Entry<T>[] entries, int id, object? value) where T : DataObjectReferenceBase, new()
    {
        if (id < 0 || id >= entries.Length)
        {
            Log.Error(string.Format("Setter index for {0} array in {1} object is out of range. ", entries.GetType().Name, ObjectName) + "Assign array capacity in the inspector");
            return false;
        }
        entries[id].value.SetValueWithoutType(value);
        return true;
    }

    bool TryGetArrayValue<T>(Entry<T>[] entries, int id, out object? value) where T : DataObjectReferenceBase, new()
    {
        if (id < 0 || id >= entries.Length)
        {
            Log.Warning(string.Format("Getter index {0} for {1} array in {2} object is out of range; the default value is returned", id, entries.GetType().Name, ObjectName));
            value = null;
            return false;
        }
        value = entries[id].value.GetValueWithoutType();
        return true;
    }

    /// <summary>One entry: the reference whose current value is saved and loaded, and the value it is reset to.</summary>
    [Serializable]
    public sealed class Entry<T> where T : DataObjectReferenceBase, new()
    {
        /// <summary>The value the entry is reset to.</summary>
        public T defaultValue = new();
        /// <summary>The reference whose value is saved and loaded.</summary>
        public T value = new();
    }

    /// <summary>The data of one scene object save, under its GUID, as written into files.</summary>
    [Serializable]
    public sealed class MonoSaveEntry
    {
        /// <summary>The scene object save's GUID.</summary>
        public string? key;
        /// <summary>Its data.</summary>
        public object? value;
    }
}
