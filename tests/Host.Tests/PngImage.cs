/*
 * Decodes a PNG file into a flat RGBA array so that tests can check single pixels. Read walks the
 * chunks, joins and inflates the image data, undoes the row filters and widens RGB to RGBA before
 * it hands the result to the private constructor. At reads that array from the top-left corner,
 * and AtScreen flips y and goes through At.
 */
using System;
using System.IO;
using System.IO.Compression;

namespace Host.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what screenshots are written as), for checking pixels in tests.</summary>
sealed class PngImage
{
    readonly byte[] rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top-left corner.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        // Rows lie top to bottom without padding, four bytes a pixel: at width 64, pixel (1, 2)
        // starts at (2 * 64 + 1) * 4 = 516.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>The pixel at game-screen point (x, y) in pixels from the bottom-left corner.</summary>
    public (byte r, byte g, byte b, byte a) AtScreen(float x, float y) => At((int)x, Height - 1 - (int)y);

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        // Starting at 8 skips the signature. A chunk is a 4-byte big-endian length, a 4-byte type,
        // the data and a 4-byte CRC, hence the step of 12 + len.
        while (pos < bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = new ReadOnlySpan<byte>(bytes, pos + 8, len);
            if (type == "IHDR")
            {
                width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNG files are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            pos += 12 + len;
        }
        // Several IDAT chunks form one zlib stream, so inflating has to wait until the last is
        // joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // A stored row is one filter byte and then stride bytes, so source rows lie stride + 1
            // apart, while rows has no gaps.
            byte filter = src[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = src[y * (stride + 1) + 1 + x];
                // The neighbours left, above and above-left come from decoded bytes, which is why
                // rows must be filled in this order. Outside the picture they count as 0.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 250 + 10 is
                // stored as 4.
                rows[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[i * 4 + 1] = rows[i * channels + 1];
            rgba[i * 4 + 2] = rows[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? rows[i * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12,
        // p is 18 and the distances are 8, 2 and 6, so b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
