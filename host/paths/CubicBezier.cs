using System.Numerics;

namespace Host;

/// <summary>A cubic Bezier curve: from <see cref="Start"/> to <see cref="End"/>, shaped by two control points.</summary>
public readonly record struct CubicBezier(Vector3 Start, Vector3 Control1, Vector3 Control2, Vector3 End)
{
    /// <summary>The point at curve parameter <paramref name="t"/> (0..1); not evenly spread along the length.</summary>
    public Vector3 Evaluate(float t)
    {
        float u = 1f - t;
        return u * u * u * Start + 3f * u * u * t * Control1 + 3f * u * t * t * Control2 + t * t * t * End;
    }
}
