using System.Collections.Generic;

namespace Host;

internal static class ListExtensions
{
    /// <summary>A copy to iterate while lifecycle calls change the list.</summary>
    public static T[] ToArrayFast<T>(this IReadOnlyList<T> list)
    {
        var copy = new T[list.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = list[i];
        return copy;
    }
}
