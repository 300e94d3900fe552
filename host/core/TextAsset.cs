namespace Host;

/// <summary>A text file's contents as a data asset. Its text is written only where a reader asks for it, never logged.</summary>
public sealed class TextAsset : DataAsset
{
    /// <summary>The file's text.</summary>
    public string text = "";
}
