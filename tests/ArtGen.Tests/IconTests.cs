/*
 * Checks the icon files that IconFiles has written, working from their raw bytes. One test samples
 * pixels of single PNGs; the other two walk the .ico directory and the .icns chunks and pass each
 * embedded picture to PngImage.Decode, which also asserts its chunk layout and CRCs. Both walks
 * must end exactly at the end of the file.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;

namespace ArtGen.Tests;

/// <summary>The application icon files the player packages carry: PNGs at every size, the Windows .ico and the macOS .icns.</summary>
public sealed class IconTests(IconFiles icons) : IClassFixture<IconFiles>
{
    private readonly string folder = icons.Folder;

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    [InlineData(512)]
    public void Every_size_is_the_whole_tile_drawn_to_that_size(int size)
    {
        PngImage png = PngImage.Decode(File.ReadAllBytes(Path.Combine(folder, $"kebab-counter-{size}.png")));
        Assert.Equal((size, size), (png.Width, png.Height));
        // The rounded tile covers the middle and both ends of each axis, and leaves the very corners open.
        foreach ((int x, int y) in new[] { (size / 2, size / 2), (size / 2, size / 10), (size * 9 / 10, size / 2) })
        {
            // At size 16 the points are (8, 8), (8, 1) and (14, 8), so the tile must be fully
            // opaque by the second row.
            Assert.True(png.Alpha(x, y) == 255, $"pixel ({x}, {y}) of the {size} icon is not covered");
        }
        Assert.True(png.Alpha(0, 0) < 128, $"the corner of the {size} icon is not open");
    }

    [Fact]
    public void The_ico_holds_each_size_up_to_256_as_a_png_it_points_at()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(folder, "kebab-counter.ico"));
        // An .ico starts with a reserved 0 and then type 1, which means icon.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        // The pictures follow a 6-byte header and 16 bytes per entry; seven entries put the first
        // at 6 + 112 = 118.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            // The size field is one byte and cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Each picture must start where the one before ended, which rules out gaps and
            // overlaps.
            Assert.Equal(end, offset);
            PngImage png = PngImage.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (png.Width, png.Height));
            sizes.Add(size);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }

    [Fact]
    public void The_icns_chains_its_slots_to_the_end_of_the_file()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(folder, "kebab-counter.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var slots = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A slot's length includes its own 8-byte header, so the picture is 8 bytes shorter
            // and adding the full length reaches the next slot.
            PngImage png = PngImage.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(slots[type], png.Width);
            seen.Add(type);
            at += length;
        }
        // Both sides are sorted, so the slots may come in any order, but a missing or repeated one
        // fails.
        Assert.Equal(slots.Keys.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }
}
