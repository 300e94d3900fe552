/*
 * Checks what a copy of a live object or a template carries over and what it points at.
 * BuildCustomer makes a body with a child hat and fields of many shapes, so that references inside
 * the copied tree, which must move to the copy, can be told from those to an outside widget and a
 * shared asset, which must not. Further tests fix where copies are placed, when their creation
 * call runs, that templates stay inert, which arguments are refused and how much memory a copy of
 * value fields may take.
 */
using System;
using System.Linq;
using System.Numerics;
using static Host.Tests.ContentFixtures;

namespace Host.Tests;

public class ContentCopyTests
{
    /// <summary>A body whose fields point at its own hat, at an outside object and at an asset.</summary>
    static (Gadget body, Gadget hat, Widget outside, Settings settings) BuildCustomer(HeadlessHost host) => host.Build(() =>
    {
        var settings = Assets.Create<Settings>("shared");
        var outside = new SceneObject("Outside").AddComponent<Widget>();
        var body = new SceneObject("Body").AddComponent<Gadget>();
        var hatObject = new SceneObject("Hat");
        // The hat's pose is local, so once the body moves to (3, 0, 0) below, the hat stands at
        // (3, 1, 0) in the world.
        hatObject.Transform.SetParent(body.Transform, keepWorldPose: false);
        hatObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hat = hatObject.AddComponent<Gadget>();
        hat.title = "hat";
        hatObject.AddComponent<Widget>();
        body.title = "body";
        body.Set("m_partner", hat);
        body.anchor = hat.Transform;
        body.widget = outside;
        body.settings = settings;
        body.friends = new[] { hat, body };
        body.words.Add("w");
        body.framing = new Framing { x = 2, anchor = hat.Transform };
        body.steps = new[] { new Step { label = "one" } };
        body.steps[0].gadgets.Add(hat);
        body.onPoke.calls.Add(new EditorCall(hat.GetComponent<Widget>(), "Ping"));
        body.onPoke.calls.Add(new EditorCall(outside, "Take", EventArgumentKind.Constant, 4));
        // Added at run time and not part of calls, so that invoking onPoke on a copy shows whether
        // listeners were carried over.
        body.onPoke.AddListener(() => outside.calls.Add("listener"));
        body.Transform.Position = new Vector3(3, 0, 0);
        return (body, hat, outside, settings);
    });

    [Fact]
    public void ACopyOfALiveObjectPointsIntoTheCopyAndKeepsOutsideReferences()
    {
        using var host = new HeadlessHost();
        var (body, hat, outside, settings) = BuildCustomer(host);
        // State that a copy does not take over: the copy reports 3 below, not 9.
        body.SetHidden(9);
        host.Step();

        // A component may be passed: its whole object is copied, children included, and the
        // matching component of the copy is returned.
        var copy = SceneObjects.Copy(body);
        var copyHat = copy.Transform.Find("Hat")!.GetComponent<Gadget>()!;
        Assert.NotSame(body, copy);
        Assert.NotSame(hat, copyHat);
        Assert.Equal("Body", copy.SceneObject.ObjectName);
        Assert.Same(copyHat, copy.Partner);
        Assert.Same(copyHat.Transform, copy.anchor);
        Assert.Same(copyHat.Transform, copy.framing.anchor);
        Assert.Equal(new Gadget[] { copyHat, copy }, copy.friends);
        Assert.NotSame(body.friends, copy.friends);
        Assert.Same(copyHat, copy.steps[0].gadgets.Single());
        Assert.NotSame(body.steps[0], copy.steps[0]);
        Assert.Same(outside, copy.widget);
        Assert.Same(settings, copy.settings);
        Assert.Equal(3, copy.Hidden);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(3, 1, 0), copyHat.Transform.Position);

        copy.words.Add("only in the copy");
        Assert.Equal(new[] { "w" }, body.words);

        // Wired calls follow the copy; run-time listeners stay with the original.
        copy.onPoke.Invoke();
        Assert.Equal(new[] { "ping" }, copyHat.GetComponent<Widget>()!.calls);
        Assert.Empty(hat.GetComponent<Widget>()!.calls);
        // The outside widget gets the constant 4 from the wired call; a listener carried over
        // would have added "listener".
        Assert.Equal(new[] { "int 4" }, outside.calls);

        // The copy was created once, after its fields were set.
        Assert.Equal(new[] { "body:5:hat" }, copy.created);
        // An entry holds the title, the count and the partner's title; the hat has no partner, so
        // the last part is empty.
        Assert.Equal(new[] { "hat:5:" }, copyHat.created);
    }

    [Fact]
    public void CopiesArePlacedByParentOrByWorldPose()
    {
        using var host = new HeadlessHost();
        var (body, hat, _, _) = BuildCustomer(host);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(10, 0, 0);

        var childCopy = SceneObjects.Copy(hat);
        Assert.Null(childCopy.Transform.Parent);
        // Without a parent argument the copy becomes a root but keeps the world pose, not the
        // local (0, 1, 0).
        Assert.Equal(new Vector3(3, 1, 0), childCopy.Transform.Position);
        Assert.Same(childCopy, childCopy.SceneObject.GetComponent<Gadget>());

        var underShelf = SceneObjects.Copy(hat.SceneObject, shelf.Transform);
        Assert.Same(shelf.Transform, underShelf.Transform.Parent);
        // Given only a parent, the copy keeps its local pose: the shelf's (10, 0, 0) plus (0, 1,
        // 0).
        Assert.Equal(new Vector3(10, 1, 0), underShelf.Transform.Position);

        var rotation = Rotations.Euler(0, 90, 0);
        var placed = SceneObjects.Copy(body, new Vector3(0, 0, 7), rotation, shelf.Transform);
        Assert.Same(shelf.Transform, placed.Transform.Parent);
        // Position and rotation are taken as world values even under a parent; as a local value
        // the position would give (10, 0, 7).
        Assert.Equal(new Vector3(0, 0, 7), placed.Transform.Position);
        Assert.True(Rotations.Angle(rotation, placed.Transform.Rotation) < 0.01f);
        Assert.Same(placed.Transform.Find("Hat")!.GetComponent<Gadget>(), placed.Partner);
        // The last Hat is childCopy; the copies under the shelf and the hats under bodies are no
        // roots.
        Assert.Equal(new[] { "Outside", "Body", "Shelf", "Hat" }, Scenes.Active.RootObjects.Select(o => o.ObjectName));
    }

    [Fact]
    public void TemplatesCopyIntoLiveObjectsAndStayInert()
    {
        using var folder = new ContentFolder().Write("templates/knife.template.jsonc", """
            { "root": { "name": "Knife", "active": false, "components": [{ "type": "Gadget", "fields": { "title": "blade", "anchor": { "ref": "Knife" } } }] } }
            """);
        using var host = new HeadlessHost();
        var knife = folder.Install(host).LoadTemplate<Gadget>("knife");

        // Inside Build the creation call waits until the builder returns, so the copy can be
        // activated and given its count first; the entry then shows 8.
        var inBuild = host.Build(() =>
        {
            var c = SceneObjects.Copy(knife);
            c.SceneObject.SetActive(true);
            c.count = 8;
            Assert.Empty(c.created);
            return c;
        });
        Assert.Equal(new[] { "blade:8:" }, inBuild.created);
        Assert.False(inBuild.SceneObject.IsTemplate);
        Assert.Same(inBuild.Transform, inBuild.anchor);
        Assert.Contains(inBuild.SceneObject, Scenes.Active.RootObjects);

        var inactive = SceneObjects.Copy(knife.SceneObject);
        Assert.False(inactive.ActiveSelf);
        Assert.Empty(inactive.GetComponent<Gadget>()!.created);

        Assert.True(knife.SceneObject.IsTemplate);
        Assert.Same(knife.Transform, knife.anchor);
        Assert.Empty(knife.created);
        // Destroying a template's object has no effect; the step gives a delayed destruction its
        // chance to show.
        HostObject.Destroy(knife.SceneObject);
        host.Step();
        Assert.True(HostObject.IsAlive(knife));
        host.AssertNoErrors();
    }

    [Fact]
    public void OnlyLiveObjectsAndComponentsCanBeCopied()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("Gone");
        HostObject.Destroy(gone);
        host.Step();
        Assert.Throws<MissingReferenceException>(() => SceneObjects.Copy(gone));
        Assert.Throws<ArgumentException>(() => SceneObjects.Copy(Assets.Create<Settings>()));
        Assert.Throws<ArgumentNullException>(() => SceneObjects.Copy<SceneObject>(null!));
        // Here the source is live and the parent destroyed, which is an ArgumentException and not
        // the MissingReferenceException of a destroyed source.
        Assert.Throws<ArgumentException>(() => SceneObjects.Copy(new SceneObject("Live"), gone.Transform));
    }

    // Value-type fields are copied by the typed copies the content generator writes, not boxed one by one
    // through reflection: 32 fields boxed would cost at least 32 × 24 bytes more than a component without fields.
    [Fact]
    public void ACopyCarriesValueFieldsWithoutBoxingThem()
    {
        using var host = new HeadlessHost();
        var (many, none) = host.Build(() =>
        {
            var m = new SceneObject("many").AddComponent<ManyNumbers>();
            m.f7 = 7.5f;
            m.f15 = -1f;
            m.v3 = new Vector3(1, 2, 3);
            m.i2 = 42;
            m.b1 = true;
            m.Hidden = 0.25f;
            m.HiddenVector = new Vector3(4, 5, 6);
            return (m, new SceneObject("none").AddComponent<NoNumbers>());
        });
        // One copy of each beforehand keeps one-time set-up costs out of the measurement.
        SceneObjects.Copy(many);
        SceneObjects.Copy(none);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = SceneObjects.Copy(many);
        long withFields = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        SceneObjects.Copy(none);
        long withoutFields = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((7.5f, -1f, new Vector3(1, 2, 3), 42, true, 0.25f, new Vector3(4, 5, 6)),
            (copy.f7, copy.f15, copy.v3, copy.i2, copy.b1, copy.Hidden, copy.HiddenVector));
        // The larger component and its first-frame bookkeeping make the difference; the boxes alone would be more.
        Assert.InRange(withFields - withoutFields, 0, 32 * 24);
    }
}
