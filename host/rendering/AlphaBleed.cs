using System;

namespace Host;

/// <summary>
/// Gives fully transparent pixels next to visible ones the colour of their visible neighbours (alpha stays 0),
/// so filtering across a picture's edge blends towards its own colour instead of a dark fringe.
/// </summary>
public static class AlphaBleed
{
    /// <summary>Fills <paramref name="rings"/> rings of transparent pixels around what is visible, in place (8-bit RGBA rows).</summary>
    public static void Fill(Span<byte> rgba, int width, int height, int rings = 2)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer bytes than width × height RGBA pixels", nameof(rgba));
        var known = new bool[width * height];
        for (int i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] > 0;
        var next = new bool[known.Length];
        for (int ring = 0; ring < rings; ring++)
        {
            Array.Copy(known, next, known.Length);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + (d == 0 ? -1 : d == 1 ? 1 : 0), ny = y + (d == 2 ? -1 : d == 3 ? 1 : 0);
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height || !known[ny * width + nx]) continue;
                        int j = (ny * width + nx) * 4;
                        r += rgba[j];
                        g += rgba[j + 1];
                        b += rgba[j + 2];
                        n++;
                    }
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n);
                    rgba[i * 4 + 1] = (byte)(g / n);
                    rgba[i * 4 + 2] = (byte)(b / n);
                    next[i] = true;
                }
            (known, next) = (next, known);
        }
    }
}
