using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Hashing;
using System.Text;

namespace Host;

/// <summary>
/// A fingerprint of a content folder: a hash (XXH128, which costs a start next to nothing) over every entry's
/// path relative to the folder and its bytes, in name order. Two folders with the same fingerprint hold the same content wherever they lie, so a
/// recording made with one plays the same with the other. Links are taken by where they point and never
/// followed, and pipes or devices by their kind and never opened, so a hostile folder cannot stall it.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>The fingerprint of <paramref name="root"/> (the game's content folder when null), 16 hex digits; empty when the folder cannot be read in full.</summary>
    public static string Of(string? root = null) => TryOf(root, out var fingerprint) ? fingerprint : "";

    /// <summary>The fingerprint of <paramref name="root"/>; false when the folder is missing or cannot be read in full.</summary>
    internal static bool TryOf(string? root, out string fingerprint)
    {
        fingerprint = "";
        string folder = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var hash = new XxHash128();
        try
        {
            if (!Directory.Exists(folder)) return false;
            AddFolder(hash, folder, "", new byte[64 * 1024]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        fingerprint = Convert.ToHexStringLower(hash.GetCurrentHash())[..16];
        return true;
    }

    static void AddFolder(XxHash128 hash, string full, string relative, byte[] buffer)
    {
        var entries = new List<FileSystemInfo>(new DirectoryInfo(full).EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = false }));
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var entry in entries)
        {
            string name = relative + "/" + entry.Name;
            if (entry.LinkTarget is { } target) Add(hash, "link " + name + " " + target);
            else if (entry is DirectoryInfo) AddFolder(hash, entry.FullName, name, buffer);
            else if (FileKind.NotRegular(entry.FullName) is { } kind) Add(hash, "other " + name + " " + kind);
            else
            {
                using var stream = new FileStream(entry.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
                Add(hash, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"file {name} {stream.Length}"));
                for (int read; (read = stream.Read(buffer)) > 0;) hash.Append(buffer.AsSpan(0, read));
            }
        }
    }

    internal static void Add(XxHash128 hash, string text)
    {
        hash.Append(Encoding.UTF8.GetBytes(text));
        hash.Append("\n"u8);
    }
}
