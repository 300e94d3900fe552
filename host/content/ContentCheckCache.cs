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
/// </summary>
public static class ContentCheckCache
{
    const string Format = "content-check 2";
    const int MaxRecordBytes = 4096;

    /// <summary>The record's name in the data folder.</summary>
    public const string FileName = "content-check";

    /// <summary>
    /// Checks the content folder <paramref name="root"/> (default: beside the executable) unless
    /// <paramref name="record"/> says this very content passed with this very <paramref name="code"/>.
    /// <paramref name="content"/> is the folder's <see cref="ContentFingerprint"/> when the caller has it already.
    /// </summary>
    public static ContentReport Check(string? root, string record, IEnumerable<Assembly> code, out bool skipped, string? content = null)
    {
        string folder = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
        string? fingerprint = Fingerprint(folder, code, content);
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

    /// <summary>A hash of the folder's place, its content fingerprint and the code's module ids; null when the folder cannot be read in full.</summary>
    static string? Fingerprint(string folder, IEnumerable<Assembly> code, string? content)
    {
        if (content is null && !ContentFingerprint.TryOf(folder, out content)) return null;
        var hash = new XxHash128();
        ContentFingerprint.Add(hash, "root " + folder);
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
