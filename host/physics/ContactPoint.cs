using System.Numerics;

namespace Host;

/// <summary>One touching point of a contact, in world space; the normal points toward the receiving collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal)
{
    /// <inheritdoc/>
    public override string ToString() => $"ContactPoint(point {Point}, normal {Normal})";
}
