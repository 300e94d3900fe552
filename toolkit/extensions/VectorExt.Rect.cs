using System.Numerics;
using Host;

namespace Quorvel.Extensions;

public static partial class VectorExt
{
    /// <summary>
    /// The camera's screen position of the world point v, in the local coordinates of the interface rectangle
    /// <paramref name="rect"/> (canvas units from its pivot).
    /// </summary>
    public static Vector2 ToLocalPositionInRect(this Vector3 v, Camera camera, RectTransform rect)
    {
        var screen = camera.WorldToScreenPoint(v);
        return rect.ScreenToLocal(new Vector2(screen.X, screen.Y), camera);
    }
}
