using System;
using System.Globalization;
using System.IO;

namespace Host;

/// <summary>
/// The file operations of the save system: save files under the saves folder of the persistent data folder,
/// each written whole through <see cref="AtomicFile"/>, so that an interrupted write leaves the previous file intact.
/// </summary>
public static class SaveFiles
{
    const int MaxNameLength = 200;

    /// <summary>The saves folder, ending with a separator.</summary>
    public static string Folder => Path.Combine(DataFolder.Path, "saves") + "/";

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
    public static void Write(string file, object graph)
    {
        byte[] bytes = SaveSerializer.Serialize(graph);
        AtomicFile.Write(file, stream => stream.Write(bytes));
    }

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
}
