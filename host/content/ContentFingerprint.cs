using System;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;

namespace Host;

/// <summary>
/// A fingerprint of a content folder: a hash over every file's path and bytes, in a stable order. Two
/// folders with the same fingerprint hold the same content, so a recording made with one plays the same
/// with the other.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>The fingerprint of <paramref name="root"/> (the game's content folder when null), 16 hex digits.</summary>
    public static string Of(string? root = null)
    {
        string folder = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            var files = Directory.EnumerateFiles(folder, "*", options)
                .Select(f => (relative: Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'), full: f))
                .OrderBy(f => f.relative, StringComparer.Ordinal);
            foreach (var (relative, full) in files)
            {
                byte[] bytes = File.ReadAllBytes(full);
                hash.AppendData(Encoding.UTF8.GetBytes($"{relative}\n{bytes.Length}\n"));
                hash.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
