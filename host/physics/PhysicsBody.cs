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
        RigidBody = rigidBody;
        native.Tag = this;
    }

    public PhysicsWorld World { get; }

    public JBody Native { get; }

    public SceneObject Owner { get; }

    /// <summary>Null for a static body.</summary>
    public RigidBody? RigidBody { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The owner's local-to-world matrix when body and transform last agreed.</summary>
    public Matrix4x4 Synced;

    /// <summary>The owner transform's change count at that moment.</summary>
    public int SyncedVersion = -1;

    /// <summary>The owner's world scale the shapes were built for.</summary>
    public Vector3 BuiltScale;

    public bool IsStatic => RigidBody is null;

    /// <summary>Places the body at its owner's pose and remembers it as agreed.</summary>
    public void PlaceAtTransform()
    {
        var t = Owner.Transform;
        Native.Position = t.Position.ToJ();
        Native.Orientation = t.Rotation.ToJ();
        Synced = t.LocalToWorld;
        SyncedVersion = t.version;
    }

    /// <summary>Writes the simulated pose to the owner's transform.</summary>
    public void WritePoseToTransform()
    {
        var t = Owner.Transform;
        t.SetPositionAndRotation(Native.Position.ToV(), Native.Orientation.ToQ());
        Synced = t.LocalToWorld;
        SyncedVersion = t.version;
    }

    public void AddShape(Collider collider)
    {
        var shape = BuildShape(collider);
        collider.shape = shape;
        collider.body = this;
        Colliders.Add(collider);
        Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        World.RegisterShape(shape, collider);
        ApplyMass();
    }

    public void RemoveShape(Collider collider)
    {
        if (collider.shape is { } shape)
        {
            World.UnregisterShape(shape);
            Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.shape = null;
        collider.body = null;
        Colliders.Remove(collider);
        ApplyMass();
    }

    /// <summary>Builds every shape again, for a new world scale of the owner.</summary>
    public void RebuildShapes()
    {
        foreach (var c in Colliders.ToArray())
        {
            RemoveShape(c);
            AddShape(c);
        }
    }

    public void ApplyMass()
    {
        if (RigidBody is null) return;
        Native.SetMassInertia(RigidBody.Mass);
    }

    public void ApplyMotionType()
    {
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

    /// <summary>The collider's volume placed in this body's frame: its centre, its object's offset and turn.</summary>
    RigidBodyShape BuildShape(Collider collider)
    {
        var own = Owner.Transform;
        var ct = collider.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        BuiltScale = Vector3.Abs(own.LossyScale);
        var raw = collider.CreateShape(scale, out var axisRotation);
        Quaternion bodyInverse = Quaternion.Inverse(own.Rotation);
        Quaternion relative = ct == own ? Quaternion.Identity : Quaternion.Normalize(bodyInverse * ct.Rotation);
        Vector3 offset = ct == own ? Vector3.Zero : Vector3.Transform(ct.Position - own.Position, bodyInverse);
        offset += Vector3.Transform(collider.Center * ct.LossyScale, relative);
        Quaternion turn = Quaternion.Normalize(relative * axisRotation);
        if (offset == Vector3.Zero && turn == Quaternion.Identity) return raw;
        return new TransformedShape(raw, offset.ToJ(), turn.ToJMatrix());
    }
}
