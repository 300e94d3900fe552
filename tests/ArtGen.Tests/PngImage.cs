/*
 * Turns PNG bytes into a size and RGBA pixels for the tests to inspect, and fails an assertion
 * when the file departs from the one format accepted here. Decode walks the chunks, gathers the
 * IDAT data, inflates it and hands the result to Unfilter, which rebuilds the rows from the top
 * down, calling Paeth for filter 4. The constructor is private, so an instance exists only after
 * those checks have passed.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace ArtGen.Tests;

/// <summary>A strict reader for the PNG files the generator writes: checks the chunk layout and every CRC, then undoes the row filters. It shares no code with the encoder on purpose, so that it checks it.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Needs x below Width: x = Width would read the first pixel of the next row instead of
    /// failing.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public static PngImage Decode(byte[] file)
    {
        Assert.Equal(Signature, file[..8]);
        List<string> chunkTypes = [];
        using MemoryStream idat = new();
        int width = 0, height = 0;
        int p = 8;
        while (p < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(p));
            string type = Encoding.ASCII.GetString(file, p + 4, 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(p + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at p
            // + 4 and the 4 extra bytes.
            Assert.True(stored == Crc32.Compute(file, p + 4, length + 4), $"CRC of {type} chunk");
            ReadOnlySpan<byte> data = file.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                // methods and no interlacing; Unfilter relies on these four bytes per pixel.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the parts are joined
                // before inflating.
                idat.Write(data);
            }
            chunkTypes.Add(type);
            // The 12 bytes are the length, type and CRC fields, 4 each.
            p += length + 12;
        }
        Assert.Equal(file.Length, p);
        Assert.Equal("IHDR", chunkTypes[0]);
        Assert.Equal("IEND", chunkTypes[^1]);

        idat.Position = 0;
        using ZLibStream z = new(idat, CompressionMode.Decompress);
        using MemoryStream raw = new();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row has one filter byte in front: a 2 by 2 picture inflates to 2 * (8 + 1) = 18
        // bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        byte[] rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Assert.InRange(filter, (byte)0, (byte)4);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the rows already rebuilt, not from the filtered bytes, and
                // count as 0 outside the picture.
                int left = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int up = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int upLeft = y > 0 && i >= 4 ? rgba[(y - 1) * stride + i - 4] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, upLeft),
                };
                // The sum wraps modulo 256, as PNG filtering requires: 200 + 100 gives 44.
                rgba[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
