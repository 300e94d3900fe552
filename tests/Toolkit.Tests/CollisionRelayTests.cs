/*
 * Checks how contacts and hitboxes lead back to game code. The hitbox test asks for an owner by
 * type and follows what happens when the owner is cleared or destroyed. For the relay tests
 * DropBallOn builds a ball above a box whose CollidableObject is wired to a Journal, and the order
 * of the journal's lines shows who was told first. The last test does the same with
 * CollisionTester and reads the host's log instead.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Host;
using Quorvel.Interactions;

namespace Toolkit.Tests;

public class CollisionRelayTests
{
    public class Food : Component
    {
    }

    /// <summary>
    /// Derives from Food so that an owner can be asked for by its own type and by its base, while
    /// Other is related to neither.
    /// </summary>
    public sealed class Filling : Food
    {
    }

    public sealed class Other : Component
    {
    }

    /// <summary>A target for wired calls that notes what reached it.</summary>
    public sealed class Journal : Component
    {
        public readonly List<string> lines = new();

        public void Collided(Collision c) => lines.Add("wired collision " + c.SceneObject.ObjectName);

        public void Triggered(Collider c) => lines.Add("wired trigger " + c.SceneObject.ObjectName);
    }

    [Fact]
    public void AHitboxGivesItsOwnerAsItsOwnTypeOrABaseButNothingElse()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("filling");
        var filling = parent.AddComponent<Filling>();
        var part = new SceneObject("part");
        part.Transform.SetParent(parent.Transform);
        var hitbox = part.AddComponent<Hitbox>();
        hitbox.SetOwner(filling);

        Assert.True(Hitbox.TryGetOwner<Food>(part, out var food));
        Assert.Same(filling, food);
        Assert.True(hitbox.TryGetOwner<Filling>(out _));
        // A hitbox with an owner of an unrelated type reports failure and gives null, not the
        // owner it has.
        Assert.False(Hitbox.TryGetOwner<Other>(part, out var other));
        Assert.Null(other);
        // Only the object itself is looked at, not its parent or children.
        var parentBox = parent.AddComponent<Hitbox>();
        parentBox.SetOwner(filling);
        var child = new SceneObject("child");
        child.Transform.SetParent(part.Transform);
        Assert.False(Hitbox.TryGetOwner<Food>(child, out _));
        Assert.False(Hitbox.TryGetOwner<Food>(null, out _));

        hitbox.owner = null;
        Assert.False(Hitbox.TryGetOwner<Food>(part, out food));
        Assert.Null(food);
        // The owner is set again first, so the failure below comes from the destruction and not
        // from the null written above.
        hitbox.SetOwner(filling);
        HostObject.Destroy(parent);
        host.Step();
        Assert.False(hitbox.TryGetOwner<Food>(out _));
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. No step has run yet, so subscribers
    /// can still be added before the ball lands.
    /// </summary>
    static (HeadlessHost host, CollidableObject relay, Journal journal, RigidBody ball) DropBallOn(bool trigger)
    {
        var host = new HeadlessHost();
        var target = new SceneObject("target");
        var box = target.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.IsTrigger = trigger;
        var journal = target.AddComponent<Journal>();
        var relay = target.AddComponent<CollidableObject>();
        // The wired call finds the Journal method by name, and the Dynamic kind passes on the
        // contact itself as its argument.
        relay.Set("m_onCollisionContact", new EditorEvent<Collision> { calls = { new EditorCall(journal, nameof(Journal.Collided), EventArgumentKind.Dynamic) } });
        relay.Set("m_onTriggerContact", new EditorEvent<Collider> { calls = { new EditorCall(journal, nameof(Journal.Triggered), EventArgumentKind.Dynamic) } });
        var drop = new SceneObject("drop");
        // The box's top is at 0.5 and the ball's lowest point at 1.3, so it falls 0.8 before
        // touching, well within the 1.5 s the tests simulate.
        drop.Transform.Position = new Vector3(0f, 1.5f, 0f);
        drop.AddComponent<SphereCollider>().Radius = 0.2f;
        return (host, relay, journal, drop.AddComponent<RigidBody>());
    }

    [Theory]
    [InlineData(false, "collision")]
    [InlineData(true, "trigger")]
    public void ContactsReachCodeSubscribersBeforeTheWiredEventOnceEach(bool trigger, string kind)
    {
        var (host, relay, journal, _) = DropBallOn(trigger);
        using var _ = host;
        // Both kinds are subscribed in both cases, so the expected list also proves that the other
        // kind stays silent.
        relay.onCollisionContact += c => journal.lines.Add("code collision " + c.SceneObject.ObjectName);
        relay.onTriggerContact += c => journal.lines.Add("code trigger " + c.SceneObject.ObjectName);
        host.StepSeconds(1.5f);
        // The ball goes on resting on the box or falling through it after the first touch, and
        // still each listener is called once.
        Assert.Equal(new[] { $"code {kind} drop", $"wired {kind} drop" }, journal.lines);
    }

    [Fact]
    public void AContactWithoutCodeSubscribersStillReachesTheWiredEvent()
    {
        var (host, relay, journal, _) = DropBallOn(trigger: false);
        using var _ = host;
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "wired collision drop" }, journal.lines);
    }

    [Fact]
    public void AnInactiveRelayReportsNothing()
    {
        var (host, relay, journal, _) = DropBallOn(trigger: false);
        using var _ = host;
        // Switched off before the first step, so the ball's landing finds the relay disabled.
        relay.Enabled = false;
        host.StepSeconds(1.5f);
        Assert.Empty(journal.lines);
    }

    [Fact]
    public void TheTesterLogsEachContact()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        floor.AddComponent<CollisionTester>();
        var zone = new SceneObject("zone");
        // The zone hangs between the ball's start at 3 and the floor, so the ball passes through
        // the trigger first and its line comes before the collision's.
        zone.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        zone.AddComponent<CollisionTester>();
        var drop = new SceneObject("drop");
        drop.Transform.Position = new Vector3(0f, 3f, 0f);
        drop.AddComponent<SphereCollider>().Radius = 0.2f;
        drop.AddComponent<RigidBody>();
        host.StepSeconds(1.5f);
        var lines = host.Log.Messages(LogSeverity.Info).ToList();
        // The ball has no tester of its own, so one line comes from the zone and one from the
        // floor.
        Assert.Equal(2, lines.Count);
        Assert.Contains("drop (SphereCollider)", lines[0]);
        Assert.StartsWith("Collision('floor' with 'drop'", lines[1]);
    }
}
