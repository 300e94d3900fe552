namespace Quorvel.Extensions;

/// <summary>Operations on texts.</summary>
public static class StringExt
{
    /// <summary>True for an absent or empty text.</summary>
    public static bool IsNullOrEmpty(this string? s) => string.IsNullOrEmpty(s);
}
