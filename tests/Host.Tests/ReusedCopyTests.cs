using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Host.Tests;

public class ReusedCopyTests
{
    /// <summary>A script with state of its own that it changes while it plays.</summary>
    public sealed class Spinner : Component
    {
        [Serialized] public float m_rate = 1f;
        public int frames;
        public Routine running;
        public object? held;

        protected override void OnFirstFrame() => running = StartRoutine(Count());

        IEnumerator Count()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
    }

    /// <summary>Copies a template in its first frame call and destroys the copy at once, before the copy's first frame.</summary>
    public sealed class ShortLived : Component
    {
        public SceneObject template = null!;
        public SceneObject? copy;

        protected override void OnFirstFrame()
        {
            copy = SceneObjects.Copy(template);
            Destroy(copy);
        }
    }

    /// <summary>A falling drop with a dot on top: the host's reusable components and a script.</summary>
    static SceneObject DropTemplate(HeadlessHost host) => host.Build(() =>
    {
        var sauce = Assets.Create<Material>("sauce");
        var drop = new SceneObject("Drop") { Layer = 3, Tag = "Sauce" };
        var renderer = drop.AddComponent<MeshRenderer>();
        renderer.shape = PrimitiveShape.Sphere;
        renderer.sharedMaterial = sauce;
        drop.AddComponent<SphereCollider>().Radius = 0.1f;
        drop.AddComponent<RigidBody>().Mass = 0.2f;
        drop.AddComponent<Spinner>().m_rate = 2f;
        var dot = new SceneObject("Dot") { Layer = 3 };
        dot.Transform.SetParent(drop.Transform, keepWorldPose: false);
        dot.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        dot.AddComponent<MeshRenderer>();
        dot.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.05f);
        dot.AddComponent<ParticleSystem>().count = 5;
        drop.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        var template = SceneObjects.Template(drop);
        HostObject.Destroy(drop);
        return template;
    });

    /// <summary>A copy of <paramref name="template"/> where the drops fall from, and the bytes handing it out allocated.</summary>
    static (SceneObject copy, long bytes) CopyAtDropHeight(SceneObject template)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = SceneObjects.Copy(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        return (copy, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Everything a script can change on a copy while it plays, and what the engine holds for it.</summary>
    static void PlayWith(HeadlessHost host, SceneObject copy)
    {
        host.StepSeconds(0.3f);
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(0f, 5f, 0f);
        copy.ObjectName = "renamed";
        copy.Layer = 7;
        copy.Tag = "Used";
        var body = copy.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.Velocity = new Vector3(0f, 4f, 0f);
        body.AngularVelocity = new Vector3(1f, 0f, 0f);
        copy.GetComponent<SphereCollider>()!.IsTrigger = true;
        copy.GetComponent<Spinner>()!.m_rate = 9f;
        var renderer = copy.GetComponent<MeshRenderer>()!;
        renderer.materials = new Material?[] { Assets.Create<Material>("other") };
        renderer.size = new Vector3(3f, 3f, 3f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.White);
        renderer.SetPropertyBlock(block);
        copy.Transform.LocalScale *= new Vector3(1.5f, 0.3f, 1.2f);
        copy.Transform.SetParent(holder.Transform, keepWorldPose: true);
        copy.Transform.GetChild(0).SceneObject.SetActive(false);
        Tweens.Position(copy.Transform, new Vector3(0f, 50f, 0f), 10f);
        HostObject.Destroy(copy.Transform.GetChild(0).SceneObject, 8f);
        host.Step();
        // Destroyed with the object it was put under, as a settled drop goes with its kebab.
        HostObject.Destroy(holder);
        host.Step();
        Assert.False(HostObject.IsAlive(copy));
    }

    [Fact]
    public void ACopyReusedAfterItPlayedIsTheSameObjectAndIsLikeANewCopyInEveryField()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        // The reused and the new copy fall side by side in the same place.
        Physics.IgnoreLayerCollision(3, 3);
        var template = DropTemplate(host);
        SceneObjects.ReuseCopies(template);
        var first = SceneObjects.Copy(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var firstSpinner = first.GetComponent<Spinner>()!;
        PlayWith(host, first);

        var (reused, reusedBytes) = CopyAtDropHeight(template);
        var (fresh, freshBytes) = CopyAtDropHeight(template);

        Assert.Same(first, reused);
        Assert.NotSame(first, fresh);
        // The host's components are kept; a script, whose state the engine cannot know, is made anew.
        Assert.Same(first.GetComponent<RigidBody>(), reused.GetComponent<RigidBody>());
        Assert.NotSame(firstSpinner, reused.GetComponent<Spinner>());
        Assert.True(reusedBytes < freshBytes / 2, $"the reused copy allocated {reusedBytes} B, a new one {freshBytes} B");
        AssertLikeNewCopy(reused, fresh);

        // Both play alike: they fall from rest, neither kinematic nor a trigger, and nothing left from the
        // first run (its tween, its child's pending destruction, its routine) reaches the reused copy.
        host.StepSeconds(9f);
        Assert.True(HostObject.IsAlive(reused.Transform.GetChild(0)));
        Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        Assert.InRange(reused.Transform.Position.Y, 0f, 0.5f);
        Assert.Equal(fresh.GetComponent<Spinner>()!.frames, reused.GetComponent<Spinner>()!.frames);
        Assert.False(firstSpinner.running.IsRunning);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Copies made ahead (as a level's start makes them) are handed out before any new copy is made, each costs
    /// what a used copy handed out again costs, is like a new copy and plays like one, and goes back to be
    /// handed out again; asking again makes only as many as are missing, handed out after those that played.
    /// </summary>
    [Fact]
    public void CopiesMadeAheadAreHandedOutFirstLikeNewCopiesAndOnlyTheMissingOnesAreMadeAgain()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        Physics.IgnoreLayerCollision(3, 3);
        var template = DropTemplate(host);
        var other = DropTemplate(host);
        // Copying runs its code once before anything is counted.
        HostObject.Destroy(SceneObjects.Copy(other));
        host.Step();
        Assert.False(SceneObjects.ReuseCopies(new SceneObject("live"), ready: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneObjects.ReuseCopies(template, ready: -1));
        Assert.True(SceneObjects.ReuseCopies(template, ready: 2));

        var (first, firstBytes) = CopyAtDropHeight(template);
        var (second, secondBytes) = CopyAtDropHeight(template);
        var (fresh, freshBytes) = CopyAtDropHeight(template);
        Assert.True(firstBytes < freshBytes / 2 && secondBytes < freshBytes / 2,
            $"copies made ahead allocated {firstBytes} B and {secondBytes} B when handed out, the new copy after them {freshBytes} B");
        AssertLikeNewCopy(first, fresh);
        AssertLikeNewCopy(second, fresh);
        host.StepSeconds(3f);
        Assert.InRange(fresh.Transform.Position.Y, 0f, 0.5f);
        Assert.Equal(fresh.Transform.Position, first.Transform.Position);
        Assert.Equal(fresh.Transform.Position, second.Transform.Position);
        Assert.Equal(fresh.GetComponent<Spinner>()!.frames, first.GetComponent<Spinner>()!.frames);

        HostObject.Destroy(first);
        host.Step();
        // One is free again; asking for two free makes one more, handed out after the one that played (which
        // keeps what it took from the physics world), and a third copy is a new one again.
        Assert.True(SceneObjects.ReuseCopies(template, ready: 2));
        var handedOut = new[] { CopyAtDropHeight(template), CopyAtDropHeight(template), CopyAtDropHeight(template) };
        Assert.Same(first, handedOut[0].copy);
        Assert.True(handedOut[0].bytes < freshBytes / 2 && handedOut[1].bytes < freshBytes / 2 && handedOut[2].bytes > freshBytes / 2,
            $"handed out after topping up to two: {handedOut[0].bytes} B, {handedOut[1].bytes} B, {handedOut[2].bytes} B (a new copy {freshBytes} B)");
        host.Step();
        host.AssertNoErrors();
    }

    public static TheoryData<string> UnreusableCases => new() { "not marked", "component added", "child destroyed", "destroyed before its first frame" };

    [Theory]
    [MemberData(nameof(UnreusableCases))]
    public void ACopyIsReusedOnlyWhenItsTemplateIsMarkedAndItKeptItsShape(string change)
    {
        using var host = new HeadlessHost();
        var template = DropTemplate(host);
        if (change != "not marked") SceneObjects.ReuseCopies(template);
        SceneObject first;
        if (change == "destroyed before its first frame")
        {
            var maker = new SceneObject("maker").AddComponent<ShortLived>();
            maker.template = template;
            host.Step();
            first = maker.copy!;
        }
        else first = SceneObjects.Copy(template);
        host.Step();
        if (change == "component added") first.AddComponent<BoxCollider>();
        if (change == "child destroyed") HostObject.Destroy(first.Transform.GetChild(0).SceneObject);
        HostObject.Destroy(first);
        host.Step();

        var next = SceneObjects.Copy(template);
        Assert.NotSame(first, next);
        Assert.Equal(1, next.Transform.ChildCount);
        Assert.Equal(5, next.Components.Count);
        host.AssertNoErrors();
    }

    /// <summary>Sauce settled on a filling goes with it; both are kept, each for its own template.</summary>
    [Fact]
    public void ACopyDestroyedWithAnotherReusedCopyOnItIsKeptAndSoIsTheOther()
    {
        using var host = new HeadlessHost();
        var drop = DropTemplate(host);
        var filling = host.Build(() =>
        {
            var live = new SceneObject("Filling");
            new SceneObject("Top").Transform.SetParent(live.Transform, keepWorldPose: false);
            var template = SceneObjects.Template(live);
            HostObject.Destroy(live);
            return template;
        });
        SceneObjects.ReuseCopies(drop);
        SceneObjects.ReuseCopies(filling);
        var firstFilling = SceneObjects.Copy(filling);
        var firstDrop = SceneObjects.Copy(drop);
        host.Step();
        firstDrop.Transform.SetParent(firstFilling.Transform.GetChild(0), keepWorldPose: true);
        HostObject.Destroy(firstFilling);
        host.Step();

        var nextFilling = SceneObjects.Copy(filling);
        var nextDrop = SceneObjects.Copy(drop);
        Assert.Same(firstFilling, nextFilling);
        Assert.Same(firstDrop, nextDrop);
        Assert.Equal(0, nextFilling.Transform.GetChild(0).ChildCount);
        Assert.Null(nextDrop.Transform.Parent);
        host.Step();
        host.AssertNoErrors();
    }

    [Fact]
    public void AFreeCopyHoldsNothingOfTheSceneItPlayedIn()
    {
        using var host = new HeadlessHost();
        var template = DropTemplate(host);
        SceneObjects.ReuseCopies(template);
        host.RegisterScene("level", _ => { });
        host.LoadScene("level");
        var (scene, held, copy) = PlayInScene(host, template);
        host.LoadScene("level");
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(scene.IsAlive, "a free copy keeps the scene it was destroyed with");
        Assert.False(held.IsAlive, "a free copy keeps what its script held");
        Assert.Same(copy.Target, SceneObjects.Copy(template));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference scene, WeakReference held, WeakReference copy) PlayInScene(HeadlessHost host, SceneObject template)
    {
        var copy = SceneObjects.Copy(template);
        var spinner = copy.GetComponent<Spinner>()!;
        spinner.held = new byte[1024];
        host.Step();
        return (new WeakReference(copy.Scene), new WeakReference(spinner.held), new WeakReference(copy));
    }

    [Fact]
    public void OnlyATemplatesRootCanHaveItsCopiesReused()
    {
        using var host = new HeadlessHost();
        var template = DropTemplate(host);
        var live = new SceneObject("live");
        Assert.False(SceneObjects.ReuseCopies(live));
        Assert.False(SceneObjects.ReuseCopies(template.Transform.GetChild(0).SceneObject));
        Assert.True(SceneObjects.ReuseCopies(template.GetComponent<Spinner>()!));
        var first = SceneObjects.Copy(live);
        HostObject.Destroy(first);
        host.Step();
        Assert.NotSame(first, SceneObjects.Copy(live));
    }

    // Counters and stamps from the engine's clocks differ in number but not in meaning; so does a world matrix
    // kept with the stamp it was made at, which is compared as it reads instead.
    static readonly HashSet<string> Uncompared = new() { "creationOrder", "stamp", "world", "worldAt", "clearedAt", "builtVersion", "placedVersion", "SyncedVersion", "<SceneObject>k__BackingField", "spareBlocks" };

    static void AssertLikeNewCopy(SceneObject reused, SceneObject fresh)
    {
        var roles = new Dictionary<HostObject, HostObject>();
        Pair(reused, fresh, roles);
        foreach (var (a, b) in roles)
        {
            if (a is SceneObject so)
            {
                var fo = (SceneObject)b;
                Assert.Equal((fo.ObjectName, fo.ActiveSelf, fo.Layer, fo.Tag, fo.HideFlags, fo.IsTemplate, fo.IsDestroyed, fo.Scene),
                    (so.ObjectName, so.ActiveSelf, so.Layer, so.Tag, so.HideFlags, so.IsTemplate, so.IsDestroyed, so.Scene));
                Assert.True(Same(so.Transform.Parent, fo.Transform.Parent, roles), $"'{so.ObjectName}' has another parent");
                Assert.Equal(fo.Transform.LocalToWorld, so.Transform.LocalToWorld);
                Assert.Equal(fo.Transform.HasChanged, so.Transform.HasChanged);
                continue;
            }
            for (var type = a.GetType(); type != typeof(object); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Uncompared.Contains(field.Name)) continue;
                    Assert.True(Same(field.GetValue(a), field.GetValue(b), roles),
                        $"{type.Name}.{field.Name} of '{((Component)a).SceneObject.ObjectName}': reused {field.GetValue(a)}, new {field.GetValue(b)}");
                }
        }
    }

    static void Pair(SceneObject a, SceneObject b, Dictionary<HostObject, HostObject> roles)
    {
        roles[a] = b;
        Assert.Equal(b.Components.Count, a.Components.Count);
        for (int i = 0; i < a.Components.Count; i++)
        {
            Assert.Equal(b.Components[i].GetType(), a.Components[i].GetType());
            roles[a.Components[i]] = b.Components[i];
        }
        Assert.Equal(b.Transform.ChildCount, a.Transform.ChildCount);
        for (int i = 0; i < a.Transform.ChildCount; i++) Pair(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject, roles);
    }

    /// <summary>Equal values; references into the two copies in the same role; other objects of the same type.</summary>
    static bool Same(object? a, object? b, Dictionary<HostObject, HostObject> roles)
    {
        if (a is ICollection { Count: 0 } && b is null || a is null && b is ICollection { Count: 0 }) return true;
        if (a is null || b is null) return a is null && b is null;
        if (a is HostObject h && roles.TryGetValue(h, out var role)) return ReferenceEquals(role, b);
        if (a is HostObject || a is string || a.GetType().IsValueType) return a is HostObject ? ReferenceEquals(a, b) : a.Equals(b);
        if (a is Array x && b is Array y)
        {
            if (x.Length != y.Length) return false;
            for (int i = 0; i < x.Length; i++)
                if (!Same(x.GetValue(i), y.GetValue(i), roles)) return false;
            return true;
        }
        if (a is ICollection ca && b is ICollection cb) return ca.Count == cb.Count;
        return a.GetType() == b.GetType();
    }
}
