using System;

namespace Host;

/// <summary>A 3D vector of ints.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>The x coordinate.</summary>
    public int x;
    /// <summary>The y coordinate.</summary>
    public int y;
    /// <summary>The z coordinate.</summary>
    public int z;

    /// <summary>The vector (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3Int Zero => new(0, 0, 0);
    /// <summary>(1, 1, 1).</summary>
    public static Vector3Int One => new(1, 1, 1);

    /// <summary>The sum, coordinate by coordinate.</summary>
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    /// <summary>The difference, coordinate by coordinate.</summary>
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Vector3Int v && Equals(v);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>True when the two are equal field by field.</summary>
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);

    /// <summary>True when the two differ in any field.</summary>
    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);

    /// <inheritdoc/>
    public override string ToString() => $"({x}, {y}, {z})";
}
