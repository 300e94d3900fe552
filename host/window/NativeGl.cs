using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The few OpenGL calls raylib's own layer does not offer: turning on depth comparison for the shadow
/// map's texture, so one lookup filters a 2 × 2 block of comparisons in hardware.
/// </summary>
static partial class NativeGl
{
    const string Library = "libGL.so.1";
    const int Texture2D = 0x0DE1;
    const int TextureCompareMode = 0x884C;
    const int TextureCompareFunc = 0x884D;
    const int CompareRefToTexture = 0x884E;
    const int LessOrEqual = 0x0203;
    const int TextureWrapS = 0x2802;
    const int TextureWrapT = 0x2803;
    const int ClampToEdge = 0x812F;
    const int TextureMinFilter = 0x2801;
    const int TextureMagFilter = 0x2800;
    const int Linear = 0x2601;
    const int None = 0;

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glDrawBuffer")]
    private static partial void DrawBuffer(int mode);

    [LibraryImport(Library, EntryPoint = "glReadBuffer")]
    private static partial void ReadBuffer(int mode);

    /// <summary>Makes a depth texture answer lookups with filtered comparisons (a shadow sampler in the shader).</summary>
    public static void MakeComparingDepthTexture(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        TexParameter(Texture2D, TextureMinFilter, Linear);
        TexParameter(Texture2D, TextureMagFilter, Linear);
        TexParameter(Texture2D, TextureWrapS, ClampToEdge);
        TexParameter(Texture2D, TextureWrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
    }

    /// <summary>The bound framebuffer has no colour to draw to or read from (a depth-only target).</summary>
    public static void DepthOnlyBuffers()
    {
        DrawBuffer(None);
        ReadBuffer(None);
    }
}
