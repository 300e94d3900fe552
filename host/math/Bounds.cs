using System;
using System.Numerics;

namespace Host;

/// <summary>An axis-aligned box given by its centre and its extents (half the size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>The box's centre.</summary>
    public Vector3 center;
    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 extents;

    /// <summary>A box around <paramref name="center"/> of <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The box's size along each axis.</summary>
    public Vector3 Size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 Min => center - extents;
    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 Max => center + extents;

    /// <summary>True when <paramref name="point"/> is inside the box or on its surface.</summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Grows the box so that it holds <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        Vector3 min = Vector3.Min(Min, point);
        Vector3 max = Vector3.Max(Max, point);
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public bool Equals(Bounds other) => center == other.center && extents == other.extents;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>True when the two are equal field by field.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>True when the two differ in any field.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
}
