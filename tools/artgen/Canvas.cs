using System;
using System.Threading.Tasks;

namespace ArtGen;

/// <summary>An RGBA picture that shapes are painted onto with anti-aliased edges; kept premultiplied so that layering and scaling blend correctly.</summary>
public sealed class Canvas
{
    private readonly float[] px;
    private readonly float scale;

    public Canvas(int width, int height)
        : this(width, height, 1f)
    {
    }

    /// <summary>A canvas whose shapes are given in units of 1/<paramref name="scale"/> pixel, so one drawing paints at any resolution.</summary>
    public Canvas(int width, int height, float scale)
    {
        Width = width;
        Height = height;
        this.scale = scale;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Shape shape, Rgba colour, float softness = 1f) => Fill(shape, (_, _) => colour, softness);

    /// <summary>Paints over the shape; <paramref name="softness"/> is the width in pixels of the edge ramp (1 is a crisp anti-aliased edge, more is a blur for shadows).</summary>
    public void Fill(Shape shape, Func<float, float, Rgba> paint, float softness = 1f)
    {
        // A crisp edge stays one pixel wide at any scale; a wider ramp is a blur drawn to the picture's scale.
        float ramp = softness <= 1f ? softness : softness * scale;
        // Rows are independent and shapes are pure functions, so the result does not depend on the order rows are done in.
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float cx = (x + 0.5f) / scale, cy = (y + 0.5f) / scale;
                float coverage = Math.Clamp(0.5f - shape(cx, cy) * scale / ramp, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                Rgba c = paint(cx, cy);
                float a = c.A * coverage;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                px[i] = c.R * a + px[i] * keep;
                px[i + 1] = c.G * a + px[i + 1] * keep;
                px[i + 2] = c.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        });
    }

    /// <summary>A copy scaled to <paramref name="width"/> × <paramref name="height"/>, each new pixel the area-weighted average of the pixels it covers (as a sticker shows the picture small).</summary>
    public Canvas Resize(int width, int height)
    {
        Canvas result = new(width, height);
        float sx = (float)Width / width, sy = (float)Height / height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float x0 = x * sx, x1 = x0 + sx, y0 = y * sy, y1 = y0 + sy;
                int dst = (y * width + x) * 4;
                for (int j = (int)y0; j < MathF.Ceiling(y1) && j < Height; j++)
                {
                    float wy = MathF.Min(y1, j + 1) - MathF.Max(y0, j);
                    for (int i = (int)x0; i < MathF.Ceiling(x1) && i < Width; i++)
                    {
                        float w = wy * (MathF.Min(x1, i + 1) - MathF.Max(x0, i)) / (sx * sy);
                        int src = (j * Width + i) * 4;
                        for (int c = 0; c < 4; c++)
                        {
                            result.px[dst + c] += px[src + c] * w;
                        }
                    }
                }
            }
        }
        return result;
    }

    /// <summary>Lays <paramref name="other"/> over this canvas with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void Draw(Canvas other, int left, int top)
    {
        for (int y = 0; y < other.Height; y++)
        {
            for (int x = 0; x < other.Width; x++)
            {
                int tx = left + x, ty = top + y;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                {
                    continue;
                }
                int s = (y * other.Width + x) * 4, d = (ty * Width + tx) * 4;
                float keep = 1f - other.px[s + 3];
                for (int c = 0; c < 4; c++)
                {
                    px[d + c] = other.px[s + c] + px[d + c] * keep;
                }
            }
        }
    }

    /// <summary>8-bit straight-alpha RGBA rows, top row first.</summary>
    public byte[] ToRgba8()
    {
        byte[] bytes = new byte[Width * Height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = Math.Clamp(px[i + 3], 0f, 1f);
            byte alpha = (byte)MathF.Round(a * 255f);
            if (alpha == 0)
            {
                continue;
            }
            for (int c = 0; c < 3; c++)
            {
                bytes[i + c] = (byte)MathF.Round(Math.Clamp(px[i + c] / a, 0f, 1f) * 255f);
            }
            bytes[i + 3] = alpha;
        }
        return bytes;
    }
}
