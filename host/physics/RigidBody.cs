using System;
using System.Numerics;
using Jitter2.Dynamics;

namespace Host;

/// <summary>
/// Makes its scene object a simulated body: the colliders on it and on its children (up to the next
/// rigid body) move together. A dynamic body falls, is pushed by contacts and forces, and writes its
/// pose back to the transform after each physics step. A kinematic body is moved by code: through its
/// transform (a teleport) or with <see cref="MovePosition"/> (a move over one physics step that pushes
/// what it meets). Resting bodies fall asleep and cost next to nothing.
/// </summary>
public sealed class RigidBody : Component
{
    [Serialized] float m_mass = 1f;
    [Serialized] bool m_isKinematic;
    [Serialized] bool m_useGravity = true;

    internal PhysicsBody? body;
    // Its body from when it was last in the world, taken again when it joins.
    internal PhysicsBody? leftBody;
    internal Vector3 pendingVelocityChange;
    internal bool hasPendingForce;
    internal Vector3? moveTarget;
    internal Quaternion? rotationTarget;
    Vector3 velocity;
    Vector3 angularVelocity;

    /// <summary>Mass in kilograms; values of zero or less are ignored.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f)) return;
            m_mass = value;
            body?.ApplyMass();
        }
    }

    /// <summary>Moved by code only: no gravity, forces or contact response of its own.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>True: gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (body is not null)
            {
                body.Native.AffectedByGravity = value;
                body.World.MarkChanged();
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Native.Velocity.ToV();
        set
        {
            velocity = value;
            if (body is null) return;
            body.Native.Velocity = value.ToJ();
            body.Native.SetActivationState(true);
            body.World.MarkChanged();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.Native.AngularVelocity.ToV();
        set
        {
            angularVelocity = value;
            if (body is null) return;
            body.Native.AngularVelocity = value.ToJ();
            body.Native.SetActivationState(true);
            body.World.MarkChanged();
        }
    }

    /// <summary>The body's world position (the transform's while the body is not in the world).</summary>
    public Vector3 Position => body is null ? Transform.Position : body.Native.Position.ToV();

    /// <summary>The body's rotation in world space.</summary>
    public Quaternion Rotation => body is null ? Transform.Rotation : body.Native.Orientation.ToQ();

    /// <summary>Asleep: at rest and skipped by the solver until something touches or moves it.</summary>
    public bool IsSleeping => body is not null && !body.Native.IsActive;

    /// <summary>True from <see cref="MovePosition"/> or <see cref="MoveRotation"/> until a physics step has applied the move.</summary>
    public bool HasPendingMove => moveTarget.HasValue || rotationTarget.HasValue;

    /// <summary>Wakes the body so the simulation moves it again.</summary>
    public void WakeUp()
    {
        body?.Native.SetActivationState(true);
        body?.World.MarkChanged();
    }

    /// <summary>Puts the body to sleep until something wakes it.</summary>
    public void Sleep()
    {
        body?.Native.SetActivationState(false);
        body?.World.MarkChanged();
    }

    /// <summary>Adds a force for the next physics step; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || m_isKinematic) return;
        float step = Time.PhysicsStep;
        float mass = EffectiveMass;
        pendingVelocityChange += mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Impulse => force / mass,
            ForceMode.Acceleration => force * step,
            _ => force,
        };
        if (!hasPendingForce) body.World.QueueForce(this);
        hasPendingForce = true;
    }

    /// <summary>
    /// Pushes the body away from an explosion. The force falls off linearly from the full
    /// <paramref name="explosionForce"/> at <paramref name="explosionPosition"/> to zero at
    /// <paramref name="explosionRadius"/> (a radius of zero or less: no falloff); beyond the radius
    /// nothing happens. The push points from the centre lowered by <paramref name="upwardsModifier"/>
    /// to the body, so a positive modifier lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 position = Position;
        float distance = Vector3.Distance(position, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 away = position - (explosionPosition - Vector3.UnitY * upwardsModifier);
        Vector3 direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> with the next physics step. A kinematic body travels
    /// there over that step (pushing dynamic bodies in the way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (body is null) return;
        if (!HasPendingMove) body.World.QueueMove(this);
        moveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> with the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (body is null) return;
        if (!HasPendingMove) body.World.QueueMove(this);
        rotationTarget = Quaternion.Normalize(rotation);
    }

    internal override bool ResetKeptState()
    {
        body = null;
        ClearPending();
        velocity = default;
        angularVelocity = default;
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SceneObject.Engine.GetSystem<PhysicsWorld>().AddBody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (body is not null)
        {
            velocity = body.Native.Velocity.ToV();
            angularVelocity = body.Native.AngularVelocity.ToV();
        }
        SceneObject.Engine.GetSystem<PhysicsWorld>().RemoveBody(this);
    }

    internal void ClearPending()
    {
        pendingVelocityChange = Vector3.Zero;
        hasPendingForce = false;
        moveTarget = null;
        rotationTarget = null;
    }

    internal void StartVelocities(out Vector3 linear, out Vector3 angular)
    {
        linear = velocity;
        angular = angularVelocity;
    }

    /// <summary>The mass the body moves with: a mass of zero or less from content counts as 1.</summary>
    internal float EffectiveMass => m_mass > 0f ? m_mass : 1f;

    internal MotionType NativeMotion => m_isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
