using System;
using System.Collections.Generic;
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

    /// <summary>True when the file exists.</summary>
    public static bool Exists(string file) => File.Exists(file);

    /// <summary>True when the folder exists.</summary>
    public static bool FolderExists(string folder) => Directory.Exists(folder);

    /// <summary>Creates the folder and its parents when missing.</summary>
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

    // Files of this run that were there but could not be read: moved aside before a save writes there.
    static readonly HashSet<string> unreadable = new(StringComparer.Ordinal);

    static SaveFiles() => RunStatics.Register(static () =>
    {
        lock (unreadable) unreadable.Clear();
    });

    /// <summary>
    /// Writes <paramref name="graph"/> as one save stream, replacing the file only once the new one is complete.
    /// A file that could not be read in this run, or a folder in its place, is first moved aside; when that
    /// fails nothing is written.
    /// </summary>
    public static void Write(string file, object graph)
    {
        byte[] bytes = SaveSerializer.Serialize(graph);
        string full = Path.GetFullPath(file);
        bool keep;
        // A folder in the file's place is never read (there is no file), and the new file could not replace it.
        lock (unreadable) keep = unreadable.Contains(full) || Directory.Exists(full);
        if (keep)
        {
            if (Path.Exists(full))
            {
                string aside = DataFile.SetAside(full, "unreadable");
                Log.Warning("Save file " + full + " that could not be read was moved to " + aside + " before the new save was written");
            }
            lock (unreadable) unreadable.Remove(full);
        }
        AtomicFile.Write(full, stream => stream.Write(bytes));
    }

    /// <summary>
    /// Reads the object graph of a save file; <see cref="InvalidDataException"/> when it is damaged or foreign,
    /// <see cref="IOException"/> when it is missing or cannot be read (a file that is there is then kept).
    /// </summary>
    public static object? Read(string file)
    {
        string full = Path.GetFullPath(file);
        byte[]? bytes;
        try
        {
            bytes = DataFile.ReadAll(full, SaveFormatLimits.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (unreadable) unreadable.Add(full);
            throw new IOException(e.Message + "; the file is kept and moved aside before it is saved again", e);
        }
        if (bytes is null) throw new FileNotFoundException("there is no save file", full);
        return SaveSerializer.Deserialize(new MemoryStream(bytes, writable: false));
    }

    /// <summary>Moves a damaged file out of the way, next to where it was, and returns its new path.</summary>
    public static string SetAside(string file)
    {
        string aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        File.Move(file, aside, overwrite: true);
        return aside;
    }
}
