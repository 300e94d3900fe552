/*
 * Builds the Jitter2 cylinder for a collider from its scaled height and radius, resizing a spare
 * one if given.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>A cylinder collider with flat ends.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion axisRotation)
    {
        axisRotation = AxisRotation(Direction);
        float height = Positive(Height * AlongAxis(scale, Direction));
        float radius = Positive(Radius * AcrossAxis(scale, Direction));
        // PhysicsBody keeps its offset wrapper only when this same instance comes back.
        if (spare is not CylinderShape cylinder) return new CylinderShape(height, radius);
        cylinder.Height = height;
        cylinder.Radius = radius;
        return cylinder;
    }
}
