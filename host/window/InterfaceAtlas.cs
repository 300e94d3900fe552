using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host;

/// <summary>
/// One texture for what the interface draws with: the text font's glyphs, the sprites' pictures and a white patch
/// for plain rectangles, so the interface's drawing is not cut into a draw call at every change of texture.
/// The glyphs keep their place in the top-left corner, so the font's glyph rectangles stay as they are. Each
/// picture is copied with its edge pixels repeated around it, so filtering at an edge reads what its own clamped
/// texture would and never a neighbour. A picture too large or without room left keeps being drawn from its own texture.
/// </summary>
sealed unsafe class InterfaceAtlas : IDisposable
{
    // Bilinear filtering reads at most one pixel past a picture's edge; the second is a margin.
    const int Border = 2;
    const int LargestSide = 512;
    const int PictureRows = 1024;
    // Blank glyph pixels are white without coverage; the rows under the glyphs read the same when filtered.
    static readonly Raylib_cs.Color Blank = new(255, 255, 255, 0);

    readonly Dictionary<Texture, (Rectangle at, int version)> placed = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Texture> refused = new(ReferenceEqualityComparer.Instance);
    readonly uint glyphTexture;
    int shelfX, shelfY, shelfHeight;

    InterfaceAtlas(Texture2D texture, Raylib_cs.Font font, int picturesFrom)
    {
        Texture = texture;
        glyphTexture = font.Texture.Id;
        Font = font with { Texture = texture };
        shelfY = picturesFrom;
        var patch = Reserve(2, 2)!.Value;
        Span<uint> white = stackalloc uint[4];
        white.Fill(uint.MaxValue);
        CopyWithBorder(white, 2, 2, patch);
        White = patch;
    }

    /// <summary>The atlas's texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The font whose glyphs the atlas holds, drawing from the atlas.</summary>
    public Raylib_cs.Font Font { get; }

    /// <summary>A white rectangle of the atlas, for plain rectangles.</summary>
    public Rectangle White { get; }

    /// <summary>True when <paramref name="font"/> is the one whose glyphs the atlas holds.</summary>
    public bool Holds(Raylib_cs.Font font) => font.Texture.Id == glyphTexture;

    /// <summary>
    /// An atlas around a loaded font's glyph texture; null when the texture cannot be read back. Only the glyphs and
    /// the blank rows under them are written now, straight from the glyphs' grey and coverage: the rest of the
    /// texture is read only where pictures are written later.
    /// </summary>
    public static InterfaceAtlas? Make(Raylib_cs.Font font)
    {
        var glyphs = Raylib.LoadImageFromTexture(font.Texture);
        if (glyphs.Data is null) return null;
        try
        {
            if (glyphs.Format != PixelFormat.UncompressedGrayAlpha) return null;
            int width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(glyphs.Width, 1024));
            int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(glyphs.Height + Border + PictureRows));
            int blockWidth = Math.Min(width, glyphs.Width + Border), blockHeight = glyphs.Height + Border;
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return null;
            var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var block = (byte*)NativeMemory.Alloc((nuint)(blockWidth * blockHeight), 4);
            try
            {
                var to = new Span<uint>(block, blockWidth * blockHeight);
                var from = new ReadOnlySpan<ushort>(glyphs.Data, glyphs.Width * glyphs.Height);
                for (int y = 0; y < glyphs.Height; y++)
                {
                    GreyToColour(from.Slice(y * glyphs.Width, glyphs.Width), to.Slice(y * blockWidth, glyphs.Width));
                    to.Slice(y * blockWidth + glyphs.Width, blockWidth - glyphs.Width).Fill(Pack(Blank));
                }
                to[(glyphs.Height * blockWidth)..].Fill(Pack(Blank));
                Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, blockWidth, blockHeight), block);
            }
            finally
            {
                NativeMemory.Free(block);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new InterfaceAtlas(texture, font, blockHeight);
        }
        finally
        {
            Raylib.UnloadImage(glyphs);
        }
    }

    /// <summary>Grey-and-coverage pixels as colour pixels of that grey; optimised at once, since it runs once, over two million pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void GreyToColour(ReadOnlySpan<ushort> from, Span<uint> to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            uint pixel = from[i];
            to[i] = (pixel & 0xFF) * 0x010101u | (pixel >> 8) << 24;
        }
    }

    /// <summary>A colour as the four bytes of a pixel, in memory order.</summary>
    static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>Where the atlas holds <paramref name="texture"/> as it is now, or false when it does not (yet).</summary>
    public bool TryFind(Texture texture, out Rectangle at)
    {
        if (placed.TryGetValue(texture, out var entry) && entry.version == texture.Version)
        {
            at = entry.at;
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>
    /// Copies <paramref name="texture"/> (uploaded as <paramref name="uploaded"/>) into the atlas, or again into its
    /// place when its pixels changed; false when it is too large or there is no room left.
    /// </summary>
    public bool TryAdd(Texture texture, Texture2D uploaded, out Rectangle at)
    {
        at = default;
        if (refused.Contains(texture)) return false;
        bool known = placed.TryGetValue(texture, out var entry);
        if (known && (entry.at.Width != uploaded.Width || entry.at.Height != uploaded.Height))
        {
            placed.Remove(texture);
            known = false;
        }
        if (!known)
        {
            if (uploaded.Width > LargestSide || uploaded.Height > LargestSide || Reserve(uploaded.Width, uploaded.Height) is not { } room)
            {
                refused.Add(texture);
                return false;
            }
            entry.at = room;
        }
        var image = Raylib.LoadImageFromTexture(uploaded);
        if (image.Data is null)
        {
            placed.Remove(texture);
            refused.Add(texture);
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        CopyWithBorder(new ReadOnlySpan<uint>(image.Data, image.Width * image.Height), image.Width, image.Height, entry.at);
        Raylib.UnloadImage(image);
        placed[texture] = (entry.at, texture.Version);
        at = entry.at;
        return true;
    }

    /// <summary>
    /// Writes the picture's pixels into its place with its edge pixels repeated <see cref="Border"/> deep around it,
    /// through native memory, since pictures first shown during play are copied in the middle of play.
    /// </summary>
    void CopyWithBorder(ReadOnlySpan<uint> pixels, int width, int height, Rectangle at)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        var buffer = (uint*)NativeMemory.Alloc((nuint)(w * h), sizeof(uint));
        try
        {
            var to = new Span<uint>(buffer, w * h);
            for (int y = 0; y < h; y++)
            {
                var row = pixels.Slice(Math.Clamp(y - Border, 0, height - 1) * width, width);
                var line = to.Slice(y * w, w);
                line[..Border].Fill(row[0]);
                row.CopyTo(line[Border..]);
                line[(Border + width)..].Fill(row[width - 1]);
            }
            Raylib.UpdateTextureRec(Texture, Grown(at), buffer);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>A place for a picture of the given size (without its border), on shelves filled left to right; null when full.</summary>
    Rectangle? Reserve(int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        if (w > Texture.Width) return null;
        if (shelfX + w > Texture.Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Texture.Height) return null;
        var at = new Rectangle(shelfX + Border, shelfY + Border, width, height);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return at;
    }

    static Rectangle Grown(Rectangle r) => new(r.X - Border, r.Y - Border, r.Width + 2 * Border, r.Height + 2 * Border);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
