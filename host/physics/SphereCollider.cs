using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>A sphere collider; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float m_radius = 0.5f;

    /// <summary>The sphere's radius.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        float radius = Positive(m_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        if (spare is not SphereShape sphere) return new SphereShape(radius);
        sphere.Radius = radius;
        return sphere;
    }
}
