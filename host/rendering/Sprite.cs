namespace Host;

/// <summary>A picture for the interface and sprite renderers, loaded from a PNG file in content.</summary>
public sealed class Sprite : DataAsset
{
    /// <summary>Content path of the PNG file.</summary>
    public string texture = "";
}
