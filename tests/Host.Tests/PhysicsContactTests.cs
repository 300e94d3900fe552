/*
 * Runs small physics scenes on a headless host and compares the contact callbacks that receivers
 * got, and where bodies ended up, with exact expectations. A test makes its HeadlessHost first,
 * builds its colliders and bodies, attaches receivers before any stepping, steps the host and then
 * reads what the receivers recorded. Journals are compared whole, so a repeated, missing or extra
 * event fails as surely as a wrong one. Gravity and ignored layer pairs go through the static
 * Physics class, so a test sets them after making its host and before the steps they have to
 * affect.
 */
using System;
using System.Linq;
using System.Numerics;
using Host;

namespace Host.Tests;

public class PhysicsContactTests
{
    [Fact]
    public void ABallLandingOnTheFloorStartsOneCollisionOnEachSideWithPointsNormalAndVelocity()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Sphere("ball", new Vector3(0f, 1f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(1.5f);

        // A second start, or an end caused by a bounce, would add an entry and fail here. The 0.75
        // m drop takes about 0.39 s, so the 1.5 s run leaves over a second of resting contact in
        // which nothing more may be reported.
        Assert.Equal(new[] { "start floor" }, ballLog.journal);
        Assert.Equal(new[] { "start ball" }, floorLog.journal);
        var c = ballLog.collisions[0];
        Assert.Same(floor, c.Collider);
        // The floor is a collider without a body, so the ball's side gets null here and has to
        // identify the other party by its collider.
        Assert.Null(c.RigidBody);
        Assert.Same(ball.GetComponent<SphereCollider>(), c.ThisCollider);
        Assert.NotEmpty(c.Contacts);
        Assert.All(c.Contacts, p => Assert.Equal(0f, p.Point.Y, 0.05f));
        Assert.All(c.Contacts, p => Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal} should point up at the ball"));
        Assert.All(floorLog.collisions[0].Contacts, p => Assert.True(p.Normal.Y < -0.9f));
        // Each side has the same points, its normals turned round, however they are read.
        var other = floorLog.collisions[0];
        Assert.Equal(c.ContactCount, other.ContactCount);
        for (int i = 0; i < c.ContactCount; i++)
        {
            // Compared without tolerance: both sides must read identical points at the same index,
            // and a normal may differ from its counterpart only in sign.
            Assert.Equal(c.ByIndex[i].Point, other.ByIndex[i].Point);
            Assert.Equal(-c.ByIndex[i].Normal, other.ByIndex[i].Normal);
            Assert.Equal(other.Contacts[i], other.ByIndex[i]);
        }
        // Fallen 0.75 m: about 3.8 m/s downward, seen from the ball the floor comes up at it.
        Assert.InRange(c.RelativeVelocity.Y, 3f, 4.5f);
        Assert.Equal(-c.RelativeVelocity, floorLog.collisions[0].RelativeVelocity);
    }

    /// <summary>A receiver's contact operations are found on its type however it came by them.</summary>
    [Theory]
    [InlineData(typeof(OwnStart))]
    [InlineData(typeof(InheritedStart))]
    [InlineData(typeof(HiddenStart))]
    public void AReceiverHearsTheContactOperationsItsTypeOverridesOrInherits(Type receiver)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Sphere("ball", new Vector3(0f, 1f, 0f));
        var heard = (HeardStarts)ball.SceneObject.AddComponent(receiver);
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "floor" }, heard.starts);
    }

    /// <summary>
    /// Shared base that lets the theory create a receiver from a bare Type and still read its list.
    /// It leaves OnCollisionStart alone, so the subclasses decide where in the hierarchy the
    /// override sits.
    /// </summary>
    public abstract class HeardStarts : Component
    {
        public readonly System.Collections.Generic.List<string> starts = new();
    }

    public sealed class OwnStart : HeardStarts
    {
        protected override void OnCollisionStart(Collision collision) => starts.Add(collision.SceneObject.ObjectName);
    }

    public class StartFromBase : HeardStarts
    {
        protected override void OnCollisionStart(Collision collision) => starts.Add(collision.SceneObject.ObjectName);
    }

    /// <summary>
    /// Declares nothing itself, so a search limited to the methods declared on the receiver's own
    /// type would miss the override and leave starts empty.
    /// </summary>
    public sealed class InheritedStart : StartFromBase { }

    /// <summary>Hides the operation with a method of its own name; the override it inherits is still what contacts call.</summary>
    public sealed class HiddenStart : StartFromBase
    {
        /// <summary>
        /// Throws instead of recording, so a lookup by name that picked this method would leave
        /// starts without its "floor" entry and fail the theory.
        /// </summary>
        public new void OnCollisionStart(Collision collision) => throw new InvalidOperationException("not a contact operation");
    }

    [Fact]
    public void EachReceiverOfALentRecordReadsItsOwnContactDuringTheCallAndNothingAfterIt()
    {
        // Four balls land in the same step: one record per side is lent to each delivery in turn.
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        // Equal heights make the balls land in the same step. They stand 2 apart with a radius of
        // 0.25, so they never touch each other and the floor is the only thing each one hits.
        var xs = new[] { -3f, -1f, 1f, 3f };
        var balls = xs.Select((x, i) => PhysicsScene.Sphere("ball" + i, new Vector3(x, 1f, 0f))).ToArray();
        var ballLogs = balls.Select(b => b.SceneObject.AddComponent<ContactRecorder>()).ToArray();
        host.StepSeconds(1.5f);

        Assert.Equal(xs.Length, floorLog.collisions.Count);
        for (int i = 0; i < xs.Length; i++)
        {
            var ball = balls[i].GetComponent<SphereCollider>();
            // Pairing entry i with ball i relies on deliveries following the order in which the
            // bodies were made. The X checks below then prove the points belong to that ball:
            // xs[2] is 1, so its points must lie between 0.9 and 1.1.
            var onFloor = floorLog.collisions[i];
            Assert.Same(ball, onFloor.Collider);
            Assert.Same(floor, onFloor.ThisCollider);
            Assert.Same(balls[i], onFloor.RigidBody);
            Assert.NotEmpty(onFloor.Contacts);
            Assert.All(onFloor.Contacts, p => Assert.Equal(xs[i], p.Point.X, 0.1f));
            Assert.All(onFloor.Contacts, p => Assert.True(p.Normal.Y < -0.9f));
            Assert.Equal(onFloor.Contacts, onFloor.ByIndex);
            var onBall = Assert.Single(ballLogs[i].collisions);
            Assert.Same(floor, onBall.Collider);
            Assert.Same(ball, onBall.ThisCollider);
            Assert.Null(onBall.RigidBody);
            Assert.All(onBall.Contacts, p => Assert.Equal(xs[i], p.Point.X, 0.1f));
            Assert.All(onBall.ByIndex, p => Assert.True(p.Normal.Y > 0.9f));
            Assert.Equal(-onBall.RelativeVelocity, onFloor.RelativeVelocity);
            Assert.InRange(onBall.RelativeVelocity.Y, 3f, 4.5f);
        }
        // A record kept past its call says so instead of telling another contact's story.
        var kept = floorLog.kept[0];
        // The entries of collisions could still be read above, after the run, but kept holds the
        // lent record itself. Each way of reading it has to throw once its delivery is over,
        // including the indexed GetContact.
        Assert.Throws<InvalidOperationException>(() => kept.Collider);
        Assert.Throws<InvalidOperationException>(() => kept.RelativeVelocity);
        Assert.Throws<InvalidOperationException>(() => kept.Contacts);
        Assert.Throws<InvalidOperationException>(() => kept.GetContact(0));
    }

    [Fact]
    public void ContactsOfOneStepArriveInTheOrderTheirBodiesWereMade()
    {
        // The world raises its events in an order that differs between processes; delivery must not.
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        // Twelve names make creation order differ from text order, because "ball10" sorts before
        // "ball2". Deliveries sorted by name would therefore fail the journal comparison.
        var names = Enumerable.Range(0, 12).Select(i => "ball" + i).ToArray();
        // Lays out a grid of 4 by 3 with a spacing of 1; the integer division i / 4 picks the row.
        // Ball 6 lands at x = 0.5, z = 0. A radius of 0.2 keeps neighbours apart, so no contacts
        // between balls get into the journals.
        var balls = names.Select((name, i) => PhysicsScene.Sphere(name, new Vector3(i % 4 - 1.5f, 1f, i / 4 - 1f), radius: 0.2f)).ToArray();
        var ballLogs = balls.Select(b => b.SceneObject.AddComponent<ContactRecorder>()).ToArray();
        host.StepSeconds(1.5f);

        Assert.Equal(names.Select(n => "start " + n), floorLog.journal);
        Assert.All(ballLogs, log => Assert.Equal(new[] { "start floor" }, log.journal));
    }

    /// <summary>
    /// The wall's near face is at x = -0.5, so a ball of radius 0.25 is stopped with its centre
    /// near -0.75. From -1 at 2 m/s it gets there in about 0.125 s, well inside the first half
    /// second. Zero gravity keeps it on the axis, so only the velocities set here start and end the
    /// contact.
    /// </summary>
    [Fact]
    public void ABallLeavingAWallEndsItsCollisionAndDisabledReceiversHearNothing()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        PhysicsScene.Box("wall", Vector3.Zero, size: 1f, kinematic: true);
        var ball = PhysicsScene.Sphere("ball", new Vector3(-1f, 0f, 0f));
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        // Sits on the same object as the active recorder, so its empty journal at the end shows
        // that being disabled, not a lack of contacts, kept it silent.
        var muted = ball.SceneObject.AddComponent<ContactRecorder>();
        muted.Enabled = false;
        ball.Velocity = new Vector3(2f, 0f, 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "start wall" }, log.journal);
        Assert.True(ball.Transform.Position.X < -0.7f, "the kinematic wall should stop the ball");

        ball.Velocity = new Vector3(-2f, 0f, 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "start wall", "end wall" }, log.journal);
        Assert.Empty(muted.journal);
    }

    [Fact]
    public void ATriggerReportsEntryAndExitWithoutPushing()
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        // With a height of 0.5 the zone spans y from -0.25 to 0.25. A ball of radius 0.1 dropped
        // from 2 enters at y = 0.35 after about 0.58 s and leaves at -0.35 after about 0.69 s, so
        // both events fit in the 1.2 s run.
        trigger.Size = new Vector3(2f, 0.5f, 2f);
        trigger.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Sphere("ball", new Vector3(0f, 2f, 0f), 0.1f);
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        var beside = PhysicsScene.Sphere("beside", new Vector3(5f, 2f, 0f), 0.1f);

        host.StepSeconds(1.2f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.journal);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ballLog.journal);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneLog.triggers[0]);
        // Nothing held the ball back: it fell as far as the one beside the zone.
        Assert.True(ball.Transform.Position.Y < -4f);
        // Exact equality is intended: both balls start at the same height and take the same steps,
        // so even a slight push or drag from the trigger would show up as a difference.
        Assert.Equal(beside.Transform.Position.Y, ball.Transform.Position.Y);
        Assert.Equal(beside.Velocity, ball.Velocity);
    }

    /// <summary>
    /// The cases are a kinematic mover through a static zone, a kinematic mover through a kinematic
    /// zone, and a dynamic mover through a static zone.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AKinematicOrDynamicBodyMovedThroughATriggerEntersAndLeavesIt(bool moverKinematic, bool zoneStatic)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Physics.Gravity = Vector3.Zero;
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        if (!zoneStatic) zone.AddComponent<RigidBody>().IsKinematic = true;
        var log = zone.AddComponent<ContactRecorder>();
        var mover = PhysicsScene.Box("mover", new Vector3(-3f, 0f, 0f), 0.2f, kinematic: moverKinematic);
        for (int i = 1; i <= 60; i++)
        {
            // Moves 0.1 per step, from -3 to 3. Step 30 puts the mover at the zone's centre, where
            // only the entry may have been heard; step 60 leaves it well clear on the far side.
            mover.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            host.Step();
            if (i == 30) Assert.Equal(new[] { "enter mover" }, log.journal);
        }
        Assert.Equal(new[] { "enter mover", "exit mover" }, log.journal);
    }

    /// <summary>
    /// A kinematic trigger that rests in place keeps the overlaps it found, so each way the world around it can
    /// change must still be heard: something placed, grown, moved or gliding onto it or away from it, a box
    /// made kinematic where it touches or switched off, it placed away (also while it was dynamic for a moment), something placed while it slept, layers set apart.
    /// </summary>
    [Theory]
    [InlineData("nothing", false, new string[0])]
    [InlineData("a static box placed onto it", false, new[] { "enter other" })]
    [InlineData("a static box placed away", true, new[] { "exit other" })]
    [InlineData("a static box grown onto it", false, new[] { "enter other" })]
    [InlineData("a static box switched off", true, new string[0])]
    [InlineData("a second collider of a static box switched on onto it", false, new[] { "enter other" })]
    [InlineData("a kinematic box moved onto it", false, new[] { "enter other" })]
    [InlineData("a kinematic box gliding onto it", false, new[] { "enter other" })]
    [InlineData("a kinematic box gliding away", true, new[] { "exit other" })]
    [InlineData("a dynamic box made kinematic on it", true, new string[0])]
    [InlineData("it placed away", true, new[] { "exit other" })]
    [InlineData("it made dynamic, placed away and made kinematic again", true, new[] { "exit other" })]
    [InlineData("a static box placed onto it while it slept", false, new[] { "enter other" })]
    [InlineData("their layers set apart", true, new[] { "exit other" })]
    public void AKinematicTriggerRestingInPlaceHearsEachChangeAroundIt(string change, bool touchingAtFirst, string[] heard)
    {
        // The change text is more than a label: its opening words decide whether the other box
        // gets a body, and the switch and the stepping loop compare it in full. A text that
        // matches none of them changes nothing and raises no error, so reword a case everywhere at
        // once.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Physics.Gravity = Vector3.Zero;
        var zone = PhysicsScene.Box("zone", Vector3.Zero, 1f, kinematic: true);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.SceneObject.Layer = 8;
        var log = zone.SceneObject.AddComponent<ContactRecorder>();
        // The zone reaches 0.5 from the origin and the other box is 0.5 wide, so at x = 3 its
        // nearest face is at 2.75 and the two are clearly apart.
        var start = touchingAtFirst ? Vector3.Zero : new Vector3(3f, 0f, 0f);
        var other = new SceneObject("other");
        other.Transform.Position = start;
        other.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        other.Layer = 9;
        RigidBody? mover = change.StartsWith("a kinematic") || change.StartsWith("a dynamic") ? other.AddComponent<RigidBody>() : null;
        if (mover is not null) mover.IsKinematic = change.StartsWith("a kinematic");
        var second = other.AddComponent<SphereCollider>();
        second.Enabled = false;
        second.Radius = 0.3f;
        // The offset of -3 puts this sphere at the world origin, inside the zone, when its box
        // waits at x = 3. It stays disabled until the one case that switches it on.
        second.Center = new Vector3(-3f, 0f, 0f);
        host.Step(5);
        Assert.Equal(touchingAtFirst ? new[] { "enter other" } : new string[0], log.journal);
        // The starting overlap has been checked, so it is dropped here and the expected events
        // cover the change alone.
        log.journal.Clear();
        switch (change)
        {
            case "a static box placed onto it": other.Transform.Position = Vector3.Zero; break;
            case "a static box placed away": other.Transform.Position = new Vector3(3f, 0f, 0f); break;
            // Centred at x = 3 with a width of 6, the box now reaches from 0 to 6 and so overlaps
            // the zone without having moved.
            case "a static box grown onto it": other.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 0.5f, 0.5f); break;
            case "a static box switched off": other.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "a second collider of a static box switched on onto it": second.Enabled = true; break;
            case "it placed away": zone.Transform.Position = new Vector3(-3f, 0f, 0f); break;
            case "it made dynamic, placed away and made kinematic again":
                zone.IsKinematic = false;
                zone.Transform.Position = new Vector3(-3f, 0f, 0f);
                // Applies the new pose while the zone is still dynamic. Without this call the move
                // and both flag changes would all be pending together at the next step, which is a
                // different case.
                Physics.SyncTransforms();
                zone.IsKinematic = true;
                break;
            case "their layers set apart": Physics.IgnoreLayerCollision(8, 9); break;
            // At 15 m/s and 0.02 s a frame the box glides 0.3 per step. It has 2.25 to cover
            // before touching, so it arrives in the eighth of the ten steps below.
            case "a kinematic box gliding onto it": mover!.Velocity = new Vector3(-15f, 0f, 0f); break;
            case "a kinematic box gliding away": mover!.Velocity = new Vector3(15f, 0f, 0f); break;
            case "a dynamic box made kinematic on it": mover!.IsKinematic = true; break;
            case "a static box placed onto it while it slept":
                // A ball rolling far away keeps the world stepping, so the trigger can fall asleep.
                PhysicsScene.Sphere("far", new Vector3(100f, 0f, 0f)).Velocity = new Vector3(0f, 0f, 1f);
                Assert.True(host.StepUntil(() => zone.IsSleeping, 500));
                other.Transform.Position = Vector3.Zero;
                host.Step(2);
                // Placing the static box must not wake the trigger by itself; the explicit WakeUp
                // comes after this check.
                Assert.True(zone.IsSleeping);
                zone.WakeUp();
                break;
        }
        for (int i = 1; i <= 10; i++)
        {
            // Needs a new target each step, which is why this case is handled here and not in the
            // switch. The box goes from 2.7 at i = 1 down to 0 at i = 10.
            if (change == "a kinematic box moved onto it") mover!.MovePosition(start * (1f - i / 10f));
            host.Step();
        }
        Assert.False(zone.IsSleeping);
        Assert.Equal(heard, log.journal);
        Assert.Empty(host.Log.Messages(LogSeverity.Error));
    }

    [Fact]
    public void ABodyRestingInsideATriggerFallsAsleepWithoutLeavingIt()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var zone = new SceneObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.IsTrigger = true;
        var log = zone.AddComponent<ContactRecorder>();
        // The zone spans y from -1 to 1, so the box starts inside it and settles on the floor
        // without reaching its edge. The extra second after it falls asleep would reveal an exit,
        // or a second entry, caused by sleeping.
        var box = PhysicsScene.Box("box", new Vector3(0f, 0.3f, 0f));
        Assert.True(host.StepUntil(() => box.IsSleeping, 300));
        host.StepSeconds(1f);
        Assert.Equal(new[] { "enter box" }, log.journal);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        floor.SceneObject.Layer = 8;
        var ghost = PhysicsScene.Sphere("ghost", new Vector3(0f, 1f, 0f));
        ghost.SceneObject.Layer = 9;
        var solid = PhysicsScene.Sphere("solid", new Vector3(3f, 1f, 0f));
        Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, because the setting belongs to the pair and not to an
        // order.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        host.StepSeconds(1.5f);
        // An unhindered fall of 1.5 s covers about 11 m, while the solid ball on another layer
        // rests at its radius of 0.25, which shows the floor itself still works.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(0.25f, solid.Transform.Position.Y, 0.03f);

        // Let touch again during the run: the next one on layer 9 rests on the floor.
        Physics.IgnoreLayerCollision(8, 9, ignore: false);
        var late = PhysicsScene.Sphere("late", new Vector3(-3f, 1f, 0f));
        late.SceneObject.Layer = 9;
        host.StepSeconds(1.5f);
        Assert.Equal(0.25f, late.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ACollidersTriggerFlagChangedOnABodyDecidesWhetherItRestsOrFallsThrough(bool triggerAtFirst, bool triggerLater)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0f, 1f, 0f), 0.4f);
        var collider = box.GetComponent<BoxCollider>()!;
        // A second, solid collider far to the side would only matter if the body's triggers were counted wrong.
        var side = new SceneObject("side");
        side.Transform.SetParent(box.Transform, keepWorldPose: false);
        side.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        side.AddComponent<SphereCollider>().Radius = 0.1f;
        collider.IsTrigger = triggerAtFirst;
        // In 0.05 s the box falls only about a centimetre, so the flag changes long before it
        // meets the floor and the later value alone decides the outcome.
        host.StepSeconds(0.05f);
        collider.IsTrigger = triggerLater;
        host.StepSeconds(1.5f);
        if (triggerLater) Assert.True(box.Transform.Position.Y < -2f, "a trigger box falls through the floor");
        else Assert.Equal(0.2f, box.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// Only the wheel has a collider and only the root has a body. The contact must reach receivers
    /// on both objects, once each, with the floor as the other party.
    /// </summary>
    [Fact]
    public void ContactsReachTheRigidBodysObjectFromAChildCollider()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var root = new SceneObject("cart");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<RigidBody>();
        var wheel = new SceneObject("wheel");
        wheel.Transform.SetParent(root.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        wheelCollider.Radius = 0.2f;
        var rootLog = root.AddComponent<ContactRecorder>();
        var wheelLog = wheel.AddComponent<ContactRecorder>();
        host.StepSeconds(1.5f);
        Assert.Same(rb, wheelCollider.AttachedRigidBody);
        Assert.Equal(new[] { "start floor" }, rootLog.journal);
        Assert.Equal(new[] { "start floor" }, wheelLog.journal);
        // The wheel (0.3 below the root, radius 0.2) rests on the floor.
        Assert.Equal(0.5f, root.Transform.Position.Y, 0.03f);
    }
}
