using System;
using System.Globalization;
using System.IO;

namespace Host;

/// <summary>
/// Reads and sets aside the game's own data files (the key-value store, save files). Only a regular file
/// is opened, so a named pipe or a device in its place cannot stall the start; a file over the size limit
/// is refused before it is read; a file that is there but cannot be read is reported as such, so its owner
/// keeps it instead of writing defaults over it.
/// </summary>
internal static class DataFile
{
    /// <summary>
    /// The whole file; null when nothing is at <paramref name="path"/>. Throws <see cref="InvalidDataException"/>
    /// for a file over <paramref name="maxBytes"/>, and <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when something is there but cannot be read.
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        if (!Path.Exists(path)) return null;
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (FileKind.NotRegular(path) is { } kind) throw new IOException($"it is {kind}, not a regular file, and was not opened");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = stream.Length;
        if (length > maxBytes) throw new InvalidDataException($"the file holds {length} bytes, more than the limit of {maxBytes}");
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a link, a folder) to a new name next to it,
    /// <c>path.TAG-TIMESTAMP</c>, and returns that name; throws when it cannot be moved.
    /// </summary>
    public static string SetAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.{tag}-{stamp}";
        for (int n = 1; Path.Exists(aside); n++) aside = $"{path}.{tag}-{stamp}-{n}";
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }
}
