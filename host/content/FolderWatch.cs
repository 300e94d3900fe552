using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Host;

/// <summary>
/// Watches a folder by looking at it a few times a second (file events are not reliable across file
/// systems and editors). Changes are reported once the folder has been still for a moment, so a file that
/// an editor writes in several steps is reported once, whole.
/// </summary>
public sealed class FolderWatch
{
    readonly string root;
    readonly double settleSeconds;
    readonly double intervalSeconds;
    Dictionary<string, (long Length, DateTime Written)> seen;
    readonly SortedSet<string> changed = new(StringComparer.Ordinal);
    double lastLook = double.NegativeInfinity;
    double lastChange;

    /// <summary>Starts watching <paramref name="folder"/> as it is now.</summary>
    public FolderWatch(string folder, double settleSeconds = 0.15, double intervalSeconds = 0.1)
    {
        root = Path.GetFullPath(folder);
        this.settleSeconds = settleSeconds;
        this.intervalSeconds = intervalSeconds;
        seen = Look();
    }

    /// <summary>The watched folder.</summary>
    public string Root => root;

    /// <summary>
    /// Looks at the folder when it is time to (<paramref name="now"/> in seconds of any steady clock); returns
    /// the files (paths relative to the folder, '/'-separated) added, changed or removed since the last
    /// report, once nothing has changed for the settle time; otherwise null.
    /// </summary>
    public IReadOnlyList<string>? Poll(double now)
    {
        if (now - lastLook < intervalSeconds) return null;
        lastLook = now;
        var current = Look();
        foreach (var (file, stamp) in current)
            if (!seen.TryGetValue(file, out var before) || before != stamp) Note(file, now);
        foreach (var file in seen.Keys)
            if (!current.ContainsKey(file)) Note(file, now);
        seen = current;
        if (changed.Count == 0 || now - lastChange < settleSeconds) return null;
        var report = changed.ToList();
        changed.Clear();
        return report;
    }

    void Note(string file, double now)
    {
        changed.Add(file);
        lastChange = now;
    }

    Dictionary<string, (long, DateTime)> Look()
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        if (!Directory.Exists(root)) return files;
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden, IgnoreInaccessible = true };
        try
        {
            foreach (var info in new DirectoryInfo(root).EnumerateFiles("*", options))
            {
                // Editors' swap and backup files come and go while a file is edited; they are not content.
                if (info.Name.EndsWith('~') || info.Name.EndsWith(".swp", StringComparison.Ordinal) || info.Name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                files[Path.GetRelativePath(root, info.FullName).Replace(Path.DirectorySeparatorChar, '/')] = (info.Length, info.LastWriteTimeUtc);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that vanished in the middle of a look is looked at again next time.
        }
        return files;
    }
}
