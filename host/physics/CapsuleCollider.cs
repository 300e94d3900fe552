/*
 * Builds the physics capsule from the inherited radius, height and axis under the object's scale,
 * resizing the spare shape when it is already a capsule.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>A capsule collider; its <see cref="AxialCollider.Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion axisRotation)
    {
        axisRotation = AxisRotation(Direction);
        float radius = Positive(Radius * AcrossAxis(scale, Direction));
        // Length covers only the straight part, so both end radii come off: height 2 and radius
        // 0.5 at scale 1 give 1, and a height below the diameter gives 0, a sphere.
        float length = MathF.Max(0f, MathF.Abs(Height * AlongAxis(scale, Direction)) - 2f * radius);
        if (spare is not CapsuleShape capsule) return new CapsuleShape(radius, length);
        capsule.Radius = radius;
        capsule.Length = length;
        return capsule;
    }
}
