using System;
using System.IO;

namespace Host;

/// <summary>Where content files (textures, fonts, sounds) are found: the "content" folder beside the executable.</summary>
public static partial class ContentFiles
{
    static string? root;

    static ContentFiles() => RunStatics.Register(static () => root = null);

    /// <summary>The content folder; tests and tools may point it elsewhere for one run.</summary>
    public static string Root
    {
        get => root ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => root = value;
    }

    /// <summary>The full path of a content path; paths that try to leave the content folder are refused.</summary>
    public static string Resolve(string contentPath)
    {
        var full = Path.GetFullPath(Path.Combine(Root, contentPath.Replace('\\', '/')));
        var rootFull = Path.GetFullPath(Root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
            throw new ArgumentException($"Content path '{contentPath}' lies outside the content folder", nameof(contentPath));
        return full;
    }
}
