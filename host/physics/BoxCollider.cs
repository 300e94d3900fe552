using System.Numerics;
using Jitter2.Collision.Shapes;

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

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new BoxShape(Positive(m_size.X * scale.X), Positive(m_size.Y * scale.Y), Positive(m_size.Z * scale.Z));
    }
}
