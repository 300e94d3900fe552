namespace Host;

/// <summary>
/// A TrueType font file in content (asset path ending in ".ttf"). The window loads it with every glyph of
/// <see cref="TextGlyphs"/>: Latin with accents, Cyrillic and common punctuation.
/// </summary>
public sealed class Font : DataAsset
{
    /// <summary>The font bundled with the game.</summary>
    public const string DefaultPath = "fonts/DejaVuSans.ttf";

    /// <summary>Content path of the TTF file.</summary>
    public string path = "";

    /// <inheritdoc/>
    protected internal override void OnLoaded()
    {
        if (path.Length == 0 && Path is not null) path = Path;
    }

    internal static DataAsset? Resolve(string assetPath) =>
        assetPath.EndsWith(".ttf", System.StringComparison.OrdinalIgnoreCase) && System.IO.File.Exists(ContentFiles.Resolve(assetPath))
            ? new Font { ObjectName = System.IO.Path.GetFileNameWithoutExtension(assetPath), path = assetPath }
            : null;
}
