using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Interactions;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class FlavoringMinigameTests
{
    const float Travel = 0.2f;

    sealed class Kitchen
    {
        public FlavoringMinigame station = null!;
        public MinigameData data = null!;
        public Transform rest = null!;
        public Transform spawn = null!;
        public KebabFilling filling = null!;
    }

    /// <summary>A station whose path runs 2 units along x at height 2, over a filling lying at the origin.</summary>
    static Kitchen Build(HeadlessHost host, float speed = 0.5f)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            var path = Assets.Create<BezierPath>("sauce path");
            path.SetPoints(new[] { new Vector3(-1f, 2f, 0f), new Vector3(-0.3f, 2f, 0f), new Vector3(0.3f, 2f, 0f), new Vector3(1f, 2f, 0f) });
            k.rest = Spot("rest", new Vector3(4f, 2f, 0f));
            k.spawn = Spot("spawn", new Vector3(-4f, 2f, 0f));
            k.station = new SceneObject("sauces").AddComponent<FlavoringMinigame>()
                .Set("m_controller", Minigame("flavoring"))
                .Set("m_camTarget", Target("sauces view"))
                .Set("m_spawnSpot", k.spawn)
                .Set("m_restSpot", k.rest)
                .Set("m_flavoringSpeed", speed)
                .Set("m_path", path)
                .Set("m_tweenDuration", Travel);
            k.filling = KebabKit.Filling(width: 3f);
        });
        k.data = new MinigameData(Knife());
        RestPointer(host);
        return k;
    }

    internal static FlavoringParticle Drop()
    {
        var obj = new SceneObject("drop");
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.05f;
        var body = obj.AddComponent<RigidBody>();
        return obj.AddComponent<FlavoringParticle>().Set("m_rigidbody", body);
    }

    internal static Flavoring Dispenser(string name, int emitRate = 10, float speed = 1f)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<Flavoring>()
            .Set("m_emitRate", emitRate)
            .Set("m_speed", speed)
            .Set("m_particleTemplate", Template(Drop()))
            .Set("m_particleSpawnSpot", Spot(name + ".nozzle", Vector3.Zero, obj.Transform));
    }

    static Recipe Recipe(params Flavoring[] flavorings)
    {
        var recipe = Assets.Create<Recipe>("sauced");
        recipe.flavorings = flavorings;
        return recipe;
    }

    [Fact]
    public void SpeedHalfNeedsTwoSecondsOfHoldingInTotalAcrossReleases()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe(Template(Dispenser("ketchup", emitRate: 0)));
        var done = Start(k.station, k.data);
        host.StepSeconds(Travel + 0.02f);
        Assert.Equal(0f, k.station.GetProgress());
        Hold(host, 1f);
        host.StepSeconds(1f);
        Assert.Equal(0.5f, k.station.GetProgress(), 1);
        Assert.Empty(done);
        Hold(host, 0.9f);
        Assert.Empty(done);
        Hold(host, 0.15f);
        Assert.Single(done);
        Assert.InRange(k.station.GetProgress(), 1f, 1.02f);
    }

    [Fact]
    public void TheNextDispenserComesWhileThePreviousLeavesAndTheLastCompletesAsItLeaves()
    {
        using var host = new HeadlessHost();
        var k = Build(host, speed: 2f);
        k.data.recipe = Recipe(Template(Dispenser("mayo", emitRate: 0)), Template(Dispenser("chili", emitRate: 0)));
        var done = Start(k.station, k.data);
        var dispensers = k.spawn.GetComponentsInChildren<Flavoring>();
        Assert.Equal(2, dispensers.Length);
        host.StepSeconds(Travel + 0.02f);
        Assert.Equal(0f, k.station.GetProgress());
        Hold(host, 0.55f);
        Assert.Equal(0.5f, k.station.GetProgress(), 2);
        host.StepSeconds(Travel + 0.02f);
        Near(k.rest.Position, dispensers[0].Transform.Position, 0.01f);
        Near(new Vector3(-1f, 2f, 0f), dispensers[1].Transform.Position, 0.01f);
        host.Pointer.Press(Centre);
        Assert.True(host.StepUntil(() => done.Count > 0, 60));
        host.Pointer.Release();
        Assert.True(Vector3.Distance(k.rest.Position, dispensers[1].Transform.Position) > 0.5f);
    }

    [Fact]
    public void ADispenserTurnsAtThePathsEndAndComesBack()
    {
        using var host = new HeadlessHost();
        var k = Build(host, speed: 0.25f);
        var template = Template(Dispenser("mustard", emitRate: 0, speed: 1f));
        k.data.recipe = Recipe(template);
        Start(k.station, k.data);
        var dispenser = k.spawn.GetComponentInChildren<Flavoring>()!;
        host.StepSeconds(Travel + 0.02f);
        host.Pointer.Press(Centre);
        host.StepSeconds(2.5f);
        // 2.5 units along a 2-unit path: turned at the end and half a unit back.
        Assert.Equal(0.5f, dispenser.Transform.Position.X, 1);
        host.Pointer.Release();
    }

    [Fact]
    public void AtMostOneDropIsCreatedPerHeldFrame()
    {
        using var host = new HeadlessHost();
        var k = Build(host, speed: 0.1f);
        k.data.recipe = Recipe(Template(Dispenser("pepper", emitRate: 1000)));
        Start(k.station, k.data);
        host.StepSeconds(Travel + 0.02f);
        int before = Roots<FlavoringParticle>().Count;
        host.Pointer.Press(Centre);
        host.Step(7);
        host.Pointer.Release();
        host.Step(5);
        Assert.Equal(7, Roots<FlavoringParticle>().Count - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADropTouchingTheFillingSettlesOnItAndOneTouchingAnythingElseNeverDoes(bool ontoFilling)
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var (filling, drop) = host.Build(() =>
        {
            var f = KebabKit.Filling(width: 3f);
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(10f, 0f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
            var d = Drop().Set("m_strayLifetime", 4f);
            d.Transform.Position = new Vector3(ontoFilling ? 0f : 10f, 1f, 0f);
            return (f, d);
        });
        var body = drop.GetComponent<RigidBody>()!;
        host.StepSeconds(2f);
        Assert.Equal(ontoFilling, drop.Transform.Parent == filling.flavoringParent);
        Assert.Equal(ontoFilling, body.IsKinematic);
        Assert.Equal(ontoFilling, haptics.Count(HapticImpact.Medium) > 0);
        var restingAt = drop.Transform.Position;
        filling.Transform.Position += new Vector3(0f, 0f, 1f);
        host.StepSeconds(0.5f);
        // A settled drop rides along with the filling; a free one stays where it fell.
        Near(restingAt + (ontoFilling ? new Vector3(0f, 0f, 1f) : Vector3.Zero), drop.Transform.Position, 0.01f);
        // Once its time is up a stray drop is wiped away; a settled one stays.
        host.StepSeconds(1.6f);
        Assert.Equal(ontoFilling, HostObject.IsAlive(drop));
    }

    /// <summary>
    /// A drop that is never wiped away has nothing to time while it falls, so it stops its frame calls; its
    /// touch of the filling must start them again for it to settle.
    /// </summary>
    [Fact]
    public void ADropWithNothingToTimeWhileItFallsStillSettlesWhenItLands()
    {
        using var host = new HeadlessHost();
        var (filling, drop) = host.Build(() =>
        {
            var f = KebabKit.Filling(width: 3f);
            var d = Drop().Set("m_strayLifetime", 0f);
            d.Transform.Position = new Vector3(0f, 1f, 0f);
            return (f, d);
        });
        host.StepSeconds(2f);
        Assert.True(drop.Transform.Parent == filling.flavoringParent, "the drop did not settle");
        Assert.True(drop.GetComponent<RigidBody>()!.IsKinematic);
        host.AssertNoErrors();
    }

    /// <summary>
    /// A dispenser's drops are reused once destroyed: a drop that settled flat on a filling and went with it is
    /// handed out again as a round, falling drop that is no trigger, and it settles afresh where it lands.
    /// </summary>
    [Fact]
    public void ADropReusedAfterItSettledFallsAndSettlesLikeANewOne()
    {
        using var host = new HeadlessHost();
        var settledScale = new Vector3(1.5f, 0.3f, 1.2f);
        var (template, filling) = host.Build(() =>
        {
            // A template as content makes it, which is what a dispenser reuses the copies of.
            var live = Drop().Set("m_settledScale", settledScale).Set("m_consolidationDelay", 0.05f).Set("m_strayLifetime", 3f);
            var t = SceneObjects.Template(live);
            HostObject.Destroy(live.SceneObject);
            Dispenser("ketchup").Set("m_particleTemplate", t);
            return (t, KebabKit.Filling(width: 3f));
        });
        var first = SceneObjects.Copy(template, new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        host.StepSeconds(1.5f);
        Assert.True(first.Transform.Parent == filling.flavoringParent, "the first drop did not settle");
        Assert.Equal(settledScale, first.Transform.LocalScale);
        HostObject.Destroy(filling.SceneObject);
        host.Step();
        var next = host.Build(() => KebabKit.Filling("next", at: new Vector3(5f, 0f, 0f), width: 3f));

        var again = SceneObjects.Copy(template, new Vector3(5f, 0.8f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        // Kept, the drop's script is as a new drop's: every field of it, after its first frame too.
        var fresh = SceneObjects.Copy(template, new Vector3(-5f, 0.8f, 0f), Quaternion.Identity);
        AssertSameFields(fresh, again);
        host.Step();
        AssertSameFields(fresh, again);
        var body = again.GetComponent<RigidBody>()!;
        Assert.Null(again.Transform.Parent);
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
        Assert.False(body.IsKinematic);
        Assert.False(again.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.StepSeconds(1.5f);
        Assert.True(again.Transform.Parent == next.flavoringParent, "the reused drop did not settle on the filling it fell on");
        Assert.Equal(settledScale, again.Transform.LocalScale);
        // Settled, it is not wiped away as a stray drop once its time is up.
        host.StepSeconds(2f);
        Assert.True(HostObject.IsAlive(again));
        host.AssertNoErrors();
    }

    static void AssertSameFields(FlavoringParticle expected, FlavoringParticle actual)
    {
        foreach (var field in typeof(FlavoringParticle).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
        {
            object? a = field.GetValue(expected), b = field.GetValue(actual);
            // Its own rigid body is the one reference that differs, and must.
            if (a is RigidBody ra) Assert.Same(actual.SceneObject, ((RigidBody)b!).SceneObject);
            else Assert.True(Equals(a, b), $"{field.Name}: new {a}, kept {b}");
        }
    }

    /// <summary>
    /// Drops falling on one spot lie flat on the filling side by side instead of resting on each other; past
    /// the cap a drop of the same sauce soaks in and is gone, while another sauce still settles.
    /// </summary>
    [Fact]
    public void DropsOnOneSpotSpreadFlatOnTheFillingAndEachSauceIsCapped()
    {
        using var host = new HeadlessHost();
        var (filling, ketchup, mayo) = host.Build(() => (KebabKit.Filling(width: 3f), Paint(new Color(0.8f, 0.1f, 0.1f)), Paint(new Color(0.95f, 0.95f, 0.9f))));
        var settled = new List<FlavoringParticle>();
        FlavoringParticle Fall(Material sauce)
        {
            var drop = host.Build(() =>
            {
                var d = Drop().Set("m_settledScale", new Vector3(1.5f, 0.3f, 1.5f)).Set("m_maxSettled", 3).Set("m_consolidationDelay", 0.05f);
                d.SceneObject.AddComponent<MeshRenderer>().sharedMaterial = sauce;
                d.Transform.Position = new Vector3(0f, 0.8f, 0f);
                return d;
            });
            host.StepSeconds(1.5f);
            return drop;
        }
        for (int i = 0; i < 3; i++)
        {
            var drop = Fall(ketchup);
            Assert.True(drop.Transform.Parent == filling.flavoringParent, $"ketchup drop {i} did not settle on the filling");
            settled.Add(drop);
        }
        // The filling's top is at 0.1; a drop resting on another would sit a drop's height (0.1) higher.
        foreach (var drop in settled) Assert.InRange(drop.Transform.Position.Y, 0.1f, 0.18f);
        Assert.Equal(new Vector3(1.5f, 0.3f, 1.5f), settled[0].Transform.LocalScale);
        var extra = Fall(ketchup);
        Assert.False(HostObject.IsAlive(extra), "a fourth ketchup drop stayed past the cap of three");
        var other = Fall(mayo);
        Assert.True(HostObject.IsAlive(other) && other.Transform.Parent == filling.flavoringParent, "a drop of another sauce did not settle");
        Assert.Equal(4, filling.flavoringParent.ChildCount);
    }

    static Material Paint(Color c)
    {
        var m = Assets.Create<Material>();
        m.color = c;
        return m;
    }

    [Fact]
    public void ARecipeWithoutFlavoringsCompletesOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        k.data.recipe = Recipe();
        var done = Start(k.station, k.data);
        Assert.Empty(done);
        host.Step();
        Assert.Single(done);
    }
}
