using System;
using System.Collections.Generic;
using System.IO;

namespace ArtGen;

/// <summary>Writes a macOS icon file (icns) holding PNG images of the sizes it has slots for.</summary>
public static class IcnsEncoder
{
    private static readonly Dictionary<int, string> Slots = new() { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09" };

    /// <summary>The icns bytes; sizes without a slot are left out.</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using MemoryStream body = new();
        foreach ((int size, byte[] png) in images)
        {
            if (!Slots.TryGetValue(size, out string? slot))
            {
                continue;
            }
            body.Write(System.Text.Encoding.ASCII.GetBytes(slot));
            WriteBigEndian(body, 8 + png.Length);
            body.Write(png);
        }
        using MemoryStream file = new();
        file.Write("icns"u8);
        WriteBigEndian(file, 8 + (int)body.Length);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}
