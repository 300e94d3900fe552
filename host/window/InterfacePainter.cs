using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>Draws the interface's draw list over the world: images (with fill), plain rectangles and text labels.</summary>
sealed class InterfacePainter
{
    readonly GpuResources gpu;
    readonly List<string> lines = new();

    public InterfacePainter(GpuResources gpu) => this.gpu = gpu;

    public void Draw(Engine engine, int screenHeight)
    {
        foreach (var item in InterfaceSystem.Of(engine).DrawList())
        {
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.ScreenRect, screenHeight);
                    break;
                case Text text:
                    DrawText(text, item.ScreenRect, screenHeight);
                    break;
            }
        }
    }

    /// <summary>A rectangle in game-screen pixels from the bottom-left corner, as a native one from the top-left.</summary>
    static Rectangle ToTopLeft(Rect r, int screenHeight) => new(r.x, screenHeight - r.YMax, r.width, r.height);

    static Raylib_cs.Color ToNative(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    void DrawImage(Image image, Rect screenRect, int screenHeight)
    {
        var (shown, uv) = image.FilledPart(screenRect);
        if (shown.width <= 0f || shown.height <= 0f) return;
        var dest = ToTopLeft(shown, screenHeight);
        var tint = ToNative(image.color);
        if (!HostObject.IsAlive(image.sprite))
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        var sprite = image.sprite;
        var tex = sprite.Texture;
        var px = sprite.PixelRect;
        if (tex is null || px.x < 0f || px.y < 0f || px.XMax > tex.Width || px.YMax > tex.Height) return;
        if (gpu.TextureOf(tex) is not { } native) return;
        // uv runs from the bottom-left of the sprite; texture rows run from the top.
        var source = new Rectangle(px.x + uv.x * px.width, px.y + (1f - uv.YMax) * px.height, uv.width * px.width, uv.height * px.height);
        Raylib.DrawTexturePro(native, source, dest, Vector2.Zero, 0f, tint);
    }

    void DrawText(Text text, Rect screenRect, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f) return;
        float size = text.fontSize * UiLayout.PixelsPerUnit(text.RectTransform);
        if (size < 1f) return;
        var font = gpu.FontOf(text.font);
        foreach (var ch in text.text)
            if (ch != '\n' && !TextGlyphs.Contains(ch)) gpu.ReportOnce("glyph:" + ch, $"Text '{text.SceneObject.ObjectName}' uses '{ch}' (U+{(int)ch:X4}), which the font is not loaded with");
        TextMetrics.BreakLines(text.text, text.wrap ? screenRect.width : float.PositiveInfinity, line => Raylib.MeasureTextEx(font, line, size, 0f).X, lines);
        float lineHeight = size * TextMetrics.LineSpacing;
        float total = lines.Count * lineHeight;
        var box = ToTopLeft(screenRect, screenHeight);
        int column = (int)text.alignment % 3;
        int row = (int)text.alignment / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Y + box.Height - total,
        };
        var color = ToNative(text.color);
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, 0f).X;
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
            y += lineHeight;
        }
    }
}
