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
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(width))
            {
                into.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > width)
                {
                    into.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            into.Add(current);
        }
    }
}
