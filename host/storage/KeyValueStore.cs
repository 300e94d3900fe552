using System;
using System.Collections.Generic;
using System.IO;

namespace Host;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key, kept in one JSON file in the
/// <see cref="DataFolder"/>. Values are read from the file on first use and written back atomically
/// soon after a change (half a second of real time), when the application is paused, loses focus or
/// quits, when the engine shuts down, and on <see cref="Flush"/>. A damaged file is set aside and
/// defaults are used; a file that cannot be read is kept, and moved aside before the first write; a
/// folder that cannot be written is logged as an error and the game plays on with
/// the values in memory. Main thread only; the timed write goes to the disk on a background thread, and
/// every other write, and the end of the process, waits for it, so the file only ever moves forward.
/// </summary>
public static class KeyValueStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Real seconds between the first unsaved change and the write that saves it.</summary>
    public const float FlushDelay = 0.5f;

    static readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    static string? boundFolder;
    static bool dirty;
    static float? changedAt;
    static bool failureLogged;
    // Something stood at the file's place that could not be read: it is moved aside, never written over.
    static bool keepUnreadable;
    // A write that syncs the disk takes milliseconds: the frame hands its content over instead of waiting.
    static readonly BackgroundFileWriter writer = new();

    // Each run reads the file afresh, as a new process would; unsaved changes of an engine that was
    // never shut down are lost, as they would be in a crash.
    static KeyValueStore()
    {
        RunStatics.Register(static () =>
        {
            // A write of the last run still under way ends before the next run reads the folder.
            writer.Wait(out _);
            values.Clear();
            boundFolder = null;
            dirty = false;
            changedAt = null;
            failureLogged = false;
            keepUnreadable = false;
        });
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => writer.Wait(out _);
    }

    /// <summary>The full path of the store's file.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>True while changes are not on the disk yet: waiting to be written, or being written.</summary>
    public static bool HasUnsavedChanges => dirty || writer.Busy;

    /// <summary>The whole number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => TryGet(key, out int value) ? value : defaultValue;

    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out float value) ? value : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => TryGet<string>(key, out var value) ? value : defaultValue;

    /// <summary>Stores a whole number under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a number under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Bind();
        return values.ContainsKey(key);
    }

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Bind();
        if (values.Remove(key)) MarkChanged();
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        Bind();
        if (values.Count == 0) return;
        values.Clear();
        MarkChanged();
    }

    /// <summary>Writes unsaved changes now, after a timed write still under way; false when the write failed (the error is logged).</summary>
    public static bool Flush()
    {
        if (writer.Wait(out var failure) && failure is not null) dirty = true;
        if (!dirty || boundFolder is null) return true;
        string path = Path.Combine(boundFolder, FileName);
        try
        {
            if (keepUnreadable) MoveUnreadableAside(path);
            AtomicFile.WriteAllBytes(path, KeyValueFile.Serialize(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(path, e);
            return false;
        }
        dirty = false;
        changedAt = null;
        failureLogged = false;
        return true;
    }

    /// <summary>The timed write: the content is made here and written to the disk by the background writer.</summary>
    static void WriteInBackground()
    {
        if (boundFolder is null) return;
        string path = Path.Combine(boundFolder, FileName);
        try
        {
            if (keepUnreadable) MoveUnreadableAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(path, e);
            return;
        }
        writer.Write(path, KeyValueFile.Serialize(values));
        dirty = false;
        changedAt = null;
    }

    static void Failed(string path, Exception e)
    {
        // Retried with the next change or flush; one error per failing stretch keeps the log readable.
        dirty = true;
        changedAt = null;
        if (!failureLogged) Log.Error($"The key-value store cannot be written to '{path}' ({e.Message}); changes are kept for this run only");
        failureLogged = true;
    }

    static void MoveUnreadableAside(string path)
    {
        if (Path.Exists(path))
        {
            string aside = DataFile.SetAside(path, "unreadable");
            Log.Warning($"The key-value store '{path}' that could not be read was set aside as '{aside}' before the new values were written");
        }
        keepUnreadable = false;
    }

    /// <summary>
    /// Writes an empty store to the file and only then forgets the values in memory; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, with the values kept, when it cannot.
    /// </summary>
    internal static void ClearOnDisk()
    {
        Bind();
        // A timed write under way must not land after the empty store.
        writer.Wait(out _);
        string path = Path.Combine(boundFolder!, FileName);
        if (keepUnreadable) MoveUnreadableAside(path);
        AtomicFile.WriteAllBytes(path, KeyValueFile.Serialize(new Dictionary<string, object>()));
        values.Clear();
        dirty = false;
        changedAt = null;
    }

    /// <summary>Writes pending changes to the folder in use before the data folder changes; the next use reads the new folder.</summary>
    internal static void ReleaseFolder()
    {
        Flush();
        values.Clear();
        boundFolder = null;
        dirty = false;
        changedAt = null;
        keepUnreadable = false;
    }

    /// <summary>The timed write, run by the engine once a frame; it also hears how the last one went.</summary>
    internal static void FlushIfDue(float unscaledNow)
    {
        if (writer.TryTakeOutcome(out var failure))
        {
            if (failure is null) failureLogged = false;
            else if (boundFolder is not null) Failed(Path.Combine(boundFolder, FileName), failure);
        }
        if (dirty && changedAt is { } since && unscaledNow - since >= FlushDelay) WriteInBackground();
    }

    static bool TryGet<T>(string key, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Bind();
        if (values.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Bind();
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        MarkChanged();
    }

    static void MarkChanged()
    {
        dirty = true;
        if (Engine.Current is { } engine)
        {
            changedAt ??= engine.Clock.UnscaledElapsed;
            engine.GetSystem<KeyValueStoreSystem>();
        }
    }

    static void Bind()
    {
        string folder = DataFolder.Path;
        if (boundFolder == folder) return;
        if (boundFolder is not null) ReleaseFolder();
        boundFolder = folder;
        keepUnreadable = !KeyValueFile.Load(Path.Combine(folder, FileName), values);
    }
}
