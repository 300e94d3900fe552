using System;
using System.Buffers.Binary;
using System.IO;
using System.Linq;
using System.Text;

namespace ArtGen.Tests;

public sealed class ArtGenTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    private static readonly string[] Dishes =
    [
        "gyros_tomato", "gyros_garlic", "gyros_tomato_garlic",
        "sausage_mustard", "sausage_ketchup", "sausage_mustard_ketchup",
        "veggie_yogurt", "veggie_chili",
        "gyros_bbq", "gyros_garlic_bbq", "sausage_bbq", "veggie_bbq",
    ];

    /// <summary>Interface sprites with the sizes the interface lays out against.</summary>
    public static TheoryData<string, int, int> UiSprites => new()
    {
        { "thought_bubble", 256, 256 },
        { "panel", 128, 128 },
        { "progress_frame", 256, 40 },
        { "progress_fill", 244, 28 },
        { "hand", 160, 160 },
        { "button", 256, 96 },
        { "sticker_card", 256, 256 },
        { "white", 8, 8 },
        { "star", 192, 192 },
        { "check", 160, 160 },
    };

    /// <summary>Particle pictures, square, with the share of the radius over which each fades from full to nothing at its rim.</summary>
    public static TheoryData<string, int, double> EffectSprites => new()
    {
        { "puff", 64, 0.6 },
        { "drop", 32, 0.15 },
    };

    /// <summary>Sounds with the duration range each must fall in, in seconds.</summary>
    public static TheoryData<string, double, double> Sounds => new()
    {
        { "chop", 0.05, 0.4 },
        { "sizzle", 1.0, 1.5 },
        { "pop", 0.05, 0.3 },
        { "whoosh", 0.2, 0.8 },
        { "ding", 0.5, 2.0 },
        { "spray", 0.2, 1.0 },
        { "jingle", 1.0, 2.0 },
        { "happy", 0.2, 0.6 },
        { "angry", 0.3, 0.8 },
        { "done", 0.2, 0.8 },
        { "greet", 0.1, 0.4 },
        { "crunch", 0.05, 0.4 },
        { "squirt", 0.1, 0.6 },
    };

    [Fact]
    public void WritesExactlyTheFilesTheGameLoads()
    {
        string[] expected = Dishes.Select(d => $"sprites/dishes/{d}.png")
            .Concat(UiSprites.Select(row => $"sprites/ui/{row[0]}.png"))
            .Concat(EffectSprites.Select(row => $"sprites/effects/{row[0]}.png"))
            .Concat(Sounds.Select(row => $"sounds/{row[0]}.wav"))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(expected, content.Files());
        Assert.Equal(expected, content.Reported.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SecondRunWritesIdenticalBytes()
    {
        foreach (string file in content.Files())
        {
            byte[] again = File.ReadAllBytes(Path.Combine(content.SecondFolder, file));
            Assert.True(content.Read(file).AsSpan().SequenceEqual(again), $"{file} differs between runs");
        }
    }

    /// <summary>The committed pictures and sounds are what the generator makes now (pixels and samples within one step, so that another zlib build or last-bit float differences do not count).</summary>
    [Fact]
    public void CommittedContentIsUpToDate()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "KebabCounter.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("repository root");
        }
        foreach (string file in content.Files())
        {
            string committed = Path.Combine(root, "content", file);
            Assert.True(File.Exists(committed), $"{file} is not committed; run the generator");
            int[] fresh = Values(file, content.Read(file)), old = Values(file, File.ReadAllBytes(committed));
            Assert.Equal(fresh.Length, old.Length);
            Assert.True(fresh.Zip(old, (x, y) => Math.Abs(x - y)).Max() <= 1, $"{file} is out of date; run the generator");
        }
    }

    [Fact]
    public void CrcMatchesTheStandardCheckValue()
    {
        byte[] check = Encoding.ASCII.GetBytes("123456789");
        Assert.Equal(0xCBF43926u, Crc32.Compute(check, 0, check.Length));
    }

    [Fact]
    public void DishPicturesDecodeToWhatWasPaintedOnATransparentGround()
    {
        foreach (Dish dish in Dish.All)
        {
            byte[] file = content.Read($"sprites/dishes/{dish.Name}.png");
            Assert.InRange(file.Length, 1, 50_000);
            PngImage png = PngImage.Decode(file);
            Assert.Equal((DishPainter.Size, DishPainter.Size), (png.Width, png.Height));
            Assert.Equal(content.Painted[dish].ToRgba8(), png.Rgba);
            Assert.Equal(0, png.Alpha(0, 0));
            Assert.Equal(0, png.Alpha(png.Width - 1, 0));
            double opaque = Enumerable.Range(0, png.Width * png.Height).Count(i => png.Rgba[i * 4 + 3] == 255) / (double)(png.Width * png.Height);
            Assert.InRange(opaque, 0.3, 0.8);
        }
    }

    /// <summary>
    /// Seen small on a sticker, any two dishes must differ over a good part of the picture, not just in a few
    /// pixels; two of one main ingredient, told apart only by their sauces in a quarter of a second, over a
    /// seventh of the picture or more: a big patch of colour.
    /// </summary>
    [Fact]
    public void EveryTwoDishesDifferClearlyAtStickerSize()
    {
        byte[][] small = Dish.All.Select(d => content.Painted[d].Resize(96, 96).ToRgba8()).ToArray();
        for (int a = 0; a < small.Length; a++)
        {
            for (int b = a + 1; b < small.Length; b++)
            {
                int differing = 0;
                for (int i = 0; i < small[a].Length; i += 4)
                {
                    int delta = Math.Abs(small[a][i] - small[b][i]) + Math.Abs(small[a][i + 1] - small[b][i + 1]) + Math.Abs(small[a][i + 2] - small[b][i + 2]);
                    differing += delta > 90 ? 1 : 0;
                }
                int needed = Dish.All[a].Main == Dish.All[b].Main ? 96 * 96 / 7 : 96 * 96 / 50;
                Assert.True(differing > needed, $"{Dish.All[a].Name} and {Dish.All[b].Name} differ in only {differing} of {96 * 96} pixels");
            }
        }
    }

    [Theory]
    [MemberData(nameof(UiSprites))]
    public void UiSpritesDecodeAtTheirSizes(string name, int width, int height)
    {
        byte[] file = content.Read($"sprites/ui/{name}.png");
        Assert.InRange(file.Length, 1, 50_000);
        PngImage png = PngImage.Decode(file);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Contains(png.Rgba.Where((_, i) => i % 4 == 3), alpha => alpha == 255);
    }

    /// <summary>
    /// A particle is a tinted square turned to the camera, so its picture must be round (the same alpha at the
    /// same distance from the centre in every direction), opaque at the centre, clear at the corners, and fade
    /// outwards without a hard step: over at least the given share of the radius, and never brighter further out.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectSprites))]
    public void EffectSpritesAreRoundWithASoftRim(string name, int size, double fadeShare)
    {
        PngImage png = PngImage.Decode(content.Read($"sprites/effects/{name}.png"));
        Assert.Equal((size, size), (png.Width, png.Height));
        int c = size / 2;
        Assert.Equal(255, png.Alpha(c, c));
        Assert.Equal(0, png.Alpha(0, 0));
        Assert.Equal(0, png.Alpha(size - 1, size - 1));
        Assert.All(png.Rgba.Where((_, i) => i % 4 != 3 && png.Rgba[i - i % 4 + 3] > 16), v => Assert.InRange(v, 180, 255));
        int[] right = Enumerable.Range(c, size - c).Select(x => (int)png.Alpha(x, c)).ToArray();
        for (int i = 1; i < right.Length; i++) Assert.True(right[i] <= right[i - 1], $"{name}: alpha rises from {right[i - 1]} to {right[i]} at {i} pixels out");
        int fading = right.Count(a => a is > 10 and < 245);
        Assert.True(fading >= fadeShare * c, $"{name}: the rim fades over {fading} of {c} pixels");
        for (int r = 0; r < c; r++)
        {
            int[] around = new[] { png.Alpha(c + r, c), png.Alpha(c - 1 - r, c - 1), png.Alpha(c, c + r), png.Alpha(c - 1, c - 1 - r) }.Select(a => (int)a).ToArray();
            Assert.True(around.Max() - around.Min() <= 8, $"{name}: at {r} pixels out the alpha differs by direction: {string.Join(", ", around)}");
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundsAreMono16BitWavsOfTheirLengthAndAudible(string name, double minSeconds, double maxSeconds)
    {
        byte[] wav = content.Read($"sounds/{name}.wav");
        ReadOnlySpan<byte> s = wav;
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal((short)2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(wav.Length - 44, dataBytes);
        Assert.InRange(dataBytes / 2 / 44100.0, minSeconds, maxSeconds);

        int[] samples = Samples(wav);
        Assert.InRange(samples.Max(Math.Abs), 32767 / 4, 32767 * 95 / 100);
        // Starting and ending near silence keeps a sound from clicking when it starts, stops or loops.
        Assert.InRange(Math.Abs(samples[0]), 0, 32767 / 100);
        Assert.InRange(Math.Abs(samples[^1]), 0, 32767 / 100);
    }

    /// <summary>Pixel channels of a picture, or the header bytes and samples of a sound.</summary>
    private static int[] Values(string file, byte[] bytes) => file.EndsWith(".png", StringComparison.Ordinal)
        ? PngImage.Decode(bytes).Rgba.Select(b => (int)b).ToArray()
        : [.. bytes[..44].Select(b => (int)b), .. Samples(bytes)];

    private static int[] Samples(byte[] wav) =>
        Enumerable.Range(0, (wav.Length - 44) / 2).Select(i => (int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
}
