using System;
using System.Collections.Generic;
using System.IO;

namespace ArtGen;

/// <summary>Writes a Windows icon file holding PNG images (the form the shell has read since Vista), at most 256 pixels square.</summary>
public static class IcoEncoder
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using MemoryStream stream = new();
        using BinaryWriter w = new(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach ((int size, byte[] png) in images)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentException($"an icon image is at most 256 pixels square, not {size}");
            }
            // 256 is written as 0: the field is one byte.
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in images)
        {
            w.Write(png);
        }
        w.Flush();
        return stream.ToArray();
    }
}
