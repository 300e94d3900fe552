namespace Host;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Cut from the right (from the left with fill origin 1).</summary>
    Horizontal = 0,

    /// <summary>Cut from the top (from the bottom with fill origin 1).</summary>
    Vertical = 1,
}
