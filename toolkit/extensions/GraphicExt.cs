using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>Operations on interface graphics.</summary>
public static class GraphicExt
{
    static Sprite? m_emptyTexture;

    static GraphicExt() => RunStatics.Register(static () => m_emptyTexture = null);

    /// <summary>
    /// A sprite that shows nothing: made on first use (again when destroyed) from a 100 × 100 texture, with a source
    /// rectangle at (−100, −100) of 100 × 100, outside the texture's pixels, and its pivot in the centre.
    /// </summary>
    public static Sprite TransparentTexture
    {
        get
        {
            if (!HostObject.IsAlive(m_emptyTexture))
                m_emptyTexture = Sprite.Create(Texture.Create(100, 100, Color.Clear), new Rect(-100f, -100f, 100f, 100f), new Vector2(0.5f, 0.5f));
            return m_emptyTexture;
        }
    }

    /// <summary>Gives the image the transparent sprite.</summary>
    public static void SetEmptyTexture(this Image img) => img.sprite = TransparentTexture;
}
