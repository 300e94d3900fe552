namespace Host;

/// <summary>
/// An interface picture: a sprite (or a plain rectangle without one) tinted by its colour, shown only up to
/// <see cref="fillAmount"/> of its rectangle along <see cref="fillMethod"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn.</summary>
    public Sprite? sprite;

    /// <summary>The shown fraction, 0 … 1 (values outside are clamped when drawn).</summary>
    public float fillAmount = 1f;

    /// <summary>How the image fills when only part of it is shown.</summary>
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    /// <summary>The shown part of a rectangle (screen or canvas units) and of the sprite, as fractions of it.</summary>
    public (Rect shown, Rect uv) FilledPart(Rect full)
    {
        float f = System.Math.Clamp(fillAmount, 0f, 1f);
        if (fillMethod == ImageFillMethod.Horizontal)
        {
            float w = full.width * f;
            float x = fillOrigin == 0 ? full.x : full.XMax - w;
            return (new Rect(x, full.y, w, full.height), new Rect(fillOrigin == 0 ? 0f : 1f - f, 0f, f, 1f));
        }
        float h = full.height * f;
        float y = fillOrigin == 0 ? full.y : full.YMax - h;
        return (new Rect(full.x, y, full.width, h), new Rect(0f, fillOrigin == 0 ? 0f : 1f - f, 1f, f));
    }
}
