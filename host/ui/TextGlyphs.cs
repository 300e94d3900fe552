using System.Collections.Generic;

namespace Host;

/// <summary>The characters every font is loaded with: what the game's texts use in all of its languages.</summary>
public static class TextGlyphs
{
    static readonly (int first, int last)[] Ranges =
    [
        (0x20, 0x7E),   // ASCII
        (0xA0, 0xFF),   // Latin-1: accents of western European languages
        (0x100, 0x17F), // Latin Extended-A: central European, Turkish
        (0x218, 0x21B), // Romanian comma letters
        (0x400, 0x45F), // Cyrillic
        (0x490, 0x491), // Ukrainian ghe
        (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026), (0x20AC, 0x20AC), (0x2116, 0x2116),
        (0x2605, 0x2606), // stars, filled and empty
    ];

    /// <summary>Every code point, in ascending order.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>True when the built-in glyphs hold <paramref name="codePoint"/>.</summary>
    public static bool Contains(int codePoint)
    {
        foreach (var (first, last) in Ranges)
            if (codePoint >= first && codePoint <= last) return true;
        return false;
    }
}
