namespace Host;

public static partial class ContentFiles
{
    /// <summary>Resolves asset paths of media files: ".png" textures, ".ttf" fonts, ".wav", ".ogg" and ".mp3" sounds.</summary>
    internal static DataAsset? ResolveFileAsset(string assetPath) =>
        Texture.Resolve(assetPath) ?? Font.Resolve(assetPath) ?? AudioClip.Resolve(assetPath);
}
