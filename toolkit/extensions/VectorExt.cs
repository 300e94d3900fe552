using System;
using System.Globalization;
using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>
/// Component edits, products, clamps, comparisons, rotations, random offsets and camera projections of vectors.
/// Optional components left out (null) stay as they are.
/// </summary>
public static partial class VectorExt
{
    /// <summary>Replaces the given components in place; returns the result.</summary>
    public static Vector3 Set(ref this Vector3 v, float? x = null, float? y = null, float? z = null) => v = SetNoRef(v, x, y, z);

    /// <summary>The vector with the given components replaced.</summary>
    public static Vector3 SetNoRef(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>Adds to the given components in place; returns the result.</summary>
    public static Vector3 Add(ref this Vector3 v, float? x = null, float? y = null, float? z = null) => v = AddNoRef(v, x, y, z);

    /// <summary>The vector with the given amounts added to its components.</summary>
    public static Vector3 AddNoRef(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(v.X + (x ?? 0f), v.Y + (y ?? 0f), v.Z + (z ?? 0f));

    /// <summary>Subtracts from the given components in place; returns the result.</summary>
    public static Vector3 Sub(ref this Vector3 v, float? x = null, float? y = null, float? z = null) => v = SubNoRef(v, x, y, z);

    /// <summary>The vector with the given amounts subtracted from its components.</summary>
    public static Vector3 SubNoRef(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(v.X - (x ?? 0f), v.Y - (y ?? 0f), v.Z - (z ?? 0f));

    /// <summary>to − from, not normalized.</summary>
    public static Vector3 DirectionTo(this Vector3 from, Vector3 to) => to - from;

    /// <summary>Component-wise division in place; zero components give infinities or not-a-number.</summary>
    public static Vector3 Div(ref this Vector3 v, Vector3 by) => v = DivNonRef(v, by);

    /// <summary>The vector divided component by component.</summary>
    public static Vector3 DivNonRef(this Vector3 v, Vector3 by) => new(v.X / by.X, v.Y / by.Y, v.Z / by.Z);

    /// <summary>Divides component by component in place; returns the result.</summary>
    public static Vector2 Div(ref this Vector2 v, Vector2 by) => v = DivNonRef(v, by);

    /// <summary>The vector divided component by component.</summary>
    public static Vector2 DivNonRef(this Vector2 v, Vector2 by) => new(v.X / by.X, v.Y / by.Y);

    /// <summary>Multiplies by <paramref name="n"/> in place; returns the result.</summary>
    public static Vector3 Mult(ref this Vector3 v, float n) => v = MultNonRef(v, n);

    /// <summary>The vector times <paramref name="n"/>.</summary>
    public static Vector3 MultNonRef(this Vector3 v, float n) => v * n;

    /// <summary>Component-wise product in place.</summary>
    public static Vector3 Mult(ref this Vector3 v, Vector3 n) => v = MultNonRef(v, n);

    /// <summary>The vector multiplied component by component.</summary>
    public static Vector3 MultNonRef(this Vector3 v, Vector3 n) => new(v.X * n.X, v.Y * n.Y, v.Z * n.Z);

    /// <summary>Each component truncated toward zero.</summary>
    public static Vector3Int ToInt(this Vector3 v) => new((int)v.X, (int)v.Y, (int)v.Z);

    /// <summary>The vector with <paramref name="z"/> as its third component.</summary>
    public static Vector3 ToVector3(this Vector2 vector, float z) => new(vector.X, vector.Y, z);

    /// <summary>Clamps each component to min..max in place (the lower bound tested first).</summary>
    public static Vector3 Clamp(ref this Vector3 v, float min, float max) =>
        v = new Vector3(v.X.ClampNoRef(min, max), v.Y.ClampNoRef(min, max), v.Z.ClampNoRef(min, max));

    /// <summary>Clamps each component into -1 … 1 in place; returns the result.</summary>
    public static Vector3 Clamp1(ref this Vector3 v) => v.Clamp(-1f, 1f);

    /// <summary>True when every component differs by strictly less than tolerance; by default only equal components pass.</summary>
    public static bool Approximately(this Vector3 a, Vector3 b, float tolerance = float.Epsilon) =>
        MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance && MathF.Abs(a.Z - b.Z) < tolerance;

    /// <summary>The rotation whose forward axis points along direction, with world up.</summary>
    public static Quaternion LookRotation(this Vector3 direction) => Rotations.LookRotation(direction);

    /// <summary>The rotation that looks from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static Quaternion LookRotation(this Vector3 from, Vector3 to) => Rotations.LookRotation(to - from);

    /// <summary>A random float between the two components, both included, in either order (the host's random source).</summary>
    public static float GetRandomValueBetweenAxis(this Vector2 vector) => HostRandom.Range(vector.X, vector.Y);

    /// <summary>v plus a random point of the unit sphere scaled by offsetRange component-wise.</summary>
    public static Vector3 RandomOffset(this Vector3 v, Vector3 offsetRange) => v + MultNonRef(HostRandom.InsideUnitSphere, offsetRange);

    /// <summary>A random point within <paramref name="offsetRange"/> of the vector.</summary>
    public static Vector3 RandomOffset(this Vector3 v, float offsetRange) => v + HostRandom.InsideUnitSphere * offsetRange;

    /// <summary>The components in fixed-point with <paramref name="digits"/> decimals, separated by single spaces.</summary>
    public static string ToString(this Vector3 v, int digits)
    {
        string format = "F" + digits.ToString(CultureInfo.InvariantCulture);
        var culture = CultureInfo.InvariantCulture;
        return v.X.ToString(format, culture) + " " + v.Y.ToString(format, culture) + " " + v.Z.ToString(format, culture);
    }

    /// <summary>The camera's viewport position (0 to 1 across its view) of the world point v; depth is dropped.</summary>
    public static Vector2 ToViewportPosition(this Vector3 v, Camera camera)
    {
        var p = camera.WorldToViewportPoint(v);
        return new Vector2(p.X, p.Y);
    }
}
