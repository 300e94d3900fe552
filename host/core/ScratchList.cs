using System;
using System.Collections.Generic;

namespace Host;

/// <summary>
/// Lists lent for the length of one call and given back, for work that runs while the game plays (creating,
/// activating and destroying objects) and may nest: once the game is warm it allocates none. Each thread has
/// its own, since tests run engines side by side.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic] static Stack<List<T>>? free;

    public static List<T> Rent()
    {
        var stack = free ??= new Stack<List<T>>();
        return stack.Count > 0 ? stack.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (free ??= new Stack<List<T>>()).Push(list);
    }

    /// <summary>A lent copy of <paramref name="source"/>, to walk while the calls it makes change the original.</summary>
    public static List<T> CopyOf(IReadOnlyList<T> source)
    {
        var copy = Rent();
        for (int i = 0; i < source.Count; i++) copy.Add(source[i]);
        return copy;
    }
}
