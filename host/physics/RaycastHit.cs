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

    /// <summary>Where the ray hit, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    /// <summary>The scene object of the hit collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the hit collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the hit collider belongs to; null when none.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <inheritdoc/>
    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit('{Collider.SceneObject.ObjectName}' at {Point}, distance {Distance})";
}
