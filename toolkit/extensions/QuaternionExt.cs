using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>Blending and raw component edits of rotations.</summary>
public static class QuaternionExt
{
    /// <summary>The host's quaternion blend in place: factor clamped to 0..1, result normalized.</summary>
    public static Quaternion Lerp(ref this Quaternion from, Quaternion to, float t) => from = LerpNoRef(from, to, t);

    /// <summary>The rotation <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion LerpNoRef(this Quaternion from, Quaternion to, float t) => Rotations.Lerp(from, to, t);

    /// <summary>Replaces the given raw x, y, z components (not angles) in place; w stays.</summary>
    public static Quaternion Set(ref this Quaternion q, float? x = null, float? y = null, float? z = null) =>
        q = new Quaternion(x ?? q.X, y ?? q.Y, z ?? q.Z, q.W);
}
