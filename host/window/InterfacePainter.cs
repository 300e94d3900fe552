using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Host;

/// <summary>Draws the interface's draw list over the world: images (with fill), plain rectangles and text labels.</summary>
sealed class InterfacePainter
{
    readonly GpuResources gpu;
    // Each text's lines as last broken and measured: they are drawn every frame but change rarely.
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    /// <summary>
    /// A text's lines as runs of its string with their widths. It is broken again when the string, the width
    /// it wraps in, the size or the font change (a label in the world changes size as the camera moves), through
    /// one buffer of the text's bytes, so neither keeping nor redoing it makes strings.
    /// </summary>
    sealed unsafe class TextLayout
    {
        public string Source = "";
        public float WrapWidth = float.NaN;
        public float Size = float.NaN;
        public Host.Font? Font;
        public Raylib_cs.Font Native;
        public readonly List<(int Start, int Length)> Lines = new();
        public readonly List<float> Widths = new();
        public readonly Func<int, int, float> Measure;
        byte[] bytes = Array.Empty<byte>();

        public TextLayout() => Measure = MeasureRun;

        /// <summary>The run of the text, zero-terminated in the buffer as raylib takes it.</summary>
        public byte[] Encode(int start, int length)
        {
            int most = System.Text.Encoding.UTF8.GetMaxByteCount(Source.Length) + 1;
            if (bytes.Length < most) bytes = new byte[most];
            int n = System.Text.Encoding.UTF8.GetBytes(Source.AsSpan(start, length), bytes);
            bytes[n] = 0;
            return bytes;
        }

        float MeasureRun(int start, int length)
        {
            fixed (byte* run = Encode(start, length)) return Raylib.MeasureTextEx(Native, (sbyte*)run, Size, 0f).X;
        }
    }

    public InterfacePainter(GpuResources gpu) => this.gpu = gpu;

    public void Draw(Engine engine, int screenHeight)
    {
        // Text sizes are measured through the same parents as the rectangles.
        UiLayout.BeginMeasuring();
        try
        {
            var items = InterfaceSystem.Of(engine).DrawList();
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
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
        finally
        {
            UiLayout.EndMeasuring();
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

    unsafe void DrawText(Text text, Rect screenRect, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f) return;
        float size = text.fontSize * UiLayout.PixelsPerUnit(text.RectTransform);
        if (size < 1f) return;
        var font = gpu.FontOf(text.font);
        var layout = LayoutOf(text, text.wrap ? screenRect.width : float.PositiveInfinity, size, font);
        var lines = layout.Lines;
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
        for (int i = 0; i < lines.Count; i++)
        {
            float w = layout.Widths[i];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            var (start, length) = lines[i];
            fixed (byte* line = layout.Encode(start, length)) Raylib.DrawTextEx(font, (sbyte*)line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
            y += lineHeight;
        }
    }

    TextLayout LayoutOf(Text text, float wrapWidth, float size, Raylib_cs.Font font)
    {
        var layout = layouts.GetValue(text, static _ => new TextLayout());
        if (layout.Source == text.text && layout.WrapWidth.Equals(wrapWidth) && layout.Size.Equals(size) && layout.Font == text.font) return layout;
        if (layout.Source != text.text)
            foreach (var ch in text.text)
                if (ch != '\n' && !TextGlyphs.Contains(ch)) gpu.ReportOnce("glyph:" + ch, $"Text '{text.SceneObject.ObjectName}' uses '{ch}' (U+{(int)ch:X4}), which the font is not loaded with");
        layout.Source = text.text;
        layout.WrapWidth = wrapWidth;
        layout.Size = size;
        layout.Font = text.font;
        layout.Native = font;
        TextMetrics.BreakLines(text.text, wrapWidth, layout.Measure, layout.Lines);
        layout.Widths.Clear();
        foreach (var (start, length) in layout.Lines) layout.Widths.Add(layout.Measure(start, length));
        return layout;
    }
}
