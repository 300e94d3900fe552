using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Host;

/// <summary>
/// The files of a data folder that change how the game plays — the key-value store and the save files —
/// read into memory, and written into a scratch folder of their own. A run that must not touch the player's
/// own data (a level started from the command line, a replay) plays on such a copy.
/// </summary>
public static class StoredState
{
    /// <summary>The largest file taken into a snapshot; the store and the save files stay far below it.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    const string SavesFolder = "saves/";
    const string SaveSuffix = ".save";

    /// <summary>
    /// The key-value store and the save files of <paramref name="folder"/>, by path relative to it with '/'
    /// separators. A file that cannot be read is left out and logged.
    /// </summary>
    public static SortedDictionary<string, byte[]> Read(string folder)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        Take(folder, KeyValueStore.FileName, files);
        string saves = Path.Combine(folder, "saves");
        if (Directory.Exists(saves))
        {
            foreach (var file in Directory.EnumerateFiles(saves, "*" + SaveSuffix).Order(StringComparer.Ordinal))
                Take(folder, SavesFolder + Path.GetFileName(file), files);
        }
        return files;
    }

    /// <summary>
    /// Whether <paramref name="relative"/> names a file a snapshot may hold: the key-value store, or a save
    /// file directly under <c>saves/</c>. Anything else — another folder, "..", an absolute path — is refused,
    /// so a snapshot from elsewhere can never write outside its scratch folder.
    /// </summary>
    public static bool IsStoredFile(string relative)
    {
        if (relative == KeyValueStore.FileName) return true;
        if (!relative.StartsWith(SavesFolder, StringComparison.Ordinal) || !relative.EndsWith(SaveSuffix, StringComparison.Ordinal)) return false;
        string name = relative[SavesFolder.Length..];
        return name.Length > SaveSuffix.Length && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') && !name.StartsWith('.');
    }

    /// <summary>Writes <paramref name="files"/> into a new, empty scratch folder and returns it; throws on a name outside <see cref="IsStoredFile"/>.</summary>
    public static TemporaryFolder WriteScratch(IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var name in files.Keys)
            if (!IsStoredFile(name)) throw new InvalidDataException($"'{name}' is not a file of the stored state");
        var scratch = new TemporaryFolder("kebab-counter-scratch-");
        foreach (var (name, bytes) in files)
        {
            string path = Path.Combine(scratch.Path, name.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        return scratch;
    }

    static void Take(string folder, string relative, SortedDictionary<string, byte[]> files)
    {
        string path = Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            if (DataFile.ReadAll(path, MaxFileBytes) is { } bytes) files[relative] = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"'{path}' was left out of the copy of the stored state: {e.Message}");
        }
    }
}
