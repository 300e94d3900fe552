using System.Numerics;

namespace Host;

/// <summary>
/// Draws a sprite in the world as a flat picture in the object's xy plane, facing −z (towards a camera
/// that looks along +z), sized by the sprite's pixels per unit and tinted by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite drawn.</summary>
    public Sprite? sprite;

    /// <summary>The tint.</summary>
    public Color color = Color.White;

    /// <summary>True: the sprite is drawn mirrored left to right.</summary>
    public bool flipX;

    /// <summary>True: the sprite is drawn upside down.</summary>
    public bool flipY;

    /// <summary>The sprite's size in the object's own units (zero without a sprite).</summary>
    public Vector2 Size
    {
        get
        {
            if (!IsAlive(sprite)) return Vector2.Zero;
            var r = sprite.PixelRect;
            float ppu = sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f;
            return new Vector2(r.width / ppu, r.height / ppu);
        }
    }

    /// <summary>From a unit quad (x and y in −0.5 … 0.5) to world space, with the sprite's pivot at the object's origin.</summary>
    public Matrix4x4 QuadToWorld
    {
        get
        {
            var size = Size;
            var pivot = IsAlive(sprite) ? sprite.pivot : new Vector2(0.5f, 0.5f);
            var shift = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0f);
            var flip = new Vector3(flipX ? -1f : 1f, flipY ? -1f : 1f, 1f);
            return Matrix4x4.CreateScale(new Vector3(size, 1f) * flip) * Matrix4x4.CreateTranslation(shift) * Transform.LocalToWorld;
        }
    }
}
