using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Host;

/// <summary>A box collider of a given size (full edge lengths, before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 m_size = Vector3.One;

    /// <summary>The box's size along each local axis.</summary>
    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        float x = Positive(m_size.X * scale.X), y = Positive(m_size.Y * scale.Y), z = Positive(m_size.Z * scale.Z);
        if (spare is not BoxShape box) return new BoxShape(x, y, z);
        box.Size = new JVector(x, y, z);
        return box;
    }
}
