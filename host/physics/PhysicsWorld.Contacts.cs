using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Host;

internal sealed partial class PhysicsWorld
{
    readonly HashSet<(ulong, ulong)> beganKeys = new();
    readonly List<BeganContact> began = new();
    readonly HashSet<(ulong, ulong)> endedKeys = new();
    HashSet<(ulong, ulong)> overlaps = new();
    HashSet<(ulong, ulong)> overlapsBefore = new();
    readonly List<(ulong, ulong)> entered = new();
    readonly List<(ulong, ulong)> exited = new();

    /// <summary>A contact that began during the step, with the body velocities of that moment.</summary>
    readonly record struct BeganContact(ulong Shape1, ulong Shape2, Vector3 Velocity1, Vector3 Velocity2);

    // Made once: a method group makes a new delegate at every subscription and every removal.
    Action<Arbiter>? beginCollide, endCollide;

    void SubscribeContacts(JBody native)
    {
        native.BeginCollide += beginCollide ??= OnBeginCollide;
        native.EndCollide += endCollide ??= OnEndCollide;
    }

    void UnsubscribeContacts(JBody native)
    {
        native.BeginCollide -= beginCollide;
        native.EndCollide -= endCollide;
    }

    // Raised on both bodies of a pair: the key sets keep one of each.
    void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var (k1, k2) = Pair(key.Key1, key.Key2);
        if (!beganKeys.Add((k1, k2))) return;
        if (!collidersByShape.TryGetValue(k1, out var c1) || !collidersByShape.TryGetValue(k2, out var c2)) return;
        began.Add(new BeganContact(k1, k2, VelocityOf(c1), VelocityOf(c2)));
    }

    void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        endedKeys.Add(Pair(key.Key1, key.Key2));
    }

    static Vector3 VelocityOf(Collider c) => c.body is { IsStatic: false } b ? b.Native.Velocity.ToV() : Vector3.Zero;

    static (ulong, ulong) Pair(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    static int ByShapes((ulong, ulong) a, (ulong, ulong) b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2);

    /// <summary>Called by the contact filter for every touching pair that has a trigger.</summary>
    internal void RecordOverlap(ulong a, ulong b) => overlaps.Add(Pair(a, b));

    /// <summary>A shape left the world: its overlaps end without an exit.</summary>
    void ForgetShape(ulong id)
    {
        Forget(overlaps, id);
        Forget(overlapsBefore, id);
    }

    readonly List<(ulong, ulong)> forgotten = new();

    void Forget(HashSet<(ulong, ulong)> pairs, ulong id)
    {
        foreach (var pair in pairs)
            if (pair.Item1 == id || pair.Item2 == id) forgotten.Add(pair);
        foreach (var pair in forgotten) pairs.Remove(pair);
        forgotten.Clear();
    }

    /// <summary>Whether two colliders' layers may touch and they are on different bodies.</summary>
    internal bool MayTouch(Collider a, Collider b) =>
        a.body != b.body && !Physics.IgnoresLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer);

    void DiffOverlaps()
    {
        foreach (var pair in overlaps)
            if (!overlapsBefore.Contains(pair)) entered.Add(pair);
        foreach (var pair in overlapsBefore)
        {
            if (overlaps.Contains(pair)) continue;
            if (!collidersByShape.TryGetValue(pair.Item1, out var a) || !collidersByShape.TryGetValue(pair.Item2, out var b)) continue;
            // A pair whose bodies both rest is not tested any more: it still overlaps.
            if (IsResting(a) && IsResting(b)) overlaps.Add(pair);
            else exited.Add(pair);
        }
        (overlapsBefore, overlaps) = (overlaps, overlapsBefore);
        overlaps.Clear();
    }

    readonly List<IDynamicTreeProxy> nearby = new();

    // Static and kinematic bodies placed, reshaped, added to or taken out of the world, or given another motion
    // type since the last search, and kinematic bodies that moved by their velocity: only a kinematic body near
    // one of them, or one that held one of them as an overlap, can find anything new.
    readonly List<PhysicsBody> overlapChanges = new();
    // Searches made so far; a body in the list above carries the number of the search it waits for.
    long overlapSearches;

    /// <summary>Notes a body whose change can alter what kinematic bodies overlap; dynamic ones only when <paramref name="always"/> (a change of motion type).</summary>
    internal void NoteOverlapChange(PhysicsBody body, bool always = false)
    {
        if (!always && !body.IsStatic && body.Native.MotionType == MotionType.Dynamic) return;
        if (body.OverlapChangeFor == overlapSearches + 1) return;
        body.OverlapChangeFor = overlapSearches + 1;
        overlapChanges.Add(body);
    }

    /// <summary>
    /// The world only tests pairs with a dynamic body, so overlaps of awake kinematic bodies with
    /// triggers on kinematic or static bodies (or of kinematic triggers with them) are tested here. A body
    /// keeps what it found while no change near it or to what it found was noted since the last search it
    /// took part in.
    /// </summary>
    void FindKinematicOverlaps()
    {
        if (TriggerCount == 0)
        {
            EndOverlapSearch();
            return;
        }
        long search = overlapSearches + 1;
        foreach (var body in awakeKinematic)
        {
            var found = body.KinematicOverlaps ??= spareOverlapLists.TryPop(out var spare) ? spare : new();
            // A body that missed the last search (asleep, or no triggers then) may have missed changes too.
            if (body.KinematicOverlapsAt != search - 1 || MayHaveChanged(body, found))
            {
                found.Clear();
                FindOverlapsOf(body, found);
            }
            body.KinematicOverlapsAt = search;
            // Layers can be set apart without moving anything: they are asked each time.
            foreach (var (mine, other, _) in found)
                if (MayTouch(mine, other)) RecordOverlap(mine.shape!.ShapeId, other.shape!.ShapeId);
        }
        nearby.Clear();
        EndOverlapSearch();
    }

    // Overlap lists of kinematic bodies that left the world, emptied, for the next ones that search: copies come and go all game.
    readonly Stack<List<(Collider, Collider, PhysicsBody)>> spareOverlapLists = new();

    /// <summary>Takes a leaving body's overlap list, so that the body keeps nothing of what it overlapped and its list serves another.</summary>
    void SpareOverlapList(PhysicsBody body, List<(Collider, Collider, PhysicsBody)> list)
    {
        list.Clear();
        spareOverlapLists.Push(list);
        body.KinematicOverlaps = null;
        body.KinematicOverlapsAt = -1;
    }

    void EndOverlapSearch()
    {
        overlapSearches++;
        overlapChanges.Clear();
    }

    /// <summary>Whether a noted change is the body itself, one it found, or near enough to be found now.</summary>
    bool MayHaveChanged(PhysicsBody body, List<(Collider Own, Collider Other, PhysicsBody OtherBody)> found)
    {
        foreach (var changed in overlapChanges)
        {
            if (changed == body) return true;
            foreach (var pair in found)
                if (pair.OtherBody == changed) return true;
            foreach (var theirs in changed.Colliders)
            {
                if (theirs.shape is not { } other) continue;
                foreach (var mine in body.Colliders)
                    if (mine.shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, other.WorldBoundingBox)) return true;
            }
        }
        return false;
    }

    /// <summary>The colliders of static and kinematic bodies that a kinematic body's colliders overlap, where one of the two is a trigger.</summary>
    void FindOverlapsOf(PhysicsBody body, List<(Collider, Collider, PhysicsBody)> found)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            nearby.Clear();
            world.DynamicTree.Query(nearby, in box);
            foreach (var proxy in nearby)
            {
                if (proxy is not RigidBodyShape other || other == shape || !TryGetCollider(other, out var otherCollider)) continue;
                if (!collider.IsTrigger && !otherCollider.IsTrigger) continue;
                var otherBody = otherCollider.body!;
                // Pairs with a dynamic body were seen by the world's own test.
                if (otherBody.Native.MotionType == MotionType.Dynamic || otherBody == body) continue;
                var a = body.Native;
                var b = otherBody.Native;
                if (NarrowPhase.Overlap(in shape, in other, a.Orientation, b.Orientation, a.Position, b.Position)) found.Add((collider, otherCollider, otherBody));
            }
        }
    }

    static bool IsResting(Collider c) => c.body is null || c.body.IsStatic || !c.body.Native.IsActive;

    // What a step delivers, copied out of the lists the world fills, so that a handler cannot change a list
    // being walked; kept from step to step so that delivering allocates nothing.
    readonly List<BeganContact> beginsNow = new();
    readonly List<(ulong, ulong)> endsNow = new();
    readonly List<(ulong, ulong)> entersNow = new();
    readonly List<(ulong, ulong)> exitsNow = new();

    void DeliverContacts()
    {
        FindKinematicOverlaps();
        if (overlaps.Count > 0 || overlapsBefore.Count > 0) DiffOverlaps();
        if (began.Count == 0 && endedKeys.Count == 0 && entered.Count == 0 && exited.Count == 0)
        {
            beganKeys.Clear();
            return;
        }
        // Jitter2 raises its events in an order that changes from process to process, so the contacts of a
        // step are delivered ordered by their shapes (made in creation order) to keep runs repeatable.
        began.Sort(static (a, b) => ByShapes((a.Shape1, a.Shape2), (b.Shape1, b.Shape2)));
        entered.Sort(ByShapes);
        exited.Sort(ByShapes);
        beginsNow.AddRange(began);
        foreach (var key in endedKeys) endsNow.Add(key);
        endsNow.Sort(ByShapes);
        entersNow.AddRange(entered);
        exitsNow.AddRange(exited);
        began.Clear();
        beganKeys.Clear();
        endedKeys.Clear();
        entered.Clear();
        exited.Clear();
        try
        {
            foreach (var b in beginsNow) DeliverBegin(b);
            foreach (var (k1, k2) in endsNow) DeliverEnd(k1, k2);
            foreach (var (k1, k2) in entersNow) DeliverTrigger(k1, k2, entering: true);
            foreach (var (k1, k2) in exitsNow) DeliverTrigger(k1, k2, entering: false);
        }
        finally
        {
            beginsNow.Clear();
            endsNow.Clear();
            entersNow.Clear();
            exitsNow.Clear();
        }
    }

    // Records are lent to the handlers for the call and then taken back; a handler that starts another
    // delivery from inside its call gets records of its own from the same store.
    readonly Stack<Collision> freeRecords = new();

    Collision Borrow() => freeRecords.TryPop(out var record) ? record : new Collision();

    void GiveBack(Collision record)
    {
        record.Return();
        freeRecords.Push(record);
    }

    // Each side's record is filled only when a component there receives it, and is shared by its receivers.
    void DeliverBegin(BeganContact b)
    {
        if (!collidersByShape.TryGetValue(b.Shape1, out var c1) || !collidersByShape.TryGetValue(b.Shape2, out var c2)) return;
        bool first = HasReceiver(c1, ContactKind.Start);
        if (!first && !HasReceiver(c2, ContactKind.Start)) return;
        var one = Borrow();
        var two = Borrow();
        try
        {
            var points = ContactPointsOf(b.Shape1, b.Shape2, c1, one);
            if (first)
            {
                one.Lend(c1, c2, b.Velocity2 - b.Velocity1, points);
                Deliver(c1, new ContactMessage(ContactKind.Start, one, null));
            }
            // Asked again: the first side's handlers may have changed the second's components.
            if (HasReceiver(c2, ContactKind.Start))
            {
                two.Lend(c2, c1, b.Velocity1 - b.Velocity2, points, mirrored: true);
                Deliver(c2, new ContactMessage(ContactKind.Start, two, null));
            }
        }
        finally
        {
            GiveBack(one);
            GiveBack(two);
        }
    }

    void DeliverEnd(ulong k1, ulong k2)
    {
        if (!collidersByShape.TryGetValue(k1, out var c1) || !collidersByShape.TryGetValue(k2, out var c2)) return;
        var relative = VelocityOf(c2) - VelocityOf(c1);
        var record = Borrow();
        try
        {
            if (HasReceiver(c1, ContactKind.End))
            {
                record.Lend(c1, c2, relative, System.Array.Empty<ContactPoint>());
                Deliver(c1, new ContactMessage(ContactKind.End, record, null));
            }
            if (HasReceiver(c2, ContactKind.End))
            {
                record.Lend(c2, c1, -relative, System.Array.Empty<ContactPoint>());
                Deliver(c2, new ContactMessage(ContactKind.End, record, null));
            }
        }
        finally
        {
            GiveBack(record);
        }
    }

    void DeliverTrigger(ulong k1, ulong k2, bool entering)
    {
        if (!collidersByShape.TryGetValue(k1, out var a) || !collidersByShape.TryGetValue(k2, out var b)) return;
        var kind = entering ? ContactKind.Entry : ContactKind.Exit;
        Deliver(a, new ContactMessage(kind, null, b));
        Deliver(b, new ContactMessage(kind, null, a));
    }

    /// <summary>The touching points of a pair as the world holds them after the step, normals pointing at <paramref name="first"/>, in a buffer of <paramref name="record"/>.</summary>
    ContactPoint[] ContactPointsOf(ulong shape1, ulong shape2, Collider first, Collision record)
    {
        if (!world.GetArbiter(shape1, shape2, out var arbiter) && !world.GetArbiter(shape2, shape1, out arbiter)) return System.Array.Empty<ContactPoint>();
        ref ContactData data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        int count = Used(mask & ContactData.MaskContact0) + Used(mask & ContactData.MaskContact1) + Used(mask & ContactData.MaskContact2) + Used(mask & ContactData.MaskContact3);
        if (count == 0) return System.Array.Empty<ContactPoint>();
        var origin = arbiter.Body1.Position;
        var points = record.Points(count);
        int n = 0;
        Add(points, ref n, mask & ContactData.MaskContact0, data.Contact0, origin);
        Add(points, ref n, mask & ContactData.MaskContact1, data.Contact1, origin);
        Add(points, ref n, mask & ContactData.MaskContact2, data.Contact2, origin);
        Add(points, ref n, mask & ContactData.MaskContact3, data.Contact3, origin);
        var firstPosition = first.body!.Native.Position.ToV();
        var otherPosition = arbiter.Body1 == first.body.Native ? arbiter.Body2.Position.ToV() : arbiter.Body1.Position.ToV();
        var towardFirst = firstPosition - otherPosition;
        for (int i = 0; i < points.Length; i++)
            if (Vector3.Dot(points[i].Normal, towardFirst) < 0f) points[i] = points[i] with { Normal = -points[i].Normal };
        return points;

        static int Used(uint bits) => bits == 0 ? 0 : 1;

        static void Add(ContactPoint[] into, ref int n, uint used, in ContactData.Contact contact, JVector origin)
        {
            if (used == 0) return;
            into[n++] = new ContactPoint((origin + contact.RelativePosition1).ToV(), contact.Normal.ToV());
        }
    }

    // In the order of the contact operations that ContactHooks numbers.
    enum ContactKind { Start, End, Entry, Exit }

    /// <summary>One contact operation with what it passes: the record of a physical contact, or the other collider of a trigger.</summary>
    readonly record struct ContactMessage(ContactKind Kind, Collision? Collision, Collider? Other)
    {
        public string Operation => Kind switch
        {
            ContactKind.Start => nameof(Component.OnCollisionStart),
            ContactKind.End => nameof(Component.OnCollisionEnd),
            ContactKind.Entry => nameof(Component.OnTriggerEntry),
            _ => nameof(Component.OnTriggerExit),
        };

        public static void Send(Component c, ContactMessage m)
        {
            switch (m.Kind)
            {
                case ContactKind.Start: c.OnCollisionStart(m.Collision!); break;
                case ContactKind.End: c.OnCollisionEnd(m.Collision!); break;
                case ContactKind.Entry: c.OnTriggerEntry(m.Other!); break;
                default: c.OnTriggerExit(m.Other!); break;
            }
        }
    }

    /// <summary>Whether an active component on the collider's object or its rigid body's object receives contacts.</summary>
    static bool HasReceiver(Collider self, ContactKind kind)
    {
        if (!HostObject.IsAlive(self)) return false;
        var own = self.SceneObject;
        if (HasReceiver(own, kind)) return true;
        var bodyObject = self.AttachedRigidBody?.SceneObject;
        return bodyObject is not null && bodyObject != own && HasReceiver(bodyObject, kind);
    }

    static bool HasReceiver(SceneObject obj, ContactKind kind)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (ContactHooks.Receives(components[i], (int)kind) && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls a contact operation on the active components of the collider's object and, if elsewhere, of its rigid body's object.</summary>
    static void Deliver(Collider self, ContactMessage message)
    {
        if (!HostObject.IsAlive(self)) return;
        var own = self.SceneObject;
        DeliverTo(own, message);
        var bodyObject = self.AttachedRigidBody?.SceneObject;
        if (bodyObject is not null && bodyObject != own) DeliverTo(bodyObject, message);
    }

    static void DeliverTo(SceneObject obj, ContactMessage message)
    {
        // Components added by a handler wait for the next contact; removals happen at the end of the frame.
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (ContactHooks.Receives(c, (int)message.Kind) && c.IsActiveAndEnabled) Engine.Call(c, ContactMessage.Send, message, message.Operation);
        }
    }

    /// <summary>Keeps trigger pairs out of the solver (recording them as overlaps) and honours the layer matrix.</summary>
    sealed class ContactFilter : INarrowPhaseFilter
    {
        readonly PhysicsWorld owner;
        readonly INarrowPhaseFilter? inner;

        public ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner)
        {
            this.owner = owner;
            this.inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // Two bodies without triggers, while no layers are kept apart: nothing of ours to decide.
            if (!Physics.IgnoresAnyLayerCollision && shapeA.RigidBody.Tag is PhysicsBody { TriggerCount: 0 } && shapeB.RigidBody.Tag is PhysicsBody { TriggerCount: 0 })
                return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            if (!owner.TryGetCollider(shapeA, out var a) || !owner.TryGetCollider(shapeB, out var b)) return false;
            if (!owner.MayTouch(a, b)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                owner.RecordOverlap(shapeA.ShapeId, shapeB.ShapeId);
                return false;
            }
            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    /// <summary>Drops pairs of layers the matrix keeps apart before they are tested at all.</summary>
    sealed class LayerFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld owner;

        public LayerFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            // The world passes over these pairs right after this filter; they need no layer lookup.
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (!ba.IsActive && !bb.IsActive) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (!owner.TryGetCollider(sa, out var a) || !owner.TryGetCollider(sb, out var b)) return false;
            return owner.MayTouch(a, b);
        }
    }
}
