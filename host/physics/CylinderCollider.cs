using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>A cylinder collider with flat ends.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = AxisRotation(Direction);
        return new CylinderShape(Positive(Height * AlongAxis(scale, Direction)), Positive(Radius * AcrossAxis(scale, Direction)));
    }
}
