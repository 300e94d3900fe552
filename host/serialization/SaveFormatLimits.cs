namespace Host;

/// <summary>
/// Bounds on what a save file may hold. The reader refuses anything beyond them, so a hostile or damaged
/// file cannot exhaust memory or the stack; the writer refuses the same, so everything written can be read.
/// </summary>
public static class SaveFormatLimits
{
    /// <summary>Largest save file, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest array, in items.</summary>
    public const int MaxArrayLength = 1 << 20;

    /// <summary>Most array items and class members in one file, all records together.</summary>
    public const int MaxTotalItems = 1 << 22;

    /// <summary>Deepest nesting of arrays and objects below the root.</summary>
    public const int MaxDepth = 64;
}
