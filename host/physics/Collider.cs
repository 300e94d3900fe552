using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Host;

/// <summary>
/// A collision volume of a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object
/// or a parent; without one it is static. Only an enabled collider on an active object collides and is
/// hit by ray casts. A trigger reports overlaps (<see cref="Component.OnTriggerEntry"/>) without any
/// collision response.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] bool m_isTrigger;
    [Serialized] Vector3 m_center;

    internal PhysicsBody? body;
    internal RigidBodyShape? shape;
    // The shape last taken out of the world, built again with new sizes the next time one is needed: a drop
    // settling turns trigger and flattens, and each change builds its shape again.
    internal RigidBodyShape? spareShape;

    // Where the shape was built within its body, to notice when the collider's object moves inside it.
    internal long builtVersion;
    internal Vector3 builtOffset;
    internal Quaternion builtTurn;
    internal Vector3 builtScale;
    internal bool builtTrigger;

    /// <summary>Overlaps are reported, nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            Rebuild();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => body?.RigidBody;

    /// <summary>The world-space box around the volume; empty while the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = shape.WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    internal override bool ResetKeptState()
    {
        body = null;
        shape = null;
        builtVersion = 0;
        builtOffset = default;
        builtTurn = default;
        builtScale = default;
        builtTrigger = false;
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SceneObject.Engine.GetSystem<PhysicsWorld>().Attach(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => SceneObject.Engine.GetSystem<PhysicsWorld>().Detach(this);

    /// <summary>Builds the shape again after a change of its size or kind.</summary>
    protected void Rebuild()
    {
        if (body is not null) SceneObject.Engine.GetSystem<PhysicsWorld>().Rebuild(this);
    }

    /// <summary>
    /// The volume centred on the local origin for a world scale, and the rotation that stands the
    /// library's y-axis shapes along the collider's axis: <paramref name="spare"/> given those sizes when
    /// it is of this collider's kind, else a new shape.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion axisRotation);

    internal static float Positive(float size) => System.MathF.Max(System.MathF.Abs(size), 1e-4f);

    internal static Quaternion AxisRotation(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -System.MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, System.MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal static float AlongAxis(Vector3 v, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => v.X,
        ColliderAxis.Z => v.Z,
        _ => v.Y,
    };

    internal static float AcrossAxis(Vector3 v, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => System.MathF.Max(v.Y, v.Z),
        ColliderAxis.Z => System.MathF.Max(v.X, v.Y),
        _ => System.MathF.Max(v.X, v.Z),
    };
}
