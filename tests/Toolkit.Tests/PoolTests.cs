/*
 * Tests a pool that hands out copies of a template, takes them back and may be capped in size.
 * Free objects sit in the list named pool, those handed out in outOfPoolObjects, and TotalCount
 * covers both. Whether the template is active when the pool is created decides if it joins the
 * pool as its first object or is merely copied. The typed pool works with components that know
 * their pool and leave it when destroyed, while the untyped one holds bare transforms and has to
 * notice dead copies by itself.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Host;
using Quorvel.ObjectPooling;

namespace Toolkit.Tests;

public class PoolTests
{
    /// <summary>
    /// The class is empty because the behaviour under test comes from its base. One test names it
    /// as text in JSON content, so renaming or moving it breaks that test.
    /// </summary>
    public sealed class Bullet : PoolObject<Bullet>
    {
    }

    static Bullet LiveTemplate(string name = "bullet") => new SceneObject(name).AddComponent<Bullet>();

    /// <summary>
    /// The template is switched off before the pool sees it, which keeps it from being pooled.
    /// </summary>
    static Transform StoredTemplate(string name = "spark")
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template.Transform;
    }

    [Fact]
    public void AnActiveTemplateIsHandedOutFirstAndCopiesComeAfter()
    {
        using var host = new HeadlessHost();
        var template = LiveTemplate();
        template.Transform.Position = new Vector3(1, 2, 3);
        var spawned = new List<Bullet>();
        // The callback reports copies the pool makes. The template was not made by the pool, so
        // handing it out leaves the list empty.
        var pool = new Pool<Bullet>(template, onItemFirstSpawn: spawned.Add);

        // No parent was given, so the pool makes one, named after the template, and moves the
        // template under it without changing its world position.
        Assert.Equal("bullet_pool", pool.parent.SceneObject.ObjectName);
        Assert.Same(pool.parent, template.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), template.Transform.Position);
        Assert.False(template.SceneObject.ActiveSelf);
        Assert.Same(pool, template.Pool);

        Assert.Same(template, pool.Get());
        Assert.True(template.SceneObject.ActiveSelf);
        Assert.Empty(spawned);

        // The template is already out, so the second Get has to make a copy.
        var copy = pool.Get();
        Assert.NotSame(template, copy);
        Assert.Equal(new[] { copy }, spawned);
        Assert.Same(pool.parent, copy.Transform.Parent);
        Assert.Same(pool, copy.Pool);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, pool.TotalCount);
        host.AssertNoErrors();
    }

    [Fact]
    public void AStoredTemplateStaysOutOfThePoolAndIsOnlyCopied()
    {
        using var host = new HeadlessHost();
        var template = StoredTemplate();
        var parent = new SceneObject("holder").Transform;
        // With a parent passed in, the pool uses it and creates none. The copies go under it while
        // the template keeps having no parent.
        var pool = new Pool(template, parent);

        var first = pool.Get();
        Assert.NotSame(template, first);
        Assert.Same(parent, pool.parent);
        Assert.Same(parent, first.Parent);
        Assert.Null(template.Parent);
        Assert.False(template.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, pool.TotalCount);
    }

    [Fact]
    public void AContentTemplateIsCopiedButNeverPooledItself()
    {
        // The random part of the name keeps runs that overlap from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "kebab-pool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "templates", "bullet.template.jsonc"), """
            { "root": { "name": "Bullet", "components": [{ "type": "Toolkit.Tests.PoolTests.Bullet" }] } }
            """);
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = new HeadlessHost();
            // The test assembly is passed along so that the Bullet type named in the JSON can be
            // found.
            var template = host.UseContent(root, typeof(PoolTests).Assembly).LoadTemplate<Bullet>("bullet");
            var spawned = new List<Bullet>();
            var pool = new Pool<Bullet>(template, onItemFirstSpawn: spawned.Add);
            // A content template does not count as a live object, so the pool starts out empty and
            // the template never learns of a pool.
            Assert.Equal(0, pool.TotalCount);
            Assert.Null(template.Pool);

            var copy = pool.Get();
            Assert.NotSame(template, copy);
            Assert.Equal(new[] { copy }, spawned);
            Assert.False(copy.SceneObject.IsTemplate);
            Assert.True(copy.IsActiveAndEnabled);
            Assert.Same(pool, copy.Pool);
            Assert.True(template.SceneObject.IsTemplate);
            host.AssertNoErrors();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AtTheCapTheCopyHandedOutLastIsTakenBackAndHandedOutAgain()
    {
        using var host = new HeadlessHost();
        int spawned = 0;
        var pool = new Pool(StoredTemplate(), size: 2, onItemFirstSpawn: _ => spawned++);
        var first = pool.Get();
        var second = pool.Get();
        // Both allowed copies are out by now. The pool takes back the one handed out last, the
        // second, and returns it again, so its earlier holder and the new one now share it.
        var third = pool.Get();

        Assert.Same(second, third);
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.TotalCount);
        Assert.Equal(2, spawned);
        // The order of the list matters, since its end decides which copy is taken back at the
        // cap.
        Assert.Equal(new[] { first, second }, pool.outOfPoolObjects);
    }

    [Fact]
    public void ReturningEverythingFreesTheCopiesSoTheFirstHandedOutComesBackFirst()
    {
        using var host = new HeadlessHost();
        int spawned = 0;
        var pool = new Pool(StoredTemplate(), onItemFirstSpawn: _ => spawned++);
        var copies = new[] { pool.Get(), pool.Get(), pool.Get() };
        var elsewhere = new SceneObject("elsewhere").Transform;
        // One copy is moved away first; forceParent is what brings it back under the pool's
        // parent.
        copies[0].SetParent(elsewhere);

        pool.ReturnAllObjectsToPool(forceParent: true);
        Assert.Empty(pool.outOfPoolObjects);
        // Objects are returned from the last handed out to the first, and Get takes from the end
        // of the free list. The first copy therefore lies at the end and comes out first again.
        Assert.Equal(new[] { copies[2], copies[1], copies[0] }, pool.pool);
        Assert.All(copies, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Same(pool.parent, copies[0].Parent);

        Assert.Same(copies[0], pool.Get());
        Assert.Same(copies[1], pool.Get());
        Assert.Equal(3, spawned);
    }

    [Fact]
    public void AddingAFreeCopyAgainChangesNothing()
    {
        using var host = new HeadlessHost();
        var pool = new Pool(StoredTemplate());
        var copy = pool.Get();
        Assert.True(pool.Add(copy));
        // The free copy is switched on and moved by hand, so a repeated Add that did any work
        // would show by undoing one of the two.
        copy.SceneObject.SetActive(true);
        var elsewhere = new SceneObject("elsewhere").Transform;
        copy.SetParent(elsewhere);

        // The false result means the copy was already free. Even forceParent has no effect then.
        Assert.False(pool.Add(copy, forceParent: true));
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Same(elsewhere, copy.Parent);
        Assert.Single(pool.pool);
    }

    [Fact]
    public void AnyObjectOfTheRightTypeCanBeAddedAndRemovedObjectsAreLeftAlone()
    {
        using var host = new HeadlessHost();
        var pool = new Pool<Bullet>(LiveTemplate());
        var stranger = LiveTemplate("stranger");
        Assert.True(pool.Add(stranger));
        Assert.Same(pool, stranger.Pool);
        // The stranger was added after the template and comes out before it, as the free list is
        // used from its end.
        Assert.Same(stranger, pool.Get());

        // Remove only makes the pool forget the object: it stays active and alive. The count drops
        // from 2 to 1, which is the template still waiting in the pool.
        pool.Remove(stranger);
        Assert.Equal(1, pool.TotalCount);
        Assert.True(stranger.SceneObject.ActiveSelf);
        Assert.True(HostObject.IsAlive(stranger));
    }

    [Fact]
    public void APoolObjectLeavesItsPoolWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var pool = new Pool<Bullet>(LiveTemplate());
        var template = pool.Get();
        var copy = pool.Get();
        // Nobody calls Remove here; the Bullet takes itself out of its pool as it is destroyed.
        HostObject.Destroy(copy.SceneObject);
        host.Step();
        Assert.Equal(new[] { template }, pool.outOfPoolObjects);
        host.AssertNoErrors();
    }

    [Fact]
    public void CopiesDestroyedWithoutBeingRemovedAreNeverHandedOut()
    {
        using var host = new HeadlessHost();
        var pool = new Pool(StoredTemplate(), size: 2);
        var first = pool.Get();
        var second = pool.Get();
        HostObject.Destroy(second.SceneObject);
        host.Step();

        // The cap is 2 and two copies were handed out, but the dead one no longer counts. The pool
        // makes a new copy and does not take the first one back from its holder.
        var replacement = pool.Get();
        Assert.True(HostObject.IsAlive(replacement));
        Assert.Equal(new[] { first, replacement }, pool.outOfPoolObjects);

        // This time the copy dies while it is free. Get has to skip it and drop it from the free
        // list, which is empty afterwards.
        pool.Add(replacement);
        HostObject.Destroy(replacement.SceneObject);
        host.Step();
        var next = pool.Get();
        Assert.True(HostObject.IsAlive(next));
        Assert.Equal(new[] { first, next }, pool.outOfPoolObjects);
        Assert.Empty(pool.pool);
    }

    [Fact]
    public void GetFailsClearlyWhenTheCapAllowsNothingAndNoCopyIsFree()
    {
        using var host = new HeadlessHost();
        var pool = new Pool(StoredTemplate(), size: 0);
        var error = Assert.Throws<InvalidOperationException>(() => pool.Get());
        Assert.Equal("The pool of 'spark' has no free copy and its cap is 0: there is no copy to hand out", error.Message);
        Assert.Equal(0, pool.TotalCount);

        // A live template joins the pool even at a cap of 0, so there is one object to work with.
        // The second Get finds nothing free, takes the template back and hands it out again.
        var live = new Pool(new SceneObject("live").Transform, size: 0);
        var template = live.Get();
        Assert.Same(template, live.Get());
    }
    [Theory]
    // A live template is pooled under the parent keeping its world pose; an inactive one stays where it is,
    // and copies under the parent take its local pose.
    [InlineData(true, 1f)]
    [InlineData(false, 11f)]
    public void ATemplateSceneObjectDestroyedByItsHolderStillYieldsCopies(bool active, float copyX)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("shell");
        template.Transform.Position = new Vector3(1, 2, 3);
        template.SetActive(active);
        var pool = new Pool(template.Transform, parent.Transform, size: 3);
        var first = pool.Get();
        HostObject.Destroy(template);
        // An active template is itself the first object handed out, so it is already gone. An
        // inactive one gave a separate copy, which must go too so that no pooled object is left
        // alive to copy from.
        if (!active) HostObject.Destroy(first.SceneObject);
        host.Step();

        // Template and first object are both dead by now, so the pool has to make these two from
        // what it kept of the template.
        var copies = new List<Transform> { pool.Get(), pool.Get() };
        Assert.All(copies, c =>
        {
            Assert.True(c.SceneObject.ActiveInHierarchy);
            Assert.Equal("shell", c.SceneObject.ObjectName);
            Assert.Same(parent.Transform, c.Parent);
            // The holder stands at x = 10. The active template kept its world x of 1 on being
            // moved there, which is -9 relative to the holder, and its copies end up at 1 as well.
            // The inactive one was never moved, so its x of 1 is taken relative to the holder and
            // gives 11.
            Assert.Equal(new Vector3(copyX, 2, 3), c.Position);
        });
        Assert.NotSame(copies[0], copies[1]);
        host.AssertNoErrors();
    }
}
