using System.Numerics;
using Host;

namespace Quorvel.Other;

public static partial class Utils
{
    /// <summary>(screen width, screen height) in pixels.</summary>
    public static Vector2 ScreenResolution => new(Screen.Width, Screen.Height);
}
