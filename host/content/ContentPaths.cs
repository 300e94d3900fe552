using System;
using System.IO;

namespace Host;

/// <summary>
/// Turns content paths (relative, '/'-separated) into files inside the content folder. A path that is
/// absolute, climbs out with "..", or reaches outside through a link is refused and never opened.
/// </summary>
public static class ContentPaths
{
    /// <summary>Why <paramref name="path"/> is not a valid content path, or null when it is.</summary>
    public static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return $"content paths use '/' and no drive or '\\': '{path}'";
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return $"the path '{path}' is absolute; content paths are relative to the content folder";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..") return $"the path '{path}' climbs out of the content folder";
            if (segment.Length == 0 || segment == ".") return $"the path '{path}' has an empty or '.' part";
        }
        return null;
    }

    /// <summary>
    /// Finds the file of a content path under <paramref name="root"/>. False with a reason when the path is
    /// invalid or leads outside the folder; true with the full path otherwise (the file may not exist).
    /// </summary>
    public static bool TryResolve(string root, string path, out string fullPath, out string? reason)
    {
        fullPath = "";
        reason = Check(path);
        if (reason is not null) return false;
        string rootFull = Path.GetFullPath(root);
        string candidate = Path.GetFullPath(Path.Combine(rootFull, path));
        if (!Inside(rootFull, candidate) || !LinksStayInside(rootFull, path))
        {
            reason = $"the path '{path}' leads outside the content folder";
            return false;
        }
        fullPath = candidate;
        return true;
    }

    static bool Inside(string root, string candidate)
    {
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return candidate.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>Follows every link along the path and checks each target stays under the root.</summary>
    static bool LinksStayInside(string root, string path)
    {
        string current = root;
        foreach (var segment in path.Split('/'))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists || info.LinkTarget is null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !Inside(root, Path.GetFullPath(target.FullName))) return false;
        }
        return true;
    }
}
