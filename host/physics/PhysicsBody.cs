using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Host;

/// <summary>
/// One body of the physics world: a <see cref="RigidBody"/> component's, or the static body that carries
/// the colliders of a scene object without one. Its pose is its owner's transform.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody native, SceneObject owner, RigidBody? rigidBody)
    {
        World = world;
        Native = native;
        Owner = owner;
        Transform = owner.Transform;
        RigidBody = rigidBody;
        native.Tag = this;
    }

    /// <summary>
    /// This body, which left the world with all its colliders (see <see cref="Leave"/>), as a new one of its
    /// rigid body on <paramref name="native"/>.
    /// </summary>
    public PhysicsBody Rejoin(JBody native)
    {
        Native = native;
        native.Tag = this;
        syncedAtRoot = false;
        syncedPosition = default;
        syncedRotation = default;
        syncedScale = default;
        syncedMatrix = default;
        SyncedVersion = -1;
        BuiltScale = default;
        agreedPosition = default;
        agreedOrientation = default;
        return this;
    }

    /// <summary>Lets go of the library body once it left the world, so that a body kept for its rigid body holds none.</summary>
    public void Leave()
    {
        Native.Tag = null;
        Native = null!;
    }

    public PhysicsWorld World { get; }

    public JBody Native { get; private set; }

    public SceneObject Owner { get; }

    /// <summary>The owner's transform, held here since every step reads it for every moving body.</summary>
    public Transform Transform { get; }

    /// <summary>Null for a static body.</summary>
    public RigidBody? RigidBody { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The owner's local-to-world matrix when body and transform last agreed.</summary>
    public Matrix4x4 Synced => syncedAtRoot ? Transform.LocalMatrix(syncedPosition, syncedRotation, syncedScale) : syncedMatrix;

    // A root's matrix follows from its local pose: that is kept, and the matrix made only when code moved the
    // transform since; most bodies are roots, and every step writes every moving one.
    bool syncedAtRoot;
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    Vector3 syncedScale;
    Matrix4x4 syncedMatrix;

    /// <summary>The owner transform's change count at that moment.</summary>
    public long SyncedVersion = -1;

    /// <summary>The owner's world scale the shapes were built for.</summary>
    public Vector3 BuiltScale;

    public bool IsStatic => RigidBody is null;

    /// <summary>For a kinematic body: the static and kinematic colliders its own overlap, with their bodies, as kept at <see cref="KinematicOverlapsAt"/>.</summary>
    public List<(Collider Own, Collider Other, PhysicsBody OtherBody)>? KinematicOverlaps;

    /// <summary>The world's overlap search that last kept <see cref="KinematicOverlaps"/>.</summary>
    public long KinematicOverlapsAt = -1;

    /// <summary>The overlap search that a noted change of this body waits for.</summary>
    public long OverlapChangeFor;

    /// <summary>Places the body at its owner's pose and remembers it as agreed.</summary>
    public void PlaceAtTransform()
    {
        World.MarkChanged();
        World.NoteOverlapChange(this);
        var t = Transform;
        Native.Position = t.Position.ToJ();
        Native.Orientation = t.Rotation.ToJ();
        Agree(t);
    }

    /// <summary>Writes the simulated pose to the owner's transform.</summary>
    public void WritePoseToTransform()
    {
        var t = Transform;
        t.SetPositionAndRotation(Native.Position.ToV(), Native.Orientation.ToQ());
        Agree(t);
    }

    // The body's own pose when body and transform last agreed, as the library holds it.
    JVector agreedPosition;
    JQuaternion agreedOrientation;

    void Agree(Transform t)
    {
        syncedAtRoot = t.Parent is null;
        if (syncedAtRoot)
        {
            syncedPosition = t.LocalPosition;
            syncedRotation = t.LocalRotation;
            syncedScale = t.LocalScale;
        }
        else syncedMatrix = t.LocalToWorld;
        SyncedVersion = t.WorldVersion;
        agreedPosition = Native.Position;
        agreedOrientation = Native.Orientation;
    }

    /// <summary>
    /// Whether the simulation moved the body since it and its transform last agreed; a transform that code
    /// moved since then is pushed to the body before the step, so this needs no look at the transform.
    /// </summary>
    public bool MovedSinceAgreed
    {
        get
        {
            var p = Native.Position;
            var o = Native.Orientation;
            var a = agreedOrientation;
            return p.X != agreedPosition.X || p.Y != agreedPosition.Y || p.Z != agreedPosition.Z || o.X != a.X || o.Y != a.Y || o.Z != a.Z || o.W != a.W;
        }
    }

    public void AddShape(Collider collider)
    {
        World.MarkChanged();
        World.NoteOverlapChange(this);
        var shape = BuildShape(collider);
        collider.shape = shape;
        collider.body = this;
        Colliders.Add(collider);
        if (collider.Transform != Transform) ChildColliderCount++;
        collider.builtTrigger = collider.IsTrigger;
        if (collider.builtTrigger)
        {
            TriggerCount++;
            World.TriggerCount++;
        }
        Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        World.RegisterShape(shape, collider);
        ApplyMass();
    }

    public void RemoveShape(Collider collider)
    {
        World.MarkChanged();
        World.NoteOverlapChange(this);
        if (collider.shape is { } shape)
        {
            World.UnregisterShape(shape);
            Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.spareShape = shape;
        }
        collider.shape = null;
        collider.body = null;
        if (Colliders.Remove(collider))
        {
            if (collider.Transform != Transform) ChildColliderCount--;
            // The flag may have changed already: this rebuild is what follows the change.
            if (collider.builtTrigger)
            {
                TriggerCount--;
                World.TriggerCount--;
            }
        }
        ApplyMass();
    }

    /// <summary>Builds every shape again, for a new world scale of the owner (a settling drop flattens).</summary>
    public void RebuildShapes()
    {
        var colliders = ScratchList<Collider>.CopyOf(Colliders);
        foreach (var c in colliders)
        {
            RemoveShape(c);
            AddShape(c);
        }
        ScratchList<Collider>.Return(colliders);
    }

    public void ApplyMass()
    {
        World.MarkChanged();
        if (RigidBody is null) return;
        Native.SetMassInertia(RigidBody.EffectiveMass);
    }

    public void ApplyMotionType()
    {
        World.MarkChanged();
        World.NoteOverlapChange(this, always: true);
        var rb = RigidBody!;
        Native.MotionType = rb.NativeMotion;
        if (rb.IsKinematic)
        {
            Native.Velocity = JVector.Zero;
            Native.AngularVelocity = JVector.Zero;
            rb.pendingVelocityChange = Vector3.Zero;
        }
        else ApplyMass();
        Native.SetActivationState(true);
    }

    /// <summary>Trigger colliders among <see cref="Colliders"/>, by the flag each had when its shape was built (a change of the flag rebuilds it).</summary>
    public int TriggerCount { get; private set; }

    /// <summary>Colliders on objects below the owner: their place in the body is watched for changes.</summary>
    public int ChildColliderCount { get; private set; }

    /// <summary>Builds again the shapes of child colliders whose objects moved, turned or scaled within the body.</summary>
    public void RefreshChildColliders()
    {
        List<Collider>? moved = null;
        foreach (var c in Colliders)
        {
            var ct = c.Transform;
            if (ct == Transform || ct.WorldVersion == c.builtVersion) continue;
            bool inside = RelativePose(ct, Transform, out var offset, out var turn, out var scale);
            if (inside && offset == c.builtOffset && turn == c.builtTurn && scale == c.builtScale) c.builtVersion = ct.WorldVersion;
            else (moved ??= ScratchList<Collider>.Rent()).Add(c);
        }
        if (moved is null) return;
        // Rebuilding also finds the right body again when the object left this body's hierarchy.
        foreach (var c in moved) World.Rebuild(c);
        ScratchList<Collider>.Return(moved);
    }

    /// <summary>
    /// The pose of a descendant's frame in the owner's unscaled frame, composed from local poses only,
    /// so that the same hierarchy always gives the same numbers. False when the owner is not an ancestor.
    /// </summary>
    static bool RelativePose(Transform ct, Transform own, out Vector3 offset, out Quaternion turn, out Vector3 scale)
    {
        offset = Vector3.Zero;
        turn = Quaternion.Identity;
        scale = Vector3.One;
        var t = ct;
        for (; t is not null && t != own; t = t.Parent)
        {
            offset = t.LocalPosition + Vector3.Transform(offset * t.LocalScale, t.LocalRotation);
            turn = Quaternion.Normalize(t.LocalRotation * turn);
            scale *= t.LocalScale;
        }
        return t == own;
    }

    /// <summary>The collider's volume placed in this body's frame: its centre, its object's offset, turn and scale.</summary>
    RigidBodyShape BuildShape(Collider collider)
    {
        var own = Transform;
        var ct = collider.Transform;
        BuiltScale = Vector3.Abs(own.LossyScale);
        RelativePose(ct, own, out var relOffset, out var relTurn, out var relScale);
        collider.builtVersion = ct.WorldVersion;
        collider.builtOffset = relOffset;
        collider.builtTurn = relTurn;
        collider.builtScale = relScale;
        var spare = collider.spareShape;
        collider.spareShape = null;
        var placed = spare as TransformedShape;
        var raw = collider.CreateShape(Vector3.Abs(relScale) * BuiltScale, placed is null ? spare : placed.OriginalShape, out var axisRotation);
        // The body's frame has the owner's pose but not its scale: offsets carry the owner's scale.
        Vector3 offset = BuiltScale * (relOffset + Vector3.Transform(collider.Center * relScale, relTurn));
        Quaternion turn = Quaternion.Normalize(relTurn * axisRotation);
        if (offset == Vector3.Zero && turn == Quaternion.Identity) return raw;
        if (placed is null || placed.OriginalShape != raw) return new TransformedShape(raw, offset.ToJ(), turn.ToJMatrix());
        placed.Translation = offset.ToJ();
        placed.Transformation = turn.ToJMatrix();
        return placed;
    }
}
