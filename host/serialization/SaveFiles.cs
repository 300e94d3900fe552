using System;
using System.Globalization;
using System.IO;

namespace Host;

/// <summary>
/// The file operations of the save system: save files under the saves folder of the persistent data folder,
/// each written whole and atomically (a temporary file, flushed, then renamed over the old one) so that an
/// interrupted write leaves the previous file intact.
/// </summary>
public static class SaveFiles
{
    const string TemporarySuffix = ".tmp";
    const int MaxNameLength = 200;

    static string? dataFolder;

    static SaveFiles() => RunStatics.Register(static () => dataFolder = null);

    /// <summary>The persistent data folder the saves folder lives in; tests and tools point it elsewhere.</summary>
    public static string DataFolder
    {
        get => dataFolder ??= DefaultDataFolder();
        set => dataFolder = value;
    }

    /// <summary>The saves folder, ending with a separator.</summary>
    public static string Folder => Path.Combine(DataFolder, "saves") + "/";

    /// <summary>
    /// Whether a file name stays inside its folder and is accepted by common file systems: not empty, not
    /// "." or "..", no path separators or drive marks, no characters that file systems refuse, not too long.
    /// </summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength || name.Contains("..", StringComparison.Ordinal)) return false;
        if (name[0] == ' ' || name[^1] == ' ' || name[^1] == '.') return false;
        foreach (char c in name)
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        return !Path.IsPathRooted(name);
    }

    public static bool Exists(string file) => File.Exists(file);

    public static bool FolderExists(string folder) => Directory.Exists(folder);

    public static void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>The full paths of the files directly in <paramref name="folder"/>, in name order.</summary>
    public static string[] FilesIn(string folder)
    {
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Deletes a folder with everything in it.</summary>
    public static void DeleteFolder(string folder) => Directory.Delete(folder, recursive: true);

    /// <summary>Writes <paramref name="graph"/> as one save stream, replacing the file only once the new one is complete.</summary>
    public static void Write(string file, object graph) => WriteAtomically(file, SaveSerializer.Serialize(graph));

    /// <summary>Reads the object graph of a save file; <see cref="InvalidDataException"/> when it is damaged or foreign.</summary>
    public static object? Read(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > SaveFormatLimits.MaxFileBytes) throw new InvalidDataException($"the file holds {stream.Length} bytes, more than the limit of {SaveFormatLimits.MaxFileBytes}");
        return SaveSerializer.Deserialize(stream);
    }

    /// <summary>Moves a damaged file out of the way, next to where it was, and returns its new path.</summary>
    public static string SetAside(string file)
    {
        string aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.Move(file, aside, overwrite: true);
        return aside;
    }

    static void WriteAtomically(string file, byte[] bytes)
    {
        string temporary = file + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
        return Path.Combine(root, "kebab-counter");
    }
}
