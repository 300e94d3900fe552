using System;
using System.Numerics;

namespace Host;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates and a size.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    /// <summary>The left edge.</summary>
    public float x;
    /// <summary>The bottom (or top, in screen space) edge.</summary>
    public float y;
    /// <summary>The width.</summary>
    public float width;
    /// <summary>The height.</summary>
    public float height;

    /// <summary>A rectangle at (<paramref name="x"/>, <paramref name="y"/>) of the given size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The right edge.</summary>
    public readonly float XMax => x + width;

    /// <summary>The edge opposite <see cref="y"/>.</summary>
    public readonly float YMax => y + height;

    /// <summary>The corner at (<see cref="x"/>, <see cref="y"/>).</summary>
    public readonly Vector2 Min => new(x, y);

    /// <summary>The width and height.</summary>
    public readonly Vector2 Size => new(width, height);

    /// <summary>The centre.</summary>
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the edge.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>True when the two are equal field by field.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    /// <summary>True when the two differ in any field.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Rect({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
