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

    /// <summary>The full path of a content path; paths that are absolute, climb out or lead outside through a link are refused.</summary>
    public static string Resolve(string contentPath) =>
        ContentPaths.TryResolve(Root, contentPath, out var full, out var reason)
            ? full
            : throw new ArgumentException($"Content path refused: {reason}", nameof(contentPath));

    /// <summary>Whether a content path names a place inside the content folder (the file may not exist).</summary>
    public static bool IsInside(string contentPath) => ContentPaths.TryResolve(Root, contentPath, out _, out _);
}
