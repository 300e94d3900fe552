using System;
using System.Numerics;

namespace Host;

/// <summary>
/// One animated property of a clip: keys of (time in seconds, value), joined by straight lines and held
/// before the first and after the last key. <see cref="path"/> names the child ('/'-separated, empty for
/// the animator's own object); <see cref="property"/> is one of "localPosition.x|y|z",
/// "localEulerAngles.x|y|z", "localScale.x|y|z", "active" (above 0.5 is active) and "curl" (of a wrap mesh).
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string path = "";

    public string property = "";

    /// <summary>(time, value) pairs in ascending time.</summary>
    public Vector2[] keys = Array.Empty<Vector2>();

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            float f = span <= 0f ? 1f : (time - k[i - 1].X) / span;
            return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * f;
        }
        return k[^1].Y;
    }
}
