namespace Host;

public static partial class ContentFiles
{
    /// <summary>Whether an asset path names a media file (picture, font or sound) rather than an asset file.</summary>
    public static bool IsMediaFile(string assetPath)
    {
        foreach (var ext in new[] { ".png", ".ttf", ".wav", ".ogg", ".mp3" })
            if (assetPath.EndsWith(ext, System.StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Resolves asset paths of media files: ".png" textures, ".ttf" fonts, ".wav", ".ogg" and ".mp3" sounds.</summary>
    internal static DataAsset? ResolveFileAsset(string assetPath) =>
        IsMediaFile(assetPath) && IsInside(assetPath) ? Texture.Resolve(assetPath) ?? Font.Resolve(assetPath) ?? AudioClip.Resolve(assetPath) : null;
}
