using System;

namespace ArtGen;

/// <summary>Signed-distance shapes and the ways to combine them; the canvas turns distances into anti-aliased coverage.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse turned by <paramref name="degrees"/>; the distance is an approximation that is exact enough at the edge for anti-aliasing.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry, float degrees = 0f)
    {
        (float sin, float cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
            float k0 = MathF.Sqrt(lx * lx / (rx * rx) + ly * ly / (ry * ry));
            float k1 = MathF.Sqrt(lx * lx / (rx * rx * rx * rx) + ly * ly / (ry * ry * ry * ry));
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        };
    }

    /// <summary>A rectangle with half sizes <paramref name="hw"/> × <paramref name="hh"/> and corner radius <paramref name="radius"/>, turned by <paramref name="degrees"/>.</summary>
    public static Shape RoundedBox(float cx, float cy, float hw, float hh, float radius, float degrees = 0f)
    {
        (float sin, float cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float qx = MathF.Abs(dx * cos - dy * sin) - (hw - radius);
            float qy = MathF.Abs(dx * sin + dy * cos) - (hh - radius);
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    /// <summary>A segment thickened to radius <paramref name="r"/> (a pill).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
    {
        float ex = bx - ax, ey = by - ay;
        float len2 = MathF.Max(ex * ex + ey * ey, 1e-6f);
        return (x, y) =>
        {
            float px = x - ax, py = y - ay;
            float t = Math.Clamp((px * ex + py * ey) / len2, 0f, 1f);
            float dx = px - ex * t, dy = py - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        };
    }

    /// <summary>A chain of pills through the points, as for a drizzle or a rod.</summary>
    public static Shape Polyline(float r, params (float X, float Y)[] points)
    {
        Shape line = Capsule(points[0].X, points[0].Y, points[1].X, points[1].Y, r);
        for (int i = 2; i < points.Length; i++)
        {
            line = Union(line, Capsule(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, r));
        }
        return line;
    }

    /// <summary>A filled polygon (either winding), exact distance.</summary>
    public static Shape Polygon(params (float X, float Y)[] v)
    {
        return (x, y) =>
        {
            float dx0 = x - v[0].X, dy0 = y - v[0].Y;
            float d = dx0 * dx0 + dy0 * dy0;
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    inside = !inside;
                }
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (Shape s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative); used for outlines and rounding.</summary>
    public static Shape Grow(Shape s, float amount) => (x, y) => s(x, y) - amount;

    /// <summary>The ring of width <paramref name="width"/> centred on the shape's edge.</summary>
    public static Shape Ring(Shape s, float width) => (x, y) => MathF.Abs(s(x, y)) - width / 2f;

    public static Shape Move(Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);
}
