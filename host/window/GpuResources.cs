using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host;

/// <summary>Meshes, textures and fonts uploaded to the graphics card, each once, freed when the window closes.</summary>
sealed unsafe class GpuResources : IDisposable
{
    const int FontBaseSize = 64;
    // Every mesh is a generated shape; with room for all the wrap's curl steps and the other shapes, the table
    // never regrows while a curl is rolled in play.
    readonly Dictionary<Mesh, Raylib_cs.Mesh> meshes = new(2 * MeshShapes.CurlSteps, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (Texture2D gpu, int version)> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Raylib_cs.Font> fonts = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    Raylib_cs.Font? fallbackFont;
    // Made at the end of a frame after the one that loaded the text font; the frames before draw from each
    // picture's own texture.
    InterfaceAtlas? atlas;
    bool atlasTried, fontSeen;

    public GpuResources()
    {
        var white = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1 × 1 white texture for surfaces without one.</summary>
    public Texture2D White { get; }

    public Raylib_cs.Mesh MeshOf(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu)) return gpu;
        int n = mesh.Vertices.Length;
        gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nm = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[i * 3 + 1] = v.Y;
            gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = nm.X;
            gpu.Normals[i * 3 + 1] = nm.Y;
            gpu.Normals[i * 3 + 2] = nm.Z;
            // Texture rows run from the top; mesh coordinates have v up.
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = mesh.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>The uploaded texture, or null when it cannot be loaded (reported once).</summary>
    public Texture2D? TextureOf(Texture? texture)
    {
        if (!HostObject.IsAlive(texture)) return null;
        if (textures.TryGetValue(texture, out var cached) && cached.version == texture.Version) return cached.gpu;
        if (textures.ContainsKey(texture)) Raylib.UnloadTexture(cached.gpu);
        Texture2D gpu;
        if (texture.FilePath is { } file)
        {
            var image = Raylib.LoadImage(file);
            if (image.Data is not null)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                AlphaBleed.Fill(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            }
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (!Raylib.IsTextureValid(gpu))
            {
                ReportOnce(file, $"Texture '{texture.path}' could not be loaded from {file}");
                textures.Remove(texture);
                return null;
            }
        }
        else
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
            var data = (byte*)image.Data;
            var pixels = texture.Pixels;
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                data[i * 4] = ToByte(c.r);
                data[i * 4 + 1] = ToByte(c.g);
                data[i * 4 + 2] = ToByte(c.b);
                data[i * 4 + 3] = ToByte(c.a);
            }
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Filtering at an edge would otherwise blend in the opposite edge: a faint line along a sprite's border.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Uploads every texture loaded so far that is not on the card yet, so pictures first shown during play are not decoded then.</summary>
    public void UploadLoadedTextures(Engine engine)
    {
        // A sprite finds its texture when first asked, which would otherwise be its first draw.
        foreach (var sprite in engine.Assets.All<Sprite>()) _ = sprite.Texture;
        foreach (var texture in engine.Assets.All<Texture>()) TextureOf(texture);
        AddSpritesToAtlas(engine);
    }

    /// <summary>The interface's atlas; null until a frame after the text font is loaded.</summary>
    public InterfaceAtlas? Atlas => atlas;

    /// <summary>Makes the interface's atlas at the end of a frame after the one that loaded the text font, with every sprite's picture loaded so far.</summary>
    public void MakeAtlasWhenDue(Engine engine)
    {
        if (atlasTried) return;
        foreach (var font in fonts.Values)
        {
            if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            // The frame that loaded the font is a long one already.
            if (!fontSeen)
            {
                fontSeen = true;
                return;
            }
            atlasTried = true;
            atlas = InterfaceAtlas.Make(font);
            AddSpritesToAtlas(engine);
            return;
        }
    }

    void AddSpritesToAtlas(Engine engine)
    {
        if (atlas is null) return;
        foreach (var sprite in engine.Assets.All<Sprite>())
            if (sprite.Texture is { } texture && !atlas.TryFind(texture, out _) && TextureOf(texture) is { } uploaded) atlas.TryAdd(texture, uploaded, out _);
    }

    /// <summary>The font of a text label, loaded with every glyph the game's texts use; the native default when missing.</summary>
    bool? defaultFontFound;

    public Raylib_cs.Font FontOf(Font? font)
    {
        string? path = HostObject.IsAlive(font) && font.path.Length > 0 ? font.path : null;
        // Texts ask for their font every frame: whether the default font's file is there is looked up once.
        defaultFontFound ??= System.IO.File.Exists(ContentFiles.Resolve(Font.DefaultPath));
        path ??= defaultFontFound.Value ? Font.DefaultPath : null;
        if (path is null)
        {
            ReportOnce("font", $"No font file found (looked for {Font.DefaultPath}); texts use the built-in font, which has no accents or Cyrillic");
            return fallbackFont ??= Raylib.GetFontDefault();
        }
        if (fonts.TryGetValue(path, out var loaded)) return loaded;
        var codePoints = TextGlyphs.CodePoints();
        loaded = Raylib.LoadFontEx(ContentFiles.Resolve(path), FontBaseSize, codePoints, codePoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.GlyphCount == 0)
        {
            ReportOnce(path, $"Font '{path}' could not be loaded; texts use the built-in font");
            loaded = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        fonts[path] = loaded;
        return loaded;
    }

    public void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) Log.Warning(message);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
        foreach (var f in fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        fonts.Clear();
        Raylib.UnloadTexture(White);
        atlas?.Dispose();
    }
}
