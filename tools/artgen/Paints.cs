using System;

namespace ArtGen;

/// <summary>Colour fields for shading fills: a paint gives the colour at a pixel.</summary>
public static class Paints
{
    /// <summary>From <paramref name="a"/> at (x0, y0) to <paramref name="b"/> at (x1, y1), flat beyond both ends.</summary>
    public static Func<float, float, Rgba> Linear(float x0, float y0, float x1, float y1, Rgba a, Rgba b)
    {
        float ex = x1 - x0, ey = y1 - y0, len2 = ex * ex + ey * ey;
        return (x, y) => Rgba.Lerp(a, b, ((x - x0) * ex + (y - y0) * ey) / len2);
    }

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at radius <paramref name="r"/>.</summary>
    public static Func<float, float, Rgba> Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        (x, y) => Rgba.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
}
