using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.IO.Hashing;
using System.Text;

namespace Host;

/// <summary>
/// The start-up content check, skipped when nothing it depends on changed since it last passed: a record
/// file holds a fingerprint of every entry of the content folder (names, links, every file's bytes) and of
/// the assemblies whose rules check it. Any difference, an unreadable or foreign record, or a folder that
/// cannot be read in full means a full check; only a check that passed is recorded.
/// A package can also ship a record beside its content folder (<see cref="ShippedFileName"/>), made by
/// checking that very content with that very code when the package was built; it names no place, so it
/// holds wherever the package is unpacked, and a player's first start skips the check too.
/// </summary>
public static class ContentCheckCache
{
    const string Format = "content-check 2";
    const int MaxRecordBytes = 4096;

    /// <summary>The record's name in the data folder.</summary>
    public const string FileName = "content-check";

    /// <summary>The name of the record a package ships beside its content folder.</summary>
    public const string ShippedFileName = "content-check.shipped";

    /// <summary>
    /// Checks the content folder <paramref name="root"/> (default: beside the executable) unless
    /// <paramref name="record"/>, or the record shipped beside the folder, says this very content passed with
    /// this very <paramref name="code"/>. <paramref name="content"/> is the folder's <see cref="ContentFingerprint"/> when the caller has it already.
    /// </summary>
    public static ContentReport Check(string? root, string record, IEnumerable<Assembly> code, out bool skipped, string? content = null)
    {
        string folder = Folder(root);
        content ??= ContentFingerprint.TryOf(folder, out var read) ? read : null;
        string? fingerprint = content is null ? null : Fingerprint(folder, code, content);
        if (fingerprint is not null && (Recorded(record, fingerprint) ?? Recorded(Shipped(folder), Fingerprint(null, code, content!))) is int files)
        {
            skipped = true;
            return new ContentReport(files, Array.Empty<ContentProblem>());
        }
        skipped = false;
        var report = ContentLibrary.Check(root);
        if (report.Ok && fingerprint is not null) Keep(record, fingerprint, report.Files);
        return report;
    }

    /// <summary>
    /// Checks the content folder <paramref name="root"/> in full and, when it passed and could be read in full,
    /// writes the record a package ships beside it; the report says what the check found either way.
    /// </summary>
    public static ContentReport CheckForShipping(string? root, IEnumerable<Assembly> code, out string? shipped)
    {
        string folder = Folder(root);
        var report = ContentLibrary.Check(root);
        shipped = null;
        if (!report.Ok || !ContentFingerprint.TryOf(folder, out string content)) return report;
        shipped = Shipped(folder);
        AtomicFile.WriteAllText(shipped, string.Create(CultureInfo.InvariantCulture, $"{Format} {Fingerprint(null, code, content)} {report.Files}"));
        return report;
    }

    static string Folder(string? root) => Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));

    static string Shipped(string folder) => Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder)) ?? folder, ShippedFileName);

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

    /// <summary>A hash of the folder's place (none for a shipped record), its content fingerprint and the code's module ids.</summary>
    static string Fingerprint(string? folder, IEnumerable<Assembly> code, string content)
    {
        var hash = new XxHash128();
        if (folder is not null) ContentFingerprint.Add(hash, "root " + folder);
        foreach (var assembly in ModuleIds(code)) ContentFingerprint.Add(hash, "code " + assembly);
        ContentFingerprint.Add(hash, "content " + content);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The host's and the given assemblies' names with their module ids, which change with every change of their code.</summary>
    static List<string> ModuleIds(IEnumerable<Assembly> code)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var a in new HashSet<Assembly>(code) { typeof(ContentLibrary).Assembly })
            names.Add(a.GetName().Name + " " + a.ManifestModule.ModuleVersionId.ToString("N"));
        return new List<string>(names);
    }
}
