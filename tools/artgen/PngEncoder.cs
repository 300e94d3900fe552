/*
 * Turns raw RGBA pixels into a complete PNG held in memory. Encode builds the header, has Filter
 * turn each row into residues, has Compress pack them, and passes each payload to WriteChunk,
 * which frames it with length, type and checksum. No state is kept between calls.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace ArtGen;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one IDAT, IEND; no time or text chunks, so equal pictures give equal bytes.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Expects rows top to bottom with four bytes per pixel; fewer than width * height * 4 bytes
    /// makes Filter throw, and extra bytes are ignored.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;

        using MemoryStream png = new();
        png.Write(Signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Each row gets the filter that leaves the smallest residues, the usual heuristic that keeps smooth shading small.</summary>
    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each output row is one byte longer than its pixels, because the filter type comes first.
        byte[] output = new byte[height * (stride + 1)];
        byte[] candidate = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue;
            int rowStart = y * (stride + 1);
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int raw = rgba[y * stride + i];
                    int left = i >= 4 ? rgba[y * stride + i - 4] : 0;
                    int up = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                    int upLeft = y > 0 && i >= 4 ? rgba[(y - 1) * stride + i - 4] : 0;
                    int predicted = type switch
                    {
                        0 => 0,
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        _ => Paeth(left, up, upLeft),
                    };
                    // The cast wraps modulo 256, which a decoder undoes by adding the prediction
                    // back. Raw 10 predicted as 12 gives 254, scored below as 2, its distance from
                    // zero.
                    byte residue = (byte)(raw - predicted);
                    candidate[i] = residue;
                    score += residue < 128 ? residue : 256 - residue;
                }
                // Strictly less, so on a tie the lower filter type stays and the output is
                // repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    output[rowStart] = type;
                    candidate.CopyTo(output, rowStart + 1);
                }
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 10 the
    /// estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using MemoryStream packed = new();
        // Disposing the compressor writes its last block and checksum, so packed must be read only
        // after this block.
        using (ZLibStream z = new(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        byte[] chunk = new byte[data.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        // The checksum covers the type and data but not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.Compute(chunk, 4, data.Length + 4));
        s.Write(chunk);
    }
}
