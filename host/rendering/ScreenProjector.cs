using System;
using System.Numerics;

namespace Host;

/// <summary>
/// A camera's projection onto the screen with its pose, lens and the screen's size read once: the world-space
/// interface projects four corners of each of its elements every frame.
/// </summary>
internal readonly struct ScreenProjector
{
    readonly Vector3 position;
    readonly Quaternion inverseRotation;
    readonly float tanHalf;
    readonly float aspect;
    readonly int width;
    readonly int height;

    public ScreenProjector(Vector3 position, Quaternion inverseRotation, float tanHalf, float aspect, int width, int height)
    {
        this.position = position;
        this.inverseRotation = inverseRotation;
        this.tanHalf = tanHalf;
        this.aspect = aspect;
        this.width = width;
        this.height = height;
    }

    /// <summary>True when <paramref name="o"/> projects every point the same.</summary>
    public bool Same(in ScreenProjector o) => position == o.position && inverseRotation == o.inverseRotation && tanHalf == o.tanHalf
        && aspect == o.aspect && width == o.width && height == o.height;

    /// <summary>The viewport point (0 … 1 across the screen) of <paramref name="world"/>, with its distance as z.</summary>
    public Vector3 ToViewport(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world - position, inverseRotation);
        float depth = c.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = c.X / (d * tanHalf * aspect);
        float ndcY = c.Y / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>The screen point in pixels of <paramref name="world"/>, with its distance as z.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var v = ToViewport(world);
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }
}
