using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>A capsule collider; its <see cref="AxialCollider.Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = AxisRotation(Direction);
        float radius = Positive(Radius * AcrossAxis(scale, Direction));
        float height = MathF.Abs(Height * AlongAxis(scale, Direction));
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
