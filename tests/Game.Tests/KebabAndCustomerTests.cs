/*
 * Checks how a kebab takes a filling and a blend value, and how a customer walks to a point. Each
 * test owns a headless host and creates its objects inside host.Build, with kebabs and fillings
 * coming from KebabKit and customers from Walker. The walk tests then step the host through
 * simulated time and read the animator's "speed" float, which is 1 while a walk is under way and 0
 * once it has ended.
 */
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class KebabAndCustomerTests
{
    [Fact]
    public void SettingTheFillingMovesItOntoTheFillingSpotKeepingItsRotationAndScale()
    {
        using var host = new HeadlessHost();
        var (kebab, filling) = host.Build(() => (KebabKit.Kebab(), KebabKit.Filling()));
        kebab.Transform.Position = new Vector3(2f, 0f, 0f);
        kebab.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        filling.Transform.Position = new Vector3(-30f, 5f, 8f);
        filling.Transform.Rotation = Rotations.Euler(10f, 20f, 30f);
        filling.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Captured before the assignment below, because setting the filling reparents it and the
        // check needs the world rotation from before.
        var rotation = filling.Transform.Rotation;
        kebab.filling = filling;
        Assert.Same(filling, kebab.filling);
        // In KebabKit's hierarchy the first child is the wrap and its first child is the spot. The
        // filling ends up at the spot's position but as a child of the wrap, a sibling of the
        // spot.
        var spot = kebab.Transform.GetChild(0).GetChild(0);
        Near(spot.Position, filling.Transform.Position);
        Assert.Same(kebab.Transform.GetChild(0), filling.Transform.Parent);
        Assert.Equal(0f, Rotations.Angle(rotation, filling.Transform.Rotation), 2);
        Near(new Vector3(2f, 2f, 2f), filling.Transform.LossyScale);
    }

    [Fact]
    public void ABlendAboveOneIsPassedOnUnchanged()
    {
        using var host = new HeadlessHost();
        var kebab = host.Build(() => KebabKit.Kebab());
        // 1.2 lies outside the usual 0 to 1 range, so a clamp anywhere on the way to the property
        // block would show up as 1.
        kebab.SetBlend(1.2f);
        Assert.Equal(1.2f, KebabKit.Blend(kebab));
    }

    /// <summary>
    /// Builds a customer with the animator on its own root, returned too so that tests can read its
    /// parameters. The thought image sits under a canvas, and the order is an empty recipe.
    /// </summary>
    static (Customer customer, Animator animator) Walker(HeadlessHost host)
    {
        return host.Build(() =>
        {
            var root = new SceneObject("walker");
            var animator = root.AddComponent<Animator>();
            var bubble = new SceneObject("bubble");
            bubble.Transform.SetParent(root.Transform);
            bubble.AddComponent<Canvas>();
            var thought = new SceneObject("thought");
            thought.Transform.SetParent(bubble.Transform);
            var c = root.AddComponent<Customer>()
                .Set("m_animator", animator)
                .Set("m_holdSpot", root.Transform)
                .Set("m_order", Assets.Create<Recipe>())
                .Set("m_thought", thought.AddComponent<Image>())
                .Set("m_positiveParticles", new SceneObject("p").AddComponent<ParticleSystem>())
                .Set("m_negativeParticles", new SceneObject("n").AddComponent<ParticleSystem>());
            return (c, animator);
        });
    }

    [Fact]
    public void WalkingToWhereTheCustomerStandsChangesNothingButStillWalksForTheDuration()
    {
        using var host = new HeadlessHost();
        var (customer, animator) = Walker(host);
        customer.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        host.Step();
        int speed = Animator.StringToHash("speed");
        var at = customer.Transform.Position;
        var facing = customer.Transform.Rotation;
        // The target equals the current position while the look-at point lies elsewhere, so the 45
        // degree facing survives only if turning depends on actual movement.
        customer.MoveToPoint(at, 0.5f, new Vector3(10f, 0f, 0f));
        Assert.Equal(1f, animator.GetFloat(speed));
        host.StepSeconds(0.4f);
        Assert.Equal(1f, animator.GetFloat(speed));
        Assert.Equal(facing, customer.Transform.Rotation);
        // 0.4 s plus 0.15 s makes 0.55 s, just past the 0.5 s walk.
        host.StepSeconds(0.15f);
        Assert.Equal(0f, animator.GetFloat(speed));
        Assert.Equal(at, customer.Transform.Position);
        Assert.Equal(facing, customer.Transform.Rotation);
    }

    [Fact]
    public void AWalkTurnsTheCustomerTowardsItsLookAtPoint()
    {
        using var host = new HeadlessHost();
        var (customer, _) = Walker(host);
        host.Step();
        // From the target (0, 0, 4) the look-at point lies straight along +x, which is a yaw of 90
        // degrees.
        customer.MoveToPoint(new Vector3(0f, 0f, 4f), 0.5f, new Vector3(10f, 0f, 4f));
        host.StepSeconds(0.6f);
        Near(new Vector3(0f, 0f, 4f), customer.Transform.Position);
        // The last step that still moved turned it almost all the way to face +x.
        Assert.InRange(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), customer.Transform.Rotation), 0f, 6f);
    }

    [Fact]
    public void ANewWalkTakesOverFromTheOneUnderWayAndTheCustomerWalksUntilItEnds()
    {
        using var host = new HeadlessHost();
        var (customer, animator) = Walker(host);
        host.Step();
        int speed = Animator.StringToHash("speed");
        customer.MoveToPoint(new Vector3(0f, 0f, 4f), 0.5f, new Vector3(10f, 0f, 4f));
        host.StepSeconds(0.25f);
        // Starts halfway through the first walk. After the next 0.5 s the first would have ended
        // at 0.75 s, while the second is at 0.5 s of its 1 s; a leftover ending from the first
        // would drop the speed to 0 here.
        customer.MoveToPoint(new Vector3(-4f, 0f, 0f), 1f, new Vector3(-4f, 0f, -10f));
        // The first walk's time is over, but the second still walks.
        host.StepSeconds(0.5f);
        Assert.Equal(1f, animator.GetFloat(speed));
        host.StepSeconds(0.6f);
        Assert.Equal(0f, animator.GetFloat(speed));
        Near(new Vector3(-4f, 0f, 0f), customer.Transform.Position);
        // The look-at point is along -z from the target, hence 180 degrees.
        Assert.InRange(Rotations.Angle(Rotations.Euler(0f, 180f, 0f), customer.Transform.Rotation), 0f, 6f);
    }
}
