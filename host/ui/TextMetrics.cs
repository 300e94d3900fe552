using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;

namespace Host;

/// <summary>
/// How wide a text runs in a font, read from the font file's own glyph advances (no window needed), and the
/// one rule for breaking a label into lines. The window draws with the same advances and the same rule,
/// so a layout checked here is the layout drawn.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>The size the window loads fonts at; advances are scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>A line's height over the font size.</summary>
    public const float LineSpacing = 1.15f;

    static readonly Dictionary<string, TextMetrics> cache = new(StringComparer.Ordinal);
    readonly Dictionary<int, float> advances = new();
    readonly float fallback;

    unsafe TextMetrics(string file)
    {
        var data = File.ReadAllBytes(file);
        var codePoints = TextGlyphs.CodePoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codePoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"{file} is not a font the window can load");
        try
        {
            for (int i = 0; i < codePoints.Length; i++)
            {
                var g = glyphs[i];
                advances[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
        }
        fallback = advances.GetValueOrDefault('?');
    }

    /// <summary>The metrics of a content font (the bundled one when <paramref name="fontPath"/> is null or empty).</summary>
    public static TextMetrics For(string? fontPath)
    {
        var path = string.IsNullOrEmpty(fontPath) ? Font.DefaultPath : fontPath;
        if (!cache.TryGetValue(path, out var m)) cache[path] = m = new TextMetrics(ContentFiles.Resolve(path));
        return m;
    }

    /// <summary>The width of one line of <paramref name="line"/> at <paramref name="size"/>.</summary>
    public float Width(string line, float size)
    {
        float sum = 0f;
        foreach (var rune in line.EnumerateRunes()) sum += advances.TryGetValue(rune.Value, out var a) ? a : fallback;
        return sum * size / BaseSize;
    }

    /// <summary>
    /// Breaks a label into lines at '\n' and, within <paramref name="width"/> (infinite: no wrapping), between
    /// words; a single word wider than the width keeps a line of its own.
    /// </summary>
    public static void BreakLines(string text, float width, Func<string, float> measure, List<string> into)
    {
        var spans = new List<(int Start, int Length)>();
        BreakLines(text, width, (start, length) => measure(text.Substring(start, length)), spans);
        into.Clear();
        foreach (var (start, length) in spans) into.Add(text.Substring(start, length));
    }

    /// <summary>
    /// The same rule giving each line as a start and length in <paramref name="text"/>, measured through
    /// <paramref name="measure"/> (start, length): a layout kept from frame to frame is redone without new strings.
    /// </summary>
    public static void BreakLines(string text, float width, Func<int, int, float> measure, List<(int Start, int Length)> into)
    {
        into.Clear();
        int paragraph = 0;
        while (true)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            if (float.IsPositiveInfinity(width)) into.Add((paragraph, end - paragraph));
            else BreakParagraph(text, paragraph, end, width, measure, into);
            if (end == text.Length) return;
            paragraph = end + 1;
        }
    }

    // The line grows word by word while it fits; a word that would overflow a line with words on it starts the next.
    static void BreakParagraph(string text, int from, int end, float width, Func<int, int, float> measure, List<(int Start, int Length)> into)
    {
        int lineStart = from, lineLength = 0, word = from;
        while (true)
        {
            int wordEnd = text.IndexOf(' ', word, end - word);
            if (wordEnd < 0) wordEnd = end;
            // A line with words on it ends just before this word's space, so it and the word are one run of the text.
            int start = lineLength == 0 ? word : lineStart;
            if (lineLength > 0 && measure(start, wordEnd - start) > width)
            {
                into.Add((lineStart, lineLength));
                lineStart = word;
                lineLength = wordEnd - word;
            }
            else
            {
                lineStart = start;
                lineLength = wordEnd - start;
            }
            if (wordEnd == end) break;
            word = wordEnd + 1;
        }
        into.Add((lineStart, lineLength));
    }
}
