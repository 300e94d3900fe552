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
    /// A text's lines as runs of its string with their widths, and each line's glyphs placed. It is broken again when
    /// the string, the width it wraps in, the size or the font change (a label in the world changes size as the camera
    /// moves), through one buffer of the text's bytes, so neither keeping nor redoing it makes strings.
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
        // The glyphs of every line in order, and where each line's glyphs end.
        readonly List<PlacedGlyph> glyphs = new();
        readonly List<int> lineEnds = new();
        byte[] bytes = Array.Empty<byte>();

        /// <summary>A glyph of a line: its index in the font and how far along the line it starts.</summary>
        readonly record struct PlacedGlyph(int Index, float Along);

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

        /// <summary>
        /// Finds the lines' glyphs and where along its line each starts, once: raylib's own text drawing looks every
        /// character up among all of the font's glyphs, twice, in every frame.
        /// </summary>
        public void PlaceGlyphs()
        {
            glyphs.Clear();
            lineEnds.Clear();
            glyphs.EnsureCapacity(Source.Length);
            lineEnds.EnsureCapacity(Lines.Count);
            float scale = Size / Native.BaseSize;
            foreach (var (start, length) in Lines)
            {
                float along = 0f;
                foreach (var rune in Source.AsSpan(start, length).EnumerateRunes())
                {
                    int index = Raylib.GetGlyphIndex(Native, rune.Value);
                    var glyph = Native.Glyphs[index];
                    if (rune.Value != ' ' && rune.Value != '\t') glyphs.Add(new PlacedGlyph(index, along));
                    along += glyph.AdvanceX == 0 ? Native.Recs[index].Width * scale : glyph.AdvanceX * scale;
                }
                lineEnds.Add(glyphs.Count);
            }
        }

        /// <summary>
        /// Draws line <paramref name="line"/> from <paramref name="texture"/> (the font's, or the atlas holding its glyphs
        /// where they were) at a whole-pixel position, each glyph placed with the arithmetic of raylib's own text drawing,
        /// to the same pixel.
        /// </summary>
        public void DrawLine(int line, Texture2D texture, float x, float y, Raylib_cs.Color tint)
        {
            float scale = Size / Native.BaseSize;
            float padding = Native.GlyphPadding;
            for (int k = line == 0 ? 0 : lineEnds[line - 1]; k < lineEnds[line]; k++)
            {
                var (index, along) = glyphs[k];
                var glyph = Native.Glyphs[index];
                var rec = Native.Recs[index];
                var dest = new Rectangle(x + along + glyph.OffsetX * scale - padding * scale, y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            }
        }
    }

    public InterfacePainter(GpuResources gpu) => this.gpu = gpu;

    /// <summary>
    /// Draws the draw list into the game's screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels, with the projection mapping those pixels from the top-left corner in force. World canvases are
    /// depth-tested against the world drawn before, so a nearer object hides them; screen canvases lie on top.
    /// </summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        // Text sizes are measured through the same parents as the rectangles.
        UiLayout.BeginMeasuring();
        Canvas? canvas = null;
        bool depthTested = false;
        // Plain rectangles draw from the atlas's white patch, so they share the batch with pictures and text.
        var atlas = gpu.Atlas;
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        if (atlas is not null) Raylib.SetShapesTexture(atlas.Texture, atlas.White);
        try
        {
            var items = InterfaceSystem.Of(engine).DrawList();
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Canvas != canvas)
                {
                    canvas = item.Canvas;
                    depthTested = DepthTest(canvas, depthTested, screenWidth, screenHeight);
                }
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
            if (depthTested) DepthTest(null, true, screenWidth, screenHeight);
            if (atlas is not null) Raylib.SetShapesTexture(shapes, shapesRect);
            UiLayout.EndMeasuring();
        }
    }

    /// <summary>
    /// Puts the depth test for <paramref name="canvas"/>'s drawing in force and tells whether it is on: on, at the
    /// canvas's plane, for a world canvas the main camera sees; off for the rest. The drawing waiting in the batch
    /// is drawn first, under the test it was made for.
    /// </summary>
    bool DepthTest(Canvas? canvas, bool wasOn, int screenWidth, int screenHeight)
    {
        bool on = canvas is { renderMode: CanvasRenderMode.WorldSpace } && Camera.Main is { } cam
            && PlaneDepth(canvas, cam, screenWidth, screenHeight);
        if (!on && !wasOn) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (on)
        {
            unsafe
            {
                fixed (float* m = planeProjection) Rlgl.MultMatrixf(m);
            }
            Rlgl.EnableDepthTest();
            // The canvas's own parts lie on one plane and are drawn in order, so they test against the world only.
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        return on;
    }

    // Column-major, as rlgl takes it: screen pixels to clip space, with the depth of a world canvas's plane.
    readonly float[] planeProjection = new float[16];

    /// <summary>
    /// Makes <see cref="planeProjection"/> for a world canvas: x and y as the screen's pixel projection, and as
    /// depth the depth the camera sees at that pixel on the canvas's plane. On a plane that depth is an affine
    /// function of the screen point, so it is found from three points of the plane. False when the camera sees
    /// the plane edge-on or a point of it lies behind the camera.
    /// </summary>
    bool PlaneDepth(Canvas canvas, Camera cam, int screenWidth, int screenHeight)
    {
        var viewProjection = cam.ViewProjection(screenWidth / (float)screenHeight);
        var t = canvas.Transform;
        var area = UiLayout.CanvasArea(canvas);
        var centre = area.Center;
        Span<Vector3> p = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            var local = new Vector3(centre.X + (i == 1 ? area.width * 0.5f : 0f), centre.Y + (i == 2 ? area.height * 0.5f : 0f), 0f);
            var clip = Vector4.Transform(new Vector4(t.TransformPoint(local), 1f), viewProjection);
            if (clip.W <= 0f) return false;
            p[i] = new Vector3((clip.X / clip.W + 1f) * 0.5f * screenWidth, (1f - clip.Y / clip.W) * 0.5f * screenHeight, clip.Z / clip.W);
        }
        // depth = a·x + b·y + c through the three points.
        var u = p[1] - p[0];
        var v = p[2] - p[0];
        float det = u.X * v.Y - u.Y * v.X;
        if (MathF.Abs(det) < 1e-3f) return false;
        float a = (u.Z * v.Y - v.Z * u.Y) / det;
        float b = (v.Z * u.X - u.Z * v.X) / det;
        float c = p[0].Z - a * p[0].X - b * p[0].Y;
        var m = planeProjection;
        Array.Clear(m);
        m[0] = 2f / screenWidth;
        m[2] = a;
        m[5] = -2f / screenHeight;
        m[6] = b;
        m[12] = -1f;
        m[13] = 1f;
        m[14] = c;
        m[15] = 1f;
        return true;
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
        var atlas = gpu.Atlas;
        Texture2D native;
        Rectangle at = default;
        if (atlas is not null && atlas.TryFind(tex, out at)) native = atlas.Texture;
        else
        {
            if (gpu.TextureOf(tex) is not { } own) return;
            native = atlas is not null && atlas.TryAdd(tex, own, out at) ? atlas.Texture : own;
        }
        // uv runs from the bottom-left of the sprite; texture rows run from the top.
        var source = new Rectangle(at.X + px.x + uv.x * px.width, at.Y + px.y + (1f - uv.YMax) * px.height, uv.width * px.width, uv.height * px.height);
        Raylib.DrawTexturePro(native, source, dest, Vector2.Zero, 0f, tint);
    }

    void DrawText(Text text, Rect screenRect, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f) return;
        float size = text.fontSize * UiLayout.PixelsPerUnit(text.RectTransform);
        if (size < 1f) return;
        var font = gpu.FontOf(text.font);
        if (gpu.Atlas is { } atlas && atlas.Holds(font)) font = atlas.Font;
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
            layout.DrawLine(i, font.Texture, MathF.Round(x), MathF.Round(y), color);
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
        layout.PlaceGlyphs();
        return layout;
    }
}
