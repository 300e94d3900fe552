using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Host;

/// <summary>
/// The start-up content check, skipped when nothing it depends on changed since it last passed: a record
/// file holds a fingerprint of every entry of the content folder (names, links, every file's bytes) and of
/// the assemblies whose rules check it. Any difference, an unreadable or foreign record, or a folder that
/// cannot be read in full means a full check; only a check that passed is recorded.
/// </summary>
public static class ContentCheckCache
{
    const string Format = "content-check 1";
    const int MaxRecordBytes = 4096;

    /// <summary>The record's name in the data folder.</summary>
    public const string FileName = "content-check";

    /// <summary>
    /// Checks the content folder <paramref name="root"/> (default: beside the executable) unless
    /// <paramref name="record"/> says this very content passed with this very <paramref name="code"/>.
    /// </summary>
    public static ContentReport Check(string? root, string record, IEnumerable<Assembly> code, out bool skipped)
    {
        string folder = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
        string? fingerprint = Fingerprint(folder, code);
        if (fingerprint is not null && Recorded(record, fingerprint) is int files)
        {
            skipped = true;
            return new ContentReport(files, Array.Empty<ContentProblem>());
        }
        skipped = false;
        var report = ContentLibrary.Check(root);
        if (report.Ok && fingerprint is not null) Keep(record, fingerprint, report.Files);
        return report;
    }

    /// <summary>The file count the record gives for <paramref name="fingerprint"/>, or null when it holds anything else.</summary>
    static int? Recorded(string record, string fingerprint)
    {
        try
        {
            if (DataFile.ReadAll(record, MaxRecordBytes) is not { } bytes) return null;
            var parts = Encoding.UTF8.GetString(bytes).Split(' ');
            if (parts.Length != 4 || parts[0] + " " + parts[1] != Format || parts[2] != fingerprint) return null;
            return int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int files) ? files : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void Keep(string record, string fingerprint, int files)
    {
        try
        {
            AtomicFile.WriteAllText(record, string.Create(CultureInfo.InvariantCulture, $"{Format} {fingerprint} {files}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The content check's record cannot be written ({e.Message}); the next start checks the content again");
        }
    }

    /// <summary>A hash of the folder's entries in name order and of the code's module ids; null when the folder cannot be read in full.</summary>
    static string? Fingerprint(string folder, IEnumerable<Assembly> code)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, "root " + folder);
        foreach (var assembly in ModuleIds(code)) Add(hash, "code " + assembly);
        try
        {
            if (!Directory.Exists(folder)) return null;
            AddFolder(hash, folder, "", new byte[64 * 1024]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The host's and the given assemblies' names with their module ids, which change with every change of their code.</summary>
    static List<string> ModuleIds(IEnumerable<Assembly> code)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var a in new HashSet<Assembly>(code) { typeof(ContentLibrary).Assembly })
            names.Add(a.GetName().Name + " " + a.ManifestModule.ModuleVersionId.ToString("N"));
        return new List<string>(names);
    }

    static void AddFolder(IncrementalHash hash, string full, string relative, byte[] buffer)
    {
        var entries = new List<FileSystemInfo>(new DirectoryInfo(full).EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = false }));
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var entry in entries)
        {
            string name = relative + "/" + entry.Name;
            // Links are recorded by where they point and never followed: the check refuses what leads outside.
            if (entry.LinkTarget is { } target) Add(hash, "link " + name + " " + target);
            else if (entry is DirectoryInfo) AddFolder(hash, entry.FullName, name, buffer);
            else if (FileKind.NotRegular(entry.FullName) is { } kind) Add(hash, "other " + name + " " + kind);
            else
            {
                using var stream = new FileStream(entry.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
                Add(hash, string.Create(CultureInfo.InvariantCulture, $"file {name} {stream.Length}"));
                for (int read; (read = stream.Read(buffer)) > 0;) hash.AppendData(buffer, 0, read);
            }
        }
    }

    static void Add(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData("\n"u8);
    }
}
