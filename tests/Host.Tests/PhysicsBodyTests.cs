/*
 * Checks rigid bodies and colliders by running small scenes and comparing poses, velocities,
 * contacts and sleep states. A test creates a HeadlessHost, places objects, often through
 * PhysicsScene, and advances time with Step, StepSeconds or StepUntil before it reads results.
 * Gravity and the queries are static on Physics, so the host has to exist before they are used.
 * Several tests compare two runs or two objects, one with a history and one fresh, to show that
 * reused bodies and rebuilt shapes behave like new ones.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Runtime.CompilerServices;
using Host;

namespace Host.Tests;

public class PhysicsBodyTests
{
    [Fact]
    public void AKinematicPieceHoldsStillThenFallsAndRestsOnTheFloorOnceReleased()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var piece = PhysicsScene.Box("piece", new Vector3(0f, 2f, 0f), kinematic: true);
        host.StepSeconds(0.5f);
        // Compared without a tolerance, because a kinematic body must not drift at all.
        Assert.Equal(2f, piece.Transform.Position.Y);

        piece.IsKinematic = false;
        host.StepSeconds(0.3f);
        // The range asks for a fall of at least 0.2 while the piece is still well above its
        // resting height of 0.1.
        Assert.InRange(piece.Transform.Position.Y, 0.5f, 1.8f);
        Assert.True(host.StepUntil(() => piece.IsSleeping, maxFrames: 600), "the piece never came to rest");
        // The floor's top is at 0, so the centre of a box with edge 0.2 rests at 0.1.
        Assert.Equal(0.1f, piece.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, piece.Transform.Position.X, 0.01f);
        host.AssertNoErrors();
    }

    [Fact]
    public void ADynamicBodyUnderAMovingParentWritesItsWorldPoseBack()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = PhysicsScene.Sphere("child", new Vector3(5f, 1f, 0f));
        // The world pose is kept by default, so the child stays at (5, 1, 0) and its local
        // position becomes (0, 1, 0).
        child.Transform.SetParent(parent.Transform);
        child.Velocity = new Vector3(1f, 0f, 0f);
        host.StepSeconds(1f);
        // One second at speed 1 takes world x from 5 to 6, and local x from 0 to 1, since the
        // parent stands still.
        Assert.Equal(6f, child.Transform.Position.X, 0.05f);
        Assert.Equal(1f, child.Transform.LocalPosition.X, 0.05f);

        // Now the parent carries the child: local x is 1 and the parent is at 0, so the body
        // itself has to arrive at x = 1.
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        child.Velocity = Vector3.Zero;
        host.Step(2);
        Assert.Equal(1f, child.Position.X, 0.05f);
    }

    /// <summary>
    /// The speed is force * (1 - distance / 4), divided by the mass for Impulse: 4 * (1 - 3/4) / 2
    /// = 0.5. VelocityChange ignores the mass: 2 * (1 - 1/4) = 1.5, even at mass 5. Force also acts
    /// for one step of 0.02: 100 * 0.5 * 0.02 = 1. The falloff uses the distance to the real
    /// centre; lowering it changes only the direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, ForceMode.Impulse, 1f, 4f, 3f)]
    [InlineData(3f, 0f, ForceMode.Impulse, 2f, 4f, 0.5f)]
    [InlineData(1f, 1f, ForceMode.VelocityChange, 5f, 2f, 1.5f)]
    [InlineData(2f, 0.5f, ForceMode.Force, 1f, 100f, 100f * 0.5f * 0.02f)]
    public void AnExplosionPushesAwayFromItsLoweredCentreFallingOffToTheRadius(float distance, float upwardsModifier, ForceMode mode, float mass, float force, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Sphere("body", new Vector3(distance, 0f, 0f));
        body.Mass = mass;
        body.AddExplosionForce(force, Vector3.Zero, 4f, upwardsModifier, mode);
        host.Step(2);
        var v = body.Velocity;
        // The tolerance is one percent of the expected speed, so that slow and fast cases are
        // judged alike.
        Assert.Equal(expectedSpeed, v.Length(), expectedSpeed * 0.01f);
        Assert.True(v.X > 0f);
        // The push points from the centre lowered by the modifier, so it rises by modifier / distance.
        Assert.Equal(upwardsModifier / distance, v.Y / v.X, 0.001f);
    }

    [Fact]
    public void AnExplosionBeyondItsRadiusDoesNothingAndKinematicBodiesIgnoreForces()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        // The distance of 5 lies outside the radius of 4, while the kinematic sphere at distance 1
        // lies well inside, so only being kinematic can keep that one still.
        var far = PhysicsScene.Sphere("far", new Vector3(5f, 0f, 0f));
        var kinematic = PhysicsScene.Sphere("kinematic", new Vector3(-1f, 0f, 0f));
        kinematic.IsKinematic = true;
        far.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        kinematic.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        host.Step(3);
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(new Vector3(-1f, 0f, 0f), kinematic.Transform.Position);
    }

    [Fact]
    public void AContentMassOfZeroIsReportedAndTakenAsOne()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        // The mass is written to the field by its name while the object is being built, not
        // through the Mass property as in the other tests.
        var body = host.Build(() =>
        {
            var obj = new SceneObject("weightless");
            obj.AddComponent<SphereCollider>();
            return obj.AddComponent<RigidBody>().Set("m_mass", 0f);
        });
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);
        host.Step(2);
        // An impulse of 1 gives a speed of 1 only if the mass was taken as 1.
        Assert.Equal(1f, body.Velocity.X, 0.01f);
        Assert.Contains(host.Log.Messages(LogSeverity.Warning), m => m.Contains("'weightless' has a rigid body of mass 0"));
        host.AssertNoErrors();
    }

    [Fact]
    public void AContinuousForceActsOverOnePhysicsStep()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Sphere("body", Vector3.Zero);
        body.Mass = 2f;
        body.AddForce(new Vector3(10f, 0f, 0f));
        // This spans several physics steps, but the force may count in only one of them: 10 / 2 *
        // 0.02 = 0.1. A force that stayed on would give a multiple of that.
        host.StepSeconds(0.1f);
        Assert.Equal(10f / 2f * Time.PhysicsStep, body.Velocity.X, 0.001f);
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyThereInOneStepAndPushesWhatItMeets()
    {
        // With a frame as long as a physics step, each MovePosition is used up by exactly the next
        // Step. At another frame time the checks on HasPendingMove would not line up.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Physics.Gravity = Vector3.Zero;
        var pusher = PhysicsScene.Box("pusher", Vector3.Zero, size: 1f, kinematic: true);
        // The ball's near side is at 1.2 - 0.25 = 0.95 and the pusher's face starts at 0.5, so
        // they meet during the fifth move of 0.1.
        var ball = PhysicsScene.Sphere("ball", new Vector3(1.2f, 0f, 0f), 0.25f);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            pusher.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            Assert.True(pusher.HasPendingMove);
            host.Step();
            Assert.False(pusher.HasPendingMove);
            Assert.Equal(0.1f * i, pusher.Transform.Position.X, 0.001f);
        }
        Assert.True(ball.Transform.Position.X > 1.2f, "the ball was not pushed");
        Assert.True(ball.Velocity.X > 0f);
        // The pusher was moved by position, and that must not leave it with a velocity of its own.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void MovingAKinematicTransformMovesItsBodyAndColliders()
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("box", Vector3.Zero, size: 1f, kinematic: true);
        host.Step(2);
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        // There is no step between the move and the ray, so the query itself has to bring the
        // colliders up to date with their transforms.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.Same(box.SceneObject, hit.SceneObject);
        host.Step();
        // Position is the body's own pose, which has to agree with the transform after the step.
        Assert.Equal(3f, box.Position.X, 0.0001f);
    }

    [Fact]
    public void RestingBodiesFallAsleepAndATouchWakesThem()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var a = PhysicsScene.Box("a", new Vector3(0f, 0.1f, 0f));
        Assert.True(host.StepUntil(() => a.IsSleeping, 300));
        // The box is the only body that could be awake here, so the count has to drop to zero
        // together with IsSleeping.
        Assert.Equal(0, Physics.BodyCounts.Awake);
        a.AddForce(Vector3.UnitY, ForceMode.VelocityChange);
        host.Step(2);
        Assert.False(a.IsSleeping);
        Assert.True(a.Transform.Position.Y > 0.1f);
    }

    /// <summary>
    /// The parent is moved and turned, so the world pose is worked out through a rotation, where
    /// rounding could make an unchanged pose look like a move.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepingBodyGivenItsOwnPoseAgainSleepsOnAndWakesWhenMoved(bool underParent)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var a = PhysicsScene.Box("a", new Vector3(0f, 0.1f, 0f));
        if (underParent)
        {
            var parent = new SceneObject("parent").Transform;
            parent.Position = new Vector3(1f, 2f, 3f);
            parent.EulerAngles = new Vector3(0f, 30f, 0f);
            a.Transform.SetParent(parent);
        }
        Assert.True(host.StepUntil(() => a.IsSleeping, 300));
        var t = a.Transform;
        // These assignments look idle but go through the setters, which is the point: writing an
        // equal value must not count as a change.
        t.LocalPosition = t.LocalPosition;
        t.LocalScale = t.LocalScale;
        host.Step(3);
        Assert.True(a.IsSleeping, "the same pose written again must not wake the body");
        // A shift of one hundredth is a real move and has to wake the body, even though it would
        // hardly be seen.
        t.LocalPosition += new Vector3(0f, 0f, 0.01f);
        host.StepSeconds(0.1f);
        Assert.False(a.IsSleeping);
    }

    [Fact]
    public void APieceAsleepOnAKinematicBoardFallsWhenTheBoardIsMovedAway()
    {
        using var host = new HeadlessHost();
        var board = PhysicsScene.Box("board", new Vector3(0f, -0.5f, 0f), size: 1f, kinematic: true);
        // The scale turns the cube into a board 4 wide and 1 high, with its top at -0.5 + 0.5 = 0,
        // where the piece rests.
        board.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var piece = PhysicsScene.Box("piece", new Vector3(0f, 0.1f, 0f));
        Assert.True(host.StepUntil(() => piece.IsSleeping, 300));
        // Nothing touches the piece directly. Moving its support away has to wake it, or it would
        // go on sleeping in mid-air.
        board.Transform.Position = new Vector3(0f, -3f, 0f);
        host.StepSeconds(0.5f);
        Assert.True(piece.Transform.Position.Y < -0.5f, $"the piece hangs in the air at {piece.Transform.Position.Y}");
    }

    /// <summary>
    /// Casts straight down from height 10 in the plane z = 0 and reports the first collider at that
    /// x. An object moved far enough along z is therefore missed.
    /// </summary>
    static bool HitsAt(float x, out RaycastHit hit) => Physics.Raycast(new Ray(new Vector3(x, 10f, 0f), -Vector3.UnitY), out hit);

    [Fact]
    public void CollidersFollowTheirObjectsWithinAndAcrossBodies()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var cart = PhysicsScene.Box("cart", Vector3.Zero, size: 0.5f, kinematic: true);
        var part = new SceneObject("part");
        part.Transform.SetParent(cart.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var partCollider = part.AddComponent<SphereCollider>();
        // The part has no rigid body of its own, so its collider belongs to the one on the object
        // above it.
        Assert.Same(cart, partCollider.AttachedRigidBody);
        Assert.True(HitsAt(2f, out var hit) && hit.Collider == partCollider);

        // Moved within the body: the shape follows, scaled with its object.
        part.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        part.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.False(HitsAt(2f, out _));
        // The ray passes 0.9 from the centre at x = 4, near the rim, so the hit depends on the
        // doubled scale and not only on the new position.
        Assert.True(HitsAt(4.9f, out hit) && hit.Collider == partCollider);

        // Taken out of the body: it becomes static where it is, from the next sync on.
        part.Transform.SetParent(null);
        // Reading AttachedRigidBody comes next, with no step or ray before it, so the change of
        // parent is brought into the world explicitly.
        Physics.SyncTransforms();
        Assert.Null(partCollider.AttachedRigidBody);
        // The cart leaves the plane of the rays. The part must still be hit at 4, which shows that
        // it no longer follows the cart.
        cart.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.True(HitsAt(4f, out hit) && hit.Collider == partCollider);

        // A static collider placed under a rigid body joins it and moves with it.
        var lid = new SceneObject("lid").AddComponent<BoxCollider>();
        lid.Transform.Position = new Vector3(-3f, 0f, 0f);
        host.Step();
        Assert.Null(lid.AttachedRigidBody);
        // The lid keeps its world pose, so it sits 3 to the left of the cart, and moving the cart
        // from x = 0 to 1 takes it from -3 to -2.
        lid.Transform.SetParent(cart.Transform);
        cart.Transform.Position = new Vector3(1f, 0f, 5f);
        host.Step();
        Assert.Same(cart, lid.AttachedRigidBody);
        Assert.False(HitsAt(-3f, out _));
        Assert.True(HitsAt(-2f, out hit) && hit.Collider == lid);
        host.AssertNoErrors();
    }

    [Fact]
    public void AStaticColliderFollowsAMoveOfAnyObjectAboveIt()
    {
        using var host = new HeadlessHost();
        var stand = new SceneObject("stand");
        var shelf = new SceneObject("shelf");
        shelf.Transform.SetParent(stand.Transform, keepWorldPose: false);
        shelf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var jar = new SceneObject("jar").AddComponent<BoxCollider>();
        jar.Transform.SetParent(shelf.Transform, keepWorldPose: false);
        jar.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        host.Step();
        // The jar's x adds up through its parents: 0 for the stand, 1 for the shelf and 1 for the
        // jar.
        Assert.True(HitsAt(2f, out var hit) && hit.Collider == jar);

        // Only the topmost object moves, and the jar two levels below has to go from 2 to 5.
        stand.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();
        Assert.False(HitsAt(2f, out _));
        Assert.True(HitsAt(5f, out hit) && hit.Collider == jar);

        // The shelf at -1 and the jar at +1 cancel out, which puts the jar on the stand's own
        // axis. Turning the stand by 180 degrees then leaves it at x = 3; with the old shelf
        // position it would land at 3 - 2 = 1.
        shelf.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        stand.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        host.Step();
        Assert.True(HitsAt(3f, out hit) && hit.Collider == jar);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Runs one drop in a world of its own and returns the final poses. The host is disposed on
    /// return, so a second call starts from a fresh world.
    /// </summary>
    static Vector3[] Drop(int count)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var bodies = new RigidBody[count];
        for (int i = 0; i < count; i++)
        {
            // The start depends on the index alone, so each run begins the same. Body 7 has column
            // 2 and row 1: x = 0.26 - 0.3 = -0.04, y = 0.5 + 1.05 = 1.55, z = 0.11 - 0.2 = -0.09.
            // Each body starts 0.15 above the one before.
            var p = new Vector3((i % 5) * 0.13f - 0.3f, 0.5f + i * 0.15f, (i / 5 % 4) * 0.11f - 0.2f);
            bodies[i] = i % 2 == 0 ? PhysicsScene.Box($"b{i}", p, 0.2f) : PhysicsScene.Sphere($"s{i}", p, 0.1f);
            bodies[i].Transform.EulerAngles = new Vector3(i * 7f, i * 13f, 0f);
        }
        host.StepSeconds(3f);
        // Each body takes two entries, its position at 2i and the x, y and z of its rotation at 2i
        // + 1, so that one array comparison covers both.
        var poses = new Vector3[count * 2];
        for (int i = 0; i < count; i++)
        {
            poses[2 * i] = bodies[i].Transform.Position;
            var q = bodies[i].Transform.Rotation;
            poses[2 * i + 1] = new Vector3(q.X, q.Y, q.Z);
        }
        return poses;
    }

    [Fact]
    public void TheSameDropOfAHundredBodiesEndsInIdenticalPosesInFreshWorlds()
    {
        var first = Drop(100);
        var second = Drop(100);
        // The values are compared exactly, because a simulation that repeats itself must not
        // differ even in the last bit.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y < 1f);
    }

    // A collider enabled before its object's rigid body waits for that body instead of getting a static body
    // of its own; when the body never joins, the collider is still placed before the world is next used.
    [Theory]
    [InlineData(false, -0.1f)]
    [InlineData(true, 1.1f)]
    public void AColliderEnabledBeforeItsRigidBodyEndsOnThatBodyOrStaticWhenTheBodyIsTurnedOffFirst(bool bodyTurnedOff, float expectedTop)
    {
        using var host = new HeadlessHost();
        // The order of the components is what is tested: the collider comes first, then optionally
        // the component that turns the body off, and the rigid body last.
        var body = host.Build(() =>
        {
            var obj = new SceneObject("piece");
            obj.Transform.Position = new Vector3(0f, 1f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            if (bodyTurnedOff) obj.AddComponent<BodyDisablerOnEnable>();
            return obj.AddComponent<RigidBody>();
        });
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var before), "the collider is not in the world");
        Assert.Equal(1.1f, before.Point.Y, 0.01f);
        // A count of one shows that the collider did not get a static body in addition to the
        // rigid one.
        Assert.Equal(1, Physics.BodyCounts.Bodies);

        // Without a floor a body falls; a static collider stays.
        host.StepSeconds(0.5f);
        Assert.Equal(!bodyTurnedOff, body.Enabled);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var after));
        // The top starts at 1 + 0.1 = 1.1. A static collider is still there after half a second,
        // while a falling one has dropped by about 1.2, to roughly -0.1.
        Assert.InRange(after.Point.Y, expectedTop - 0.1f, expectedTop + 0.1f);
        host.AssertNoErrors();
    }

    /// <summary>
    /// A rigid body switched off while it falls and on again elsewhere, scaled and stopped, starts there as a
    /// new body would: with its shape at the new scale, landing on the floor, falling asleep with it.
    /// </summary>
    [Fact]
    public void ARigidBodySwitchedOffAndOnAgainElsewhereJoinsTheWorldAsANewBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var moved = PhysicsScene.Box("moved", new Vector3(0f, 3f, 0f));
        // Leaves the body in mid-fall, so that it has a velocity and a pose that must not show up
        // again later.
        host.StepSeconds(0.4f);
        moved.Enabled = false;
        // Switched off, it keeps its velocity for when it is on again; stopped here, it starts from rest.
        moved.Velocity = Vector3.Zero;
        moved.AngularVelocity = Vector3.Zero;
        moved.Transform.Position = new Vector3(2f, 1f, 0f);
        moved.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        moved.Enabled = true;
        // There is no step between switching the other box on and making this one, so both start
        // at height 1 on the same physics step and can be compared frame by frame.
        var fresh = PhysicsScene.Box("fresh", new Vector3(-2f, 1f, 0f));
        fresh.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            // Compared in every frame and not only at the end, so a late start or a different
            // landing is caught too.
            Assert.Equal(fresh.Transform.Position.Y, moved.Transform.Position.Y, 4);
            Assert.Equal(fresh.IsSleeping, moved.IsSleeping);
        }
        // The doubled scale gives an edge of 0.4, so the centre rests at 0.2. A shape left at the
        // old scale would rest at 0.1.
        Assert.Equal(0.2f, moved.Transform.Position.Y, 0.02f);
        Assert.Equal(2f, moved.Transform.Position.X, 0.01f);
        host.AssertNoErrors();
    }

    // The world keeps the library bodies of bodies that leave it and hands them to the next bodies that join.
    [Theory]
    [InlineData("falling and spinning", false)]
    [InlineData("falling and spinning", true)]
    [InlineData("asleep on the floor", false)]
    [InlineData("asleep on the floor", true)]
    [InlineData("asleep on the floor, gone as the box joins", false)]
    [InlineData("moved by code", false)]
    [InlineData("on a layer kept off the floor", false)]
    [InlineData("static", false)]
    [InlineData("static", true)]
    public void ABodyJoiningAfterAnotherLeftTheWorldMovesTouchesAndSleepsLikeANewOne(string leaving, bool kinematic)
    {
        // The reference run is the same scene with no body leaving first, so differences between
        // the two can only come from what the world kept.
        var expected = Join(null, kinematic);
        var seen = Join(leaving, kinematic);
        Assert.Equal(expected.AwakeAtJoin, seen.AwakeAtJoin);
        Assert.Equal(expected.Contacts, seen.Contacts);
        Assert.Equal(expected.Frames.Count, seen.Frames.Count);
        for (int i = 0; i < expected.Frames.Count; i++)
        {
            var (position, velocity, spin, asleep) = expected.Frames[i];
            Near(position, seen.Frames[i].Position);
            Near(velocity, seen.Frames[i].Velocity);
            Near(spin, seen.Frames[i].Spin);
            Assert.True(asleep == seen.Frames[i].Asleep, $"frame {i}: asleep {seen.Frames[i].Asleep}, a new body {asleep}");
        }
        // A kinematic box stays where it was placed, at 1, and a dynamic one comes to rest on the
        // floor at 0.1.
        Assert.Equal(kinematic ? 1f : 0.1f, seen.Frames[^1].Position.Y, 0.02f);
        if (!kinematic) Assert.True(seen.Frames[^1].Asleep);
    }

    /// <summary>
    /// What one run shows from outside. Frames starts with the state before the first step, so
    /// index 0 is the moment of joining and 150 steps give 151 entries.
    /// </summary>
    sealed record Joined(int AwakeAtJoin, List<string> Contacts, List<(Vector3 Position, Vector3 Velocity, Vector3 Spin, bool Asleep)> Frames);

    /// <summary>A box joining a world after a body that was <paramref name="leaving"/> left it, or that no body left.</summary>
    static Joined Join(string? leaving, bool kinematic)
    {
        // One physics step a frame: both worlds step on the same frames, whatever ran before.
        using var host = new HeadlessHost(frameTime: 0.02f);
        PhysicsScene.Floor();
        if (leaving is not null) Leave(host, leaving);
        // Gone at the end of the frame, with no step between: its body has not woken yet.
        host.Step(leaving?.EndsWith("joins") == true ? 1 : 2);
        var box = Joining("box", new Vector3(2f, 1f, 0f), kinematic);
        // Added before the first step after joining, so that the journal covers the contacts from
        // the start.
        var contacts = box.SceneObject.AddComponent<ContactRecorder>();
        // Counted before any step: the box is awake from the moment it joins.
        var joined = new Joined(Physics.BodyCounts.Awake, contacts.journal, new());
        joined.Frames.Add((box.Transform.Position, box.Velocity, box.AngularVelocity, box.IsSleeping));
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            joined.Frames.Add((box.Transform.Position, box.Velocity, box.AngularVelocity, box.IsSleeping));
        }
        host.AssertNoErrors();
        return joined;
    }

    /// <summary>A ball that plays as <paramref name="leaving"/> says and is destroyed, which leaves its library body and its colliders' bodies to the world.</summary>
    static void Leave(HeadlessHost host, string leaving)
    {
        // This case has no rigid body: the wall leaves the body of a static collider behind. It
        // stands at z = 3, away from where the box will land.
        if (leaving == "static")
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent<BoxCollider>();
            host.StepSeconds(0.5f);
            HostObject.Destroy(wall);
            return;
        }
        // The ball starts at the height of its radius, so it already touches the floor and can
        // fall asleep soon.
        var old = PhysicsScene.Sphere("old", new Vector3(0f, 0.25f, 0f));
        switch (leaving)
        {
            // Destroyed while moving fast, so that both velocities are large and would be noticed
            // if the next body took them over.
            case "falling and spinning":
                old.Transform.Position = new Vector3(0f, 3f, 0f);
                old.Velocity = new Vector3(2f, -1f, 1f);
                old.AngularVelocity = new Vector3(0f, 6f, 3f);
                host.StepSeconds(0.2f);
                break;
            case "asleep on the floor":
            case "asleep on the floor, gone as the box joins":
                Assert.True(host.StepUntil(() => old.IsSleeping, 600));
                break;
            case "moved by code":
                // The first ten moves are each carried out by a step.
                old.IsKinematic = true;
                for (int i = 1; i <= 10; i++)
                {
                    old.MovePosition(new Vector3(0.1f * i, 1f, 0f));
                    host.Step();
                }
                // No step follows before the ball is destroyed, so it leaves with a move still
                // pending, which the next body must not carry out.
                old.MovePosition(new Vector3(5f, 1f, 0f));
                break;
            default:
                // The pair of layers stays ignored after the ball has gone. The next box is not
                // put on layer 5, so it has to land on the floor even if it takes over the ball's
                // body.
                Physics.IgnoreLayerCollision(0, 5);
                old.SceneObject.Layer = 5;
                host.StepSeconds(0.5f);
                break;
        }
        HostObject.Destroy(old.SceneObject);
    }

    /// <summary>A box that joins the world as it is, kinematic or not: its body first, then its collider, built once.</summary>
    static RigidBody Joining(string name, Vector3 at, bool kinematic)
    {
        var obj = new SceneObject(name);
        // While the object is inactive nothing joins the world, so the kinematic flag and the size
        // are already set when it does and do not count as later changes.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        obj.SetActive(true);
        return rb;
    }

    // A new body is awake from the moment it joins and wakes what it is placed into; one that joins on the
    // library body another left wakes at the next step, in time to do the same.
    [Theory]
    [InlineData("static", false)]
    [InlineData("static", true)]
    [InlineData("dynamic", false)]
    [InlineData("dynamic", true)]
    [InlineData("kinematic", false)]
    [InlineData("kinematic", true)]
    public void ABodyPlacedIntoASleepingBoxWakesItAndPushesItOut(string kind, bool afterAnotherLeft)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0.1f, 0f));
        if (afterAnotherLeft)
        {
            // Has two colliders and stands far from the box, so that its leaving cannot disturb
            // the box directly.
            var gone = PhysicsScene.Box("gone", new Vector3(5f, 0.1f, 0f));
            gone.SceneObject.AddComponent<SphereCollider>();
            host.Step();
            HostObject.Destroy(gone.SceneObject);
        }
        // The box has to be asleep before the wall appears, as otherwise the test would not show
        // that the wall wakes it.
        Assert.True(host.StepUntil(() => box.IsSleeping, 600));
        var wall = new SceneObject("wall");
        wall.SetActive(false);
        // The wall is 0.4 wide around x = 0.25 and so starts at 0.05, while the box reaches to
        // 0.1. The overlap of 0.05 pushes the box towards negative x.
        wall.Transform.Position = new Vector3(0.25f, 0.5f, 0f);
        // A static wall gets no rigid body at all; the two other kinds differ only in this flag.
        if (kind != "static") wall.AddComponent<RigidBody>().IsKinematic = kind == "kinematic";
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 1f);
        wall.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.True(box.Transform.Position.X < -0.01f, $"the box stays inside the wall at {box.Transform.Position}");
        host.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatLeftTheWorldHoldsNothingOfItsObject(bool rigidBody)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        // Only a weak reference comes back, so this test does not itself keep the object alive.
        var gone = PlayAndDestroy(host, rigidBody);
        // Lets the destruction and the body's leaving run their course before memory is checked.
        host.Step(2);
        // The second collection picks up objects that were only released once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the world keeps the object whose body left it");
        // The body it left is taken by the next one and carries that one.
        var next = PhysicsScene.Sphere("next", new Vector3(0f, 1f, 0f));
        Assert.True(host.StepUntil(() => next.IsSleeping, 600));
        // The ball's radius is 0.25, so it rests at that height only if the body carries its own
        // shape and not the one of the object before it.
        Assert.Equal(0.25f, next.Transform.Position.Y, 0.02f);
        host.AssertNoErrors();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    /// <summary>A kinematic trigger that leaves the world keeps nothing of what it overlapped, so a box it touched and that is destroyed afterwards can go.</summary>
    [Fact]
    public void AKinematicBodyThatLeftTheWorldHoldsNothingOfWhatItOverlapped()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Physics.Gravity = Vector3.Zero;
        // The zone is centred on the origin, where the touched box is placed as well, so they
        // overlap from the first step.
        var zone = PhysicsScene.Box("zone", Vector3.Zero, 1f, kinematic: true);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<ContactRecorder>();
        var gone = TouchedAndDestroyedAfter(host, zone);
        // The overlap was really seen, so the body did have something to let go of. No further
        // entry follows when the zone is switched off.
        Assert.Equal(new[] { "enter touched" }, log.journal);
        // Emptied so that the recorder cannot be what keeps the box alive.
        log.triggers.Clear();
        host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the body that left keeps the box it overlapped");
        host.AssertNoErrors();
    }

    /// <summary>
    /// The order matters: the zone overlaps the box for three steps, is switched off and leaves the
    /// world, and only then is the box destroyed. The box's own removal can therefore no longer
    /// reach the zone's body.
    /// </summary>
    static WeakReference TouchedAndDestroyedAfter(HeadlessHost host, RigidBody zone)
    {
        var obj = new SceneObject("touched");
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        host.Step(3);
        zone.Enabled = false;
        host.Step();
        HostObject.Destroy(obj);
        return new WeakReference(obj);
    }

    /// <summary>
    /// Gives the object a short life in the world, with a rigid body or as a static collider, and
    /// hands back a weak reference that does not keep it alive.
    /// </summary>
    static WeakReference PlayAndDestroy(HeadlessHost host, bool rigidBody)
    {
        var obj = new SceneObject("gone");
        obj.Transform.Position = new Vector3(0f, 0.5f, 3f);
        obj.AddComponent<BoxCollider>();
        if (rigidBody) obj.AddComponent<RigidBody>();
        host.StepSeconds(0.2f);
        HostObject.Destroy(obj);
        return new WeakReference(obj);
    }

    // A change of size, centre, axis, scale or trigger flag builds the collider's shape again from the one it had.
    [Theory]
    [InlineData("sphere radius")]
    [InlineData("sphere centre set")]
    [InlineData("sphere centre moved")]
    [InlineData("sphere centre cleared")]
    [InlineData("box size")]
    [InlineData("box scale")]
    [InlineData("capsule height")]
    [InlineData("capsule radius")]
    [InlineData("capsule axis")]
    [InlineData("cylinder radius")]
    [InlineData("cylinder height")]
    [InlineData("trigger")]
    public void AColliderChangedInTheWorldIsTheVolumeOfANewColliderWithItsSettings(string change)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        // Joins the world with the old settings, and the step makes sure that its shape is in use
        // before the change is applied.
        var changed = Platform("changed", new Vector3(3f, 1f, 0f), change, changedYet: false);
        host.Step();
        Change(changed, change);
        // Gets the same change before it joins, so its shape is built once from the final settings
        // and serves as the reference.
        var made = Platform("made", new Vector3(-3f, 1f, 0f), change, changedYet: true);
        host.Step();
        // The platforms stand at x = 3 and x = -3, so equal volumes have bounds exactly 6 apart.
        var offset = new Vector3(6f, 0f, 0f);
        Near(made.Bounds.center + offset, changed.Bounds.center);
        Near(made.Bounds.extents, changed.Bounds.extents);
        // Rays along three axes compare the surfaces themselves, which equal bounds alone would
        // not prove: a capsule and a box can share the same bounds.
        foreach (var direction in new[] { -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ })
        {
            // The ray starts 2 before the platform's position, a little off its axes, so that it
            // does not run exactly through the middle of the shape.
            Assert.True(Physics.Raycast(new Ray(made.Transform.Position - direction * 2f + new Vector3(0.05f, 0.05f, 0.05f), direction), out var onMade));
            Assert.True(Physics.Raycast(new Ray(changed.Transform.Position - direction * 2f + new Vector3(0.05f, 0.05f, 0.05f), direction), out var onChanged));
            Assert.Same(made, onMade.Collider);
            Assert.Same(changed, onChanged.Collider);
            Assert.Equal(onMade.Distance, onChanged.Distance, 4);
        }
        // A ball dropped on each rests on it, or falls through a trigger, the same way.
        var onMadeBall = PhysicsScene.Sphere("ball on made", made.Transform.Position + new Vector3(0f, 2f, 0f), radius: 0.1f);
        var onChangedBall = PhysicsScene.Sphere("ball on changed", changed.Transform.Position + new Vector3(0f, 2f, 0f), radius: 0.1f);
        var seenByMade = onMadeBall.SceneObject.AddComponent<ContactRecorder>();
        var seenByChanged = onChangedBall.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(2f);
        Assert.Equal(onMadeBall.Transform.Position.Y, onChangedBall.Transform.Position.Y, 3);
        // The journals name the platform that was met, so both names are replaced by the same word
        // before the entries are compared in order.
        Assert.Equal(seenByMade.journal.Select(e => e.Replace("made", "it")), seenByChanged.journal.Select(e => e.Replace("changed", "it")));
        host.AssertNoErrors();
    }

    static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    /// <summary>A static collider of the kind the change names, with its settings from before or after the change, built once with them.</summary>
    static Collider Platform(string name, Vector3 at, string change, bool changedYet)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        // The first word of the change picks the collider: "sphere centre set" gives a sphere.
        // "box size", "box scale" and "trigger" end in the last arm, a box.
        Collider collider = change.Split(' ')[0] switch
        {
            "sphere" => obj.AddComponent<SphereCollider>(),
            "capsule" => obj.AddComponent<CapsuleCollider>(),
            "cylinder" => obj.AddComponent<CylinderCollider>(),
            _ => obj.AddComponent<BoxCollider>(),
        };
        // Moving or clearing a centre only means something if there is one to begin with. "sphere
        // centre set" covers the start from the default instead.
        if (change is "sphere centre moved" or "sphere centre cleared") collider.Center = new Vector3(0.2f, 0f, 0f);
        // Starts at X, so that the change to Z is a turn between two axes that were both set by
        // code.
        if (change is "capsule axis") ((CapsuleCollider)collider).Direction = ColliderAxis.X;
        // Applied while the object is still inactive, so the collider never exists in the world
        // with its old settings.
        if (changedYet) Change(collider, change);
        obj.SetActive(true);
        return collider;
    }

    /// <summary>
    /// The only place that knows the new values. Both platforms go through it, one in the world and
    /// one before joining, so they cannot end up with different settings.
    /// </summary>
    static void Change(Collider collider, string change)
    {
        switch (change)
        {
            case "sphere radius": ((SphereCollider)collider).Radius = 0.8f; break;
            case "sphere centre set": collider.Center = new Vector3(0.2f, 0.1f, 0f); break;
            case "sphere centre moved": collider.Center = new Vector3(0f, 0.3f, 0.1f); break;
            case "sphere centre cleared": collider.Center = Vector3.Zero; break;
            case "box size": ((BoxCollider)collider).Size = new Vector3(0.5f, 2f, 1.5f); break;
            // The only change made on the transform: the collider's own size stays as it is, and
            // its shape has to follow the scale.
            case "box scale": collider.Transform.LocalScale = new Vector3(2f, 0.5f, 1f); break;
            case "capsule height": ((CapsuleCollider)collider).Height = 3f; break;
            case "capsule radius": ((CapsuleCollider)collider).Radius = 0.2f; break;
            case "capsule axis": ((CapsuleCollider)collider).Direction = ColliderAxis.Z; break;
            case "cylinder radius": ((CylinderCollider)collider).Radius = 1f; break;
            case "cylinder height": ((CylinderCollider)collider).Height = 0.5f; break;
            default: collider.IsTrigger = true; break;
        }
    }
}
