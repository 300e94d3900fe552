using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Host;

/// <summary>
/// The engine's physics world on Jitter2, created on first use. Each physics step: transforms that code
/// moved are pushed to their bodies, queued forces and moves are applied, the world steps once
/// (single-threaded, deterministic solver), simulated poses are written back to transforms, and the
/// contacts of the step are delivered.
/// </summary>
internal sealed partial class PhysicsWorld : EngineSystem
{
    readonly World world;
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<SceneObject, PhysicsBody> staticBodies = new();
    readonly Dictionary<ulong, Collider> collidersByShape = new();
    readonly List<RigidBody> forceQueue = new();
    readonly List<RigidBody> moveQueue = new();
    readonly List<RigidBody> movedThisStep = new();
    // Something was placed, reshaped, added or removed since the last world step.
    bool changedSinceStep = true;

    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJ(),
        };
        worldNarrowFilter = world.NarrowPhaseFilter;
        contactFilter = new ContactFilter(this, worldNarrowFilter);
        layerFilter = new LayerFilter(this);
        UseFilters();
    }

    readonly INarrowPhaseFilter? worldNarrowFilter;
    readonly ContactFilter contactFilter;
    readonly LayerFilter layerFilter;

    /// <summary>
    /// Our filters decide only while layers are kept apart or the world holds triggers; otherwise the world
    /// runs on its own filter alone, and its pair walk makes no calls into ours.
    /// </summary>
    void UseFilters()
    {
        bool layers = Physics.IgnoresAnyLayerCollision;
        world.BroadPhaseFilter = layers ? layerFilter : null;
        world.NarrowPhaseFilter = layers || TriggerCount > 0 ? contactFilter : worldNarrowFilter;
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Trigger colliders in the world; without any, no overlaps are looked for.</summary>
    internal int TriggerCount { get; set; }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Bodies the solver is moving now (not asleep, not static).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var native in world.RigidBodies.Active)
                if (native.Tag is PhysicsBody { IsStatic: false }) n++;
            return n;
        }
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider)
    {
        // Most bodies carry one collider: the filters ask for it on every tested pair of every step.
        if (shape.RigidBody?.Tag is PhysicsBody { Colliders: [var only] } && only.shape == shape)
        {
            collider = only;
            return true;
        }
        return collidersByShape.TryGetValue(shape.ShapeId, out collider!);
    }

    internal void RegisterShape(RigidBodyShape shape, Collider collider) => collidersByShape[shape.ShapeId] = collider;

    internal void UnregisterShape(RigidBodyShape shape)
    {
        collidersByShape.Remove(shape.ShapeId);
        ForgetShape(shape.ShapeId);
    }

    // Colliders enabled just before the rigid body above them joins the world (a copy's components are
    // enabled in order): that body takes them when it joins, instead of a static body made and dropped at once.
    readonly List<Collider> awaitingBody = new();

    public void Attach(Collider collider)
    {
        if (collider.body is not null) return;
        if (AwaitsRigidBody(collider))
        {
            if (!awaitingBody.Contains(collider)) awaitingBody.Add(collider);
            return;
        }
        FindBodyFor(collider).AddShape(collider);
    }

    /// <summary>Whether the nearest rigid body above the collider that could carry it is enabled and waits for its first enable call.</summary>
    static bool AwaitsRigidBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RigidBody>() is not { } rb) continue;
            if (rb.body is not null) return false;
            if (rb.pendingCreate && rb.Enabled) return true;
        }
        return false;
    }

    /// <summary>Colliders whose awaited rigid body did not join (destroyed or deactivated first) go where they would have gone.</summary>
    void AttachAwaiting()
    {
        var colliders = ScratchList<Collider>.CopyOf(awaitingBody);
        awaitingBody.Clear();
        foreach (var c in colliders)
            if (c.body is null && c.IsActiveAndEnabled) FindBodyFor(c).AddShape(c);
        ScratchList<Collider>.Return(colliders);
    }

    public void Detach(Collider collider)
    {
        var body = collider.body;
        if (body is null)
        {
            awaitingBody.Remove(collider);
            return;
        }
        body.RemoveShape(collider);
        if (body.IsStatic && body.Colliders.Count == 0) RemoveNative(body);
    }

    public void Rebuild(Collider collider)
    {
        Detach(collider);
        if (collider.IsActiveAndEnabled) Attach(collider);
    }

    public void AddBody(RigidBody rb)
    {
        if (rb.body is not null) return;
        if (!(rb.Mass > 0f)) Log.Warning($"'{rb.SceneObject.ObjectName}' has a rigid body of mass {rb.Mass}; it moves with mass 1");
        MarkChanged();
        var native = TakeNative();
        // The body it had before, when it left this world: rigid bodies of reused copies join again and again.
        var body = rb.leftBody is { } left && left.World == this ? left.Rejoin(native) : new PhysicsBody(this, native, rb.SceneObject, rb);
        rb.leftBody = null;
        rb.body = body;
        bodies.Add(body);
        SubscribeContacts(native);
        native.MotionType = rb.NativeMotion;
        native.AffectedByGravity = rb.UseGravity;
        body.PlaceAtTransform();
        body.ApplyMass();
        rb.StartVelocities(out var linear, out var angular);
        if (!rb.IsKinematic)
        {
            native.Velocity = linear.ToJ();
            native.AngularVelocity = angular.ToJ();
        }
        // Colliders below this body that were static or on an outer body now move with it; those that waited for it join.
        var colliders = ScratchList<Collider>.Rent();
        rb.SceneObject.CollectComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.body is null)
            {
                if (awaitingBody.Remove(c)) FindBodyFor(c).AddShape(c);
            }
            else if (c.body != body && FindBodyFor(c) == body) Move(c, body);
        }
        ScratchList<Collider>.Return(colliders);
    }

    public void RemoveBody(RigidBody rb)
    {
        var body = rb.body;
        if (body is null) return;
        rb.body = null;
        rb.ClearPending();
        forceQueue.Remove(rb);
        moveQueue.Remove(rb);
        var colliders = ScratchList<Collider>.CopyOf(body.Colliders);
        foreach (var c in colliders) body.RemoveShape(c);
        RemoveNative(body);
        foreach (var c in colliders) FindBodyFor(c).AddShape(c);
        ScratchList<Collider>.Return(colliders);
        if (body.KinematicOverlaps is { } overlapList) SpareOverlapList(body, overlapList);
        body.Leave();
        rb.leftBody = body;
    }

    internal void QueueForce(RigidBody rb) => forceQueue.Add(rb);

    internal void QueueMove(RigidBody rb) => moveQueue.Add(rb);

    void Move(Collider c, PhysicsBody to)
    {
        var from = c.body!;
        from.RemoveShape(c);
        if (from.IsStatic && from.Colliders.Count == 0) RemoveNative(from);
        to.AddShape(c);
    }

    /// <summary>The body of the nearest rigid body in the world on the collider's object or its parents, else its object's static body.</summary>
    PhysicsBody FindBodyFor(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>()?.body is { } found) return found;
        var owner = collider.SceneObject;
        if (staticBodies.TryGetValue(owner, out var body)) return body;
        var native = TakeNative();
        native.MotionType = MotionType.Static;
        body = new PhysicsBody(this, native, owner, null);
        SubscribeContacts(native);
        body.PlaceAtTransform();
        staticBodies[owner] = body;
        bodies.Add(body);
        return body;
    }

    void RemoveNative(PhysicsBody body)
    {
        MarkChanged();
        bodies.Remove(body);
        if (body.IsStatic) staticBodies.Remove(body.Owner);
        UnsubscribeContacts(body.Native);
        Park(body.Native);
    }

    // Library bodies that left the world, kept in it without shapes, for the next bodies that join: making one
    // costs more than setting one up again, and drops join and leave all the time. A few are kept awake, ready
    // to join as a new body does (awake from the start); the others sleep, costing no step anything, and one is
    // woken each time a ready one is taken.
    readonly Queue<JBody> ready = new();
    readonly Stack<JBody> sleeping = new();
    const int ReadyCount = 8;
    const int MaxParked = 64;
    TimeSpan restTime;

    /// <summary>
    /// A library body without shapes for a body that joins, awake: a ready one if it is awake by now, else a
    /// new one. The caller sets its motion type, gravity, mass and pose. A body that joined asleep would only
    /// wake at the next step and miss that step's contacts, which a new one does not.
    /// </summary>
    JBody TakeNative()
    {
        if (!ready.TryPeek(out var native) || !native.IsActive) return world.CreateRigidBody();
        ready.Dequeue();
        native.DeactivationTime = restTime;
        if (sleeping.TryPop(out var next)) MakeReady(next);
        return native;
    }

    /// <summary>
    /// Takes a library body that has lost all its shapes out of play until <see cref="TakeNative"/> hands it out
    /// again: kinematic, still and asleep, and woken for the next step if it is to be ready (a sleeping one is
    /// woken so later). Put to sleep at once, a body that was static is no longer falling asleep from that,
    /// which would go on after it was woken. Losing its shapes took it out of its island, so no other body
    /// sleeps with it.
    /// </summary>
    void Park(JBody native)
    {
        if (ready.Count + sleeping.Count >= MaxParked)
        {
            world.Remove(native);
            return;
        }
        native.Tag = null;
        native.MotionType = MotionType.Kinematic;
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        restTime = native.DeactivationTime;
        native.DeactivationTime = TimeSpan.MaxValue;
        world.ForceSleepIsland(native.Island);
        if (ready.Count < ReadyCount) MakeReady(native);
        else sleeping.Push(native);
    }

    /// <summary>Wakes a parked body for the next step; still and never falling asleep, it stays awake until it is taken.</summary>
    void MakeReady(JBody native)
    {
        native.SetActivationState(true);
        ready.Enqueue(native);
    }

    /// <summary>Pushes the pose of every transform that code moved since the last sync to its body.</summary>
    public void SyncTransforms()
    {
        if (awaitingBody.Count > 0) AttachAwaiting();
        // By index: a collider that changes body may add a static body on the way.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var t = body.Transform;
            if (body.ChildColliderCount > 0) body.RefreshChildColliders();
            if (t.WorldVersion == body.SyncedVersion) continue;
            if (t.LocalToWorld == body.Synced)
            {
                body.SyncedVersion = t.WorldVersion;
                continue;
            }
            if (body.IsStatic && JoinsRigidBody(body))
            {
                i--;
                continue;
            }
            if (Vector3.Abs(t.LossyScale) != body.BuiltScale) body.RebuildShapes();
            body.PlaceAtTransform();
        }
    }

    /// <summary>Moves the colliders of a static body that was placed under a rigid body into that body, which empties and removes it.</summary>
    bool JoinsRigidBody(PhysicsBody body)
    {
        if (body.Owner.GetComponentInParent<RigidBody>() is not { body: not null }) return false;
        var colliders = ScratchList<Collider>.CopyOf(body.Colliders);
        foreach (var c in colliders) Rebuild(c);
        ScratchList<Collider>.Return(colliders);
        return true;
    }

    /// <summary>Something was placed, reshaped, added, removed, pushed or moved: the next step runs.</summary>
    internal void MarkChanged() => changedSinceStep = true;

    /// <summary>
    /// A world where no dynamic body is awake, no kinematic body has a velocity and nothing was touched since
    /// the last step stays as it is; its step is skipped, since even an idle step scans the whole broad-phase
    /// pair table. A kinematic body that has stopped (a settled drop) stays awake for a while: those steps are
    /// skipped too, so it falls asleep only over the steps that do run.
    /// </summary>
    protected internal override void PhysicsStep(float step)
    {
        SyncTransforms();
        ApplyForces();
        ApplyMoves(step);
        if (changedSinceStep || movedAtLastStep)
        {
            changedSinceStep = false;
            UseFilters();
            world.Step(step, multiThread: false);
            EndMoves();
            AfterStep();
        }
        DeliverContacts();
    }

    // From the walk after the last step: whether a dynamic body was awake or a kinematic one had a velocity.
    // Only a step or a change marked since can alter that, so a step skipped for it leaves it true.
    bool movedAtLastStep;

    // Our awake kinematic bodies after the last step, for the overlap search.
    readonly List<PhysicsBody> awakeKinematic = new();

    /// <summary>
    /// One walk over the awake bodies after a step: simulated poses are written back to their transforms,
    /// kinematic bodies that moved by their velocity are noted for the overlap search, and whether anything
    /// still moves is kept for the next step.
    /// </summary>
    void AfterStep()
    {
        movedAtLastStep = false;
        awakeKinematic.Clear();
        foreach (var native in world.RigidBodies.Active)
        {
            var motion = native.MotionType;
            bool moving = motion == MotionType.Dynamic
                || (motion == MotionType.Kinematic && (native.Velocity != JVector.Zero || native.AngularVelocity != JVector.Zero));
            movedAtLastStep |= moving;
            if (native.Tag is not PhysicsBody { IsStatic: false } body) continue;
            if (body.MovedSinceAgreed) body.WritePoseToTransform();
            if (motion != MotionType.Kinematic) continue;
            awakeKinematic.Add(body);
            if (moving) NoteOverlapChange(body);
        }
    }

    void ApplyForces()
    {
        // A body woken here joins the active bodies only in the coming step.
        if (forceQueue.Count > 0) MarkChanged();
        foreach (var rb in forceQueue)
        {
            if (rb.body is { } body && !rb.IsKinematic)
            {
                body.Native.Velocity = (body.Native.Velocity.ToV() + rb.pendingVelocityChange).ToJ();
                body.Native.SetActivationState(true);
            }
            rb.pendingVelocityChange = Vector3.Zero;
            rb.hasPendingForce = false;
        }
        forceQueue.Clear();
    }

    void ApplyMoves(float step)
    {
        if (moveQueue.Count > 0) MarkChanged();
        foreach (var rb in moveQueue)
        {
            if (rb.body is not { } body) continue;
            var native = body.Native;
            if (rb.IsKinematic)
            {
                NoteOverlapChange(body);
                // A kinematic body travels to its target during the step, so what it meets is pushed properly.
                if (rb.moveTarget is { } target) native.Velocity = ((target - native.Position.ToV()) / step).ToJ();
                if (rb.rotationTarget is { } turn) native.AngularVelocity = AngularVelocityTo(native.Orientation.ToQ(), turn, step).ToJ();
                movedThisStep.Add(rb);
            }
            else
            {
                if (rb.moveTarget is { } target) native.Position = target.ToJ();
                if (rb.rotationTarget is { } turn) native.Orientation = turn.ToJ();
            }
            native.SetActivationState(true);
            rb.moveTarget = null;
            rb.rotationTarget = null;
        }
        moveQueue.Clear();
    }

    void EndMoves()
    {
        foreach (var rb in movedThisStep)
        {
            if (rb.body is not { } body) continue;
            body.Native.Velocity = default;
            body.Native.AngularVelocity = default;
        }
        movedThisStep.Clear();
    }

    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * System.MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }

    protected internal override void Shutdown() => world.Dispose();
}
