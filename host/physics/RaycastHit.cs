using System.Numerics;

namespace Host;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null in a hit that was never filled.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <inheritdoc/>
    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit('{Collider.SceneObject.ObjectName}' at {Point}, distance {Distance})";
}
