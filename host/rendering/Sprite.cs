using System;
using System.Numerics;

namespace Host;

/// <summary>
/// A picture for the interface and sprite renderers: a rectangle of a texture (a PNG file in content),
/// with a pivot and a size in world units of <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite : DataAsset, IContentCheck
{
    Texture? resolved;

    /// <summary>Content path of the PNG file.</summary>
    public string texture = "";

    /// <summary>The part of the texture in pixels from its top-left corner; zero size means the whole texture.</summary>
    public Rect rect;

    /// <summary>The sprite's origin as a fraction of its rectangle, from the bottom-left corner.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>How many of the picture's pixels make one world unit.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>The texture, loaded on first use; null when the file is missing.</summary>
    public Texture? Texture
    {
        get
        {
            if (resolved is null && texture.Length > 0 && Engine.Current is { } e && e.Assets.TryGet(texture, out Texture found)) resolved = found;
            return resolved;
        }
    }

    /// <summary>The rectangle actually shown, in texture pixels from the top-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            if (rect.width != 0 || rect.height != 0) return rect;
            var t = Texture;
            return t is null ? default : new Rect(0, 0, t.Width, t.Height);
        }
    }

    /// <summary>The picture must be a PNG file inside the content folder; it is looked for, never opened.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (texture.Length == 0) return;
        if (!texture.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) check.Problem(nameof(texture), $"a sprite's texture is a .png file, not '{texture}'");
        else if (check.FileProblem(texture) is { } reason) check.Problem(nameof(texture), reason);
    }

    /// <summary>A sprite of a rectangle of a texture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var s = Assets.Create<Sprite>(texture.ObjectName);
        s.resolved = texture;
        s.texture = texture.path;
        s.rect = rect;
        s.pivot = pivot;
        s.pixelsPerUnit = pixelsPerUnit;
        return s;
    }
}
