using System;
using System.IO;

namespace Host;

/// <summary>
/// A picture: a PNG file in content (asset path ending in ".png") or pixels made in code.
/// Its size is read from the file header, so layout and sprites work the same with and without a window.
/// </summary>
public sealed class Texture : DataAsset
{
    Color[]? pixels;

    /// <summary>Content path of the PNG file; empty for a texture made in code.</summary>
    public string path = "";

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Pixels of a texture made in code, rows from the top; null for one loaded from a file.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>Bumped when the pixels change, so a backend knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of the given size filled with one colour.</summary>
    public static Texture Create(int width, int height, Color fill)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        var t = Assets.Create<Texture>($"Texture {width}x{height}");
        t.Width = width;
        t.Height = height;
        t.pixels = new Color[width * height];
        Array.Fill(t.pixels, fill);
        return t;
    }

    /// <summary>Sets one pixel of a texture made in code; (0, 0) is the top-left pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (pixels is null) throw new InvalidOperationException($"Texture '{ObjectName}' comes from a file; its pixels cannot be set");
        pixels[y * Width + x] = c;
        Version++;
    }

    /// <summary>The full file path of a file texture, or null.</summary>
    public string? FilePath => path.Length == 0 ? null : ContentFiles.Resolve(path);

    /// <inheritdoc/>
    protected internal override void OnLoaded()
    {
        if (path.Length == 0 && Path is not null && Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) path = Path;
        if (path.Length == 0 || pixels is not null) return;
        var file = FilePath!;
        if (!TryReadPngSize(file, out int w, out int h))
        {
            Log.Error($"Texture '{path}' cannot be read: {file} is missing or not a PNG file");
            return;
        }
        Width = w;
        Height = h;
    }

    /// <summary>Resolves asset paths ending in ".png" to textures of that file.</summary>
    internal static DataAsset? Resolve(string assetPath)
    {
        if (!assetPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return null;
        if (!File.Exists(ContentFiles.Resolve(assetPath))) return null;
        return new Texture { ObjectName = System.IO.Path.GetFileNameWithoutExtension(assetPath), path = assetPath };
    }

    static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        if (!File.Exists(file)) return false;
        Span<byte> head = stackalloc byte[24];
        using (var s = File.OpenRead(file))
            if (s.Read(head) < 24) return false;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return width > 0 && height > 0;
    }
}
