using System;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;
using System.Linq;

namespace Package;

/// <summary>Packs one folder as the single top folder of a .tar.gz (keeping file modes) or a .zip.</summary>
public static class Archive
{
    public static void Write(string top, string archive, bool zip)
    {
        if (File.Exists(archive)) File.Delete(archive);
        if (zip)
        {
            ZipFile.CreateFromDirectory(top, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
            return;
        }
        string root = Path.GetDirectoryName(top)!;
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        // Sorted, so that the same files give the same archive order.
        var entries = Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories).Prepend(top).OrderBy(p => p, StringComparer.Ordinal);
        foreach (var path in entries)
            tar.WriteEntry(path, Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/'));
    }
}
