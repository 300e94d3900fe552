using System;
using System.Collections.Generic;

namespace ArtGen;

/// <summary>Draws the particle pictures: white on a transparent ground, so each particle's colour tints them.</summary>
public static class EffectPainter
{
    public static IEnumerable<(string Name, Canvas Canvas)> All()
    {
        yield return ("puff", Puff());
        yield return ("drop", Drop());
    }

    /// <summary>A soft round puff of steam or smoke, 64 × 64: opaque at the centre, fading smoothly to nothing at the rim.</summary>
    public static Canvas Puff()
    {
        const float centre = 32f, radius = 31f;
        Canvas c = new(64, 64);
        c.Fill(Shapes.Circle(centre, centre, radius), (x, y) =>
        {
            float d = Distance(x, y, centre) / radius;
            float a = MathF.Max(0f, 1f - d * d);
            return Rgba.White.WithAlpha(a * a);
        });
        return c;
    }

    /// <summary>A round drop or spark, 32 × 32: a full disc, shaded a little darker towards its edge so it reads as round, with a short soft rim.</summary>
    public static Canvas Drop()
    {
        const float centre = 16f, radius = 15f;
        Canvas c = new(32, 32);
        c.Fill(Shapes.Circle(centre, centre, radius), (x, y) =>
        {
            float d = Distance(x, y, centre) / radius;
            float rim = Math.Clamp((1f - d) / 0.25f, 0f, 1f);
            return Rgba.Lerp(Rgba.White, Rgba.Hex("#C8C8C8"), d * d).WithAlpha(rim * rim * (3f - 2f * rim));
        });
        return c;
    }

    private static float Distance(float x, float y, float centre) => MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
}
