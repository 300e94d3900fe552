/*
 * Checks the interface system through a HeadlessHost: how canvases scale, how elements are placed,
 * drawn and hit, and how buttons, sliders and filled images respond. A test creates the host
 * before any scene object, builds its tree with ScreenCanvas and Element, then reads ScreenRect,
 * DrawList or HitTest, stepping the host where pointer input or a frame has to be processed.
 * Without an explicit size the screen is 540 x 960, so a default canvas works at half scale and
 * (270, 480) is the centre. Several tests change a tree that was already measured and compare it
 * with a second answer: each element read alone, a freshly built tree, or a walk up the parents.
 */
using System.IO;
using System.Linq;
using System.Numerics;

namespace Host.Tests;

public class UiTests
{
    /// <summary>
    /// Takes no host argument, so the caller must already have created a HeadlessHost. Render mode
    /// and reference resolution keep their defaults; the pixel values expected in these tests rest
    /// on those defaults.
    /// </summary>
    static Canvas ScreenCanvas(int order = 0)
    {
        var c = new SceneObject("canvas").AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>
    /// Builds one element in reference units, not pixels. The object is parented and its rectangle
    /// filled in before T is added, so the component starts on an element that is already placed.
    /// Where the anchors differ on an axis, size is added to the anchored span instead of being the
    /// whole extent, so it may be negative. Tests that read names back from the draw list must pass
    /// their own, since the default is the same for each element.
    /// </summary>
    static T Element<T>(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, string name = "e") where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The expected factor is the geometric mean of the two ratios to a 1080 x 1920 reference. For
    /// 720 x 1920 they are 0.6667 and 1, and the square root of their product is 0.8165; matching
    /// width or height alone would give 0.6667 or 1, so this row is the one that shows the blend.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(720, 1920, 0.8165f)]
    public void ScreenCanvasesScaleFromTheReferenceScreen(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = ScreenCanvas();
        Assert.InRange(canvas.ScaleFactor, expected - 1e-3f, expected + 1e-3f);
        // The canvas area is the screen measured in canvas units, so it grows as the scale
        // shrinks: 720 / 0.8165 is about 881.8 wide. One decimal is compared because the expected
        // factor is itself rounded.
        var area = canvas.RectTransform.rect;
        Assert.Equal(width / expected, area.width, 1);
        Assert.Equal(height / expected, area.height, 1);
    }

    // Reference units on a 540 x 960 screen (half scale); expected rectangles in screen pixels.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 40f, 20f, 200f, 100f, 20f, 10f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -40f, -20f, 200f, 100f, 420f, 900f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, -100f, 80f, 25f, 15f, 490f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // The canvas is 1080 x 1920 units here. In the first row the anchor point is (540, 960)
        // and a centred 200 x 100 rectangle starts at (440, 910), which halves to (220, 455). In
        // the fourth the anchors span the full width, so -100 leaves 980 units, or 490 pixels,
        // starting at 50 units, or 25 pixels. Y grows upwards from the bottom edge.
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var img = Element<Image>(canvas.Transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));
        Assert.Equal(new Rect(x, y, w, h), img.RectTransform.ScreenRect);
    }

    /// <summary>
    /// At 1080 x 1920 the scale is 1, so units equal pixels and only LocalScale affects sizes. The
    /// panel's pivot is its lower-left corner, at 540 + 100 and 960 + 100; it stays at (640, 1060)
    /// while 400 x 200 becomes 800 x 100.
    /// </summary>
    [Fact]
    public void ScaleActsAboutThePivotAndCarriesToChildren()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        var panel = Element<Image>(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(100f, 100f), new(400f, 200f));
        panel.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        Assert.Equal(new Rect(640f, 1060f, 800f, 100f), panel.RectTransform.ScreenRect);
        var child = Element<Image>(panel.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), Vector2.Zero, new(100f, 100f));
        // The child's top-right corner sits on the panel's scaled top-right corner.
        Assert.Equal(new Rect(1240f, 1110f, 200f, 50f), child.RectTransform.ScreenRect);
        // Local coordinates are measured from the pivot, here the child's top-right corner, and
        // undo the inherited scale. The lower-left corner is 200 x 50 pixels away, which divided
        // by (2, 0.5) gives (-100, -100).
        var local = child.RectTransform.ScreenToLocal(new Vector2(1240f, 1110f));
        Assert.Equal(new Vector2(-100f, -100f), local);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyOverGraphicsThatTakeIt()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var img = Element<Image>(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f));
        Element<Text>(canvas.Transform, new(0f, 0f), new(0f, 0f), new(0f, 0f), Vector2.Zero, new(200f, 200f));
        // The move is followed by a step before OverInterface is read. The image covers 100 x 100
        // pixels around the centre, while the label covers the 100 x 100 pixels at the lower-left
        // corner, so the second position, (50, 50), lies well inside the label and still must not
        // count.
        host.Pointer.MoveTo(new Vector2(270f, 480f));
        host.Step();
        Assert.True(Pointer.OverInterface);
        host.Pointer.MoveTo(new Vector2(50f, 50f));
        host.Step();
        Assert.False(Pointer.OverInterface, "labels do not take the pointer");
        Assert.Same(img, InterfaceSystem.Of(host.Engine).HitTest(new Vector2(270f, 480f)));
        // HitTest is asked again without a step in between, so deactivating an object has to take
        // effect on the very next query.
        img.SceneObject.SetActive(false);
        Assert.Null(InterfaceSystem.Of(host.Engine).HitTest(new Vector2(270f, 480f)));
    }

    [Fact]
    public void HigherCanvasesAreDrawnLaterAndTakeThePointerFirst()
    {
        using var host = new HeadlessHost();
        // The higher canvas is created first on purpose: if creation order decided instead of
        // sortingOrder, "a" would come first in the list and the test would fail.
        var top = ScreenCanvas(order: 5);
        var bottom = ScreenCanvas(order: 0);
        var a = Element<Image>(top.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f), "a");
        var b = Element<Image>(bottom.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f), "b");
        Element<Image>(b.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50f, 50f), "b child");
        var list = InterfaceSystem.Of(host.Engine).DrawList();
        // Within a canvas a parent comes before its child, so the child is painted over it, and
        // the whole lower canvas precedes the higher one. All three overlap at the centre, where
        // the hit test must return the one drawn last.
        Assert.Equal(["b", "b child", "a"], [list[0].Graphic.ObjectName, list[1].Graphic.ObjectName, list[2].Graphic.ObjectName]);
        Assert.Same(a, InterfaceSystem.Of(host.Engine).HitTest(new Vector2(270f, 480f)));
    }

    /// <summary>
    /// Each row names one change and the full draw order expected after it. "move" leaves the order
    /// alone and only takes "a" from under the point; "disable" drops it from the list altogether.
    /// </summary>
    [Theory]
    [InlineData("move", "b,a")]
    [InlineData("reorder", "a,b")]
    [InlineData("disable", "b")]
    [InlineData("reparent", "a,b")]
    [InlineData("add", "a,b,c")]
    public void TheKeptDrawingOrderFollowsEveryChangeAndHitTestsAllocateNothing(string change, string drawn)
    {
        using var host = new HeadlessHost();
        var ui = InterfaceSystem.Of(host.Engine);
        var top = ScreenCanvas(order: 5);
        var bottom = ScreenCanvas(order: 0);
        var a = Element<Image>(top.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f), "a");
        var b = Element<Image>(bottom.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f), "b");
        var centre = new Vector2(270f, 480f);
        // Besides checking the starting state, this call runs HitTest once before counting begins,
        // so whatever a first call has to allocate stays out of the measurement.
        Assert.Same(a, ui.HitTest(centre));
        // The counter covers the current thread only. A hundred calls must add exactly zero bytes,
        // so even one small allocation per call fails the test.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ui.HitTest(centre);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // "b" is the answer for every change but "add", which replaces it with the new element.
        Graphic expected = b;
        switch (change)
        {
            // 300 units are 150 pixels, so "a" now spans 370 to 470 horizontally and no longer
            // covers x = 270.
            case "move": a.RectTransform.anchoredPosition = new Vector2(300f, 0f); break;
            case "reorder": bottom.sortingOrder = 9; break;
            case "disable": a.Enabled = false; break;
            case "reparent": b.Transform.SetParent(top.Transform, false); break;
            case "add":
                // The new element is only 5 x 5 pixels but sits on the centre and is drawn after
                // its sibling "b". Raising the canvas to 9 is needed too, as otherwise "a" on the
                // canvas with order 5 would still be hit first.
                expected = Element<Image>(bottom.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10f, 10f), "c");
                bottom.sortingOrder = 9;
                break;
        }
        Assert.Same(expected, ui.HitTest(centre));
        Assert.Equal(drawn, string.Join(",", ui.DrawList().Select(item => item.Graphic.ObjectName)));
    }

    [Theory]
    [InlineData("anchors")]
    [InlineData("scale")]
    [InlineData("world canvas")]
    [InlineData("camera")]
    [InlineData("screen size")]
    public void TheDrawListMeasuresNestedElementsAsEachAloneAndFollowsAParentChangedBetweenPasses(string change)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var screen = ScreenCanvas();
        var world = new SceneObject("bubble").AddComponent<Canvas>();
        world.renderMode = CanvasRenderMode.WorldSpace;
        // 200 x 100 units at a scale of 0.01 make the canvas 2 x 1 world units, small enough to be
        // seen by the camera ten units away.
        world.RectTransform.sizeDelta = new Vector2(200f, 100f);
        world.Transform.LocalScale = new Vector3(0.01f);
        var elements = new System.Collections.Generic.List<Graphic>();
        foreach (var canvas in new[] { screen, world })
        {
            // Stretched anchors, an off-centre pivot and an uneven scale are combined so that a
            // mistake in any step passed from parent to child shows in the rectangles. On the
            // screen canvas the unscaled width is 0.6 x 1080 - 20 = 628 units.
            var panel = Element<Image>(canvas.Transform, new(0.2f, 0.1f), new(0.8f, 0.5f), new(0f, 0f), new(10f, 20f), new(-20f, 30f), "panel");
            panel.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1f);
            var child = Element<Image>(panel.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-5f, -5f), new(60f, 40f), "child");
            var label = Element<Text>(child.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-4f, -4f), "label");
            elements.AddRange(new Graphic[] { panel, child, label });
        }
        var ui = InterfaceSystem.Of(host.Engine);
        // Compares the rectangle the draw list recorded for each element with the one the element
        // gives when asked alone. The equality is exact, so both routes must reach the same
        // floating-point result. The count check catches elements missing from the list, which the
        // loop by itself would pass over.
        void AssertEachAsAlone()
        {
            var list = ui.DrawList();
            Assert.Equal(elements.Count, list.Count);
            foreach (var item in list) Assert.Equal(item.Graphic.RectTransform.ScreenRect, item.ScreenRect);
        }
        AssertEachAsAlone();
        var before = ui.DrawList().Select(item => item.ScreenRect).ToArray();
        switch (change)
        {
            // Index 0 is the panel on the screen canvas, as that canvas is filled first. The child
            // and label hang under it and must move with it.
            case "anchors": elements[0].RectTransform.anchorMax = new Vector2(0.9f, 0.7f); break;
            case "scale": elements[0].Transform.LocalScale = new Vector3(0.5f, 2f, 1f); break;
            case "world canvas": world.Transform.Position = new Vector3(1f, 1f, 0f); break;
            case "camera": cam.Transform.Position = new Vector3(0f, 0f, -6f); break;
            default: host.Backend.ScreenWidth = 720; break;
        }
        AssertEachAsAlone();
        var after = ui.DrawList().Select(item => item.ScreenRect).ToArray();
        // World canvases are drawn first; a new screen size moves both kinds.
        int first = change is "world canvas" or "camera" or "screen size" ? 0 : 3, last = change == "screen size" ? 6 : first + 3;
        // Guards against a change without effect, which would let both comparisons above pass for
        // nothing. Draw list positions 0 to 2 belong to the world canvas and 3 to 5 to the screen
        // canvas, so "scale" checks 3 to 5, "camera" 0 to 2 and "screen size" all six.
        for (int i = first; i < last; i++) Assert.NotEqual(before[i], after[i]);
    }

    /// <summary>
    /// A small interface for <see cref="WhatWasMeasuredFollowsEveryChangeItDependsOn"/>: two screen canvases and a world
    /// canvas under a holder, each with nested elements; every object's name starts with <paramref name="prefix"/>.
    /// </summary>
    sealed class MeasuredTree
    {
        public required Canvas Screen, Top, World;
        public required Image Panel, Child, Badge, Bubble;
        public required Text Label, Note;
        public required SceneObject Holder;

        /// <summary>
        /// Builds the same tree each time apart from the prefix, so two instances can be compared
        /// element by element. It needs a current host, and a camera for the world canvas to be
        /// seen through; the caller supplies both.
        /// </summary>
        public static MeasuredTree Build(string prefix)
        {
            var screen = ScreenCanvas();
            screen.SceneObject.ObjectName = prefix + "screen";
            var top = ScreenCanvas(order: 1);
            top.SceneObject.ObjectName = prefix + "top";
            // Not the screen's shape, so how it matches width or height shows.
            top.referenceResolution = new Vector2(800f, 1920f);
            var holder = new SceneObject(prefix + "holder");
            holder.Transform.Position = new Vector3(0.5f, 0f, 0f);
            var world = new SceneObject(prefix + "world").AddComponent<Canvas>();
            world.renderMode = CanvasRenderMode.WorldSpace;
            world.Transform.SetParent(holder.Transform, false);
            world.RectTransform.sizeDelta = new Vector2(200f, 100f);
            world.Transform.LocalScale = new Vector3(0.01f);
            var panel = Element<Image>(screen.Transform, new(0.2f, 0.1f), new(0.8f, 0.5f), new(0f, 0f), new(10f, 20f), new(-20f, 30f), prefix + "panel");
            var child = Element<Image>(panel.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-5f, -5f), new(60f, 40f), prefix + "child");
            var label = Element<Text>(child.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-4f, -4f), prefix + "label");
            var badge = Element<Image>(top.Transform, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(30f, -30f), new(80f, 80f), prefix + "badge");
            var bubble = Element<Image>(world.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-10f, -10f), prefix + "bubble");
            var note = Element<Text>(bubble.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(5f, 0f), new(120f, 40f), prefix + "note");
            return new MeasuredTree { Screen = screen, Top = top, World = world, Panel = panel, Child = child, Badge = badge, Bubble = bubble, Label = label, Note = note, Holder = holder };
        }

        /// <summary>
        /// The order is fixed and switched-off elements stay in, so entry n of one tree always
        /// pairs with entry n of another, whatever change was applied.
        /// </summary>
        public Graphic[] Graphics => [Panel, Child, Label, Badge, Bubble, Note];
    }

    /// <summary>
    /// One entry for each thing a measurement can depend on; the key is the test case's name. An
    /// entry runs twice in a test, once per tree, and camera and screen entries then hit the same
    /// object again, so they must assign fixed values and not add to the present ones. Each must
    /// also alter what is drawn. Top is used for "match width or height" because its ratios on this
    /// screen differ, 540 / 800 = 0.675 against 960 / 1920 = 0.5; on Screen both are 0.5 and
    /// nothing would move.
    /// </summary>
    static readonly System.Collections.Generic.Dictionary<string, System.Action<MeasuredTree, Camera, HeadlessHost>> Changes = new()
    {
        ["anchor min"] = (t, _, _) => t.Panel.RectTransform.anchorMin = new Vector2(0.1f, 0.05f),
        ["anchor max"] = (t, _, _) => t.Child.RectTransform.anchorMax = new Vector2(1f, 1.2f),
        ["pivot"] = (t, _, _) => t.Child.RectTransform.pivot = new Vector2(0.25f, 1f),
        ["anchored position"] = (t, _, _) => t.Panel.RectTransform.anchoredPosition = new Vector2(-15f, 40f),
        ["size"] = (t, _, _) => t.Bubble.RectTransform.sizeDelta = new Vector2(-40f, 6f),
        ["parent moved"] = (t, _, _) => t.Panel.Transform.LocalPosition = new Vector3(12f, -7f, 0f),
        ["parent scaled"] = (t, _, _) => t.Panel.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1f),
        ["leaf scaled"] = (t, _, _) => t.Label.Transform.LocalScale = new Vector3(0.5f, 2f, 1f),
        ["reference resolution"] = (t, _, _) => t.Screen.referenceResolution = new Vector2(720f, 1280f),
        ["match width or height"] = (t, _, _) => t.Top.matchWidthOrHeight = 0f,
        ["canvas into the world"] = (t, _, _) => t.Top.renderMode = CanvasRenderMode.WorldSpace,
        ["world canvas moved"] = (t, _, _) => t.World.Transform.LocalPosition = new Vector3(0f, 1f, 0f),
        ["world canvas turned"] = (t, _, _) => t.World.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f),
        ["world canvas's holder moved"] = (t, _, _) => t.Holder.Transform.Position = new Vector3(-1f, 0.5f, 2f),
        ["world canvas resized"] = (t, _, _) => t.World.RectTransform.sizeDelta = new Vector2(300f, 50f),
        ["camera moved"] = (_, cam, _) => cam.Transform.Position = new Vector3(0.5f, 0.2f, -6f),
        ["camera's lens"] = (_, cam, _) => cam.fieldOfView = 35f,
        ["screen size"] = (_, _, host) => host.Backend.ScreenWidth = 720,
        // Every canvas's area in its own units stays the same: only the scale moves.
        ["screen twice as large"] = (_, _, host) => (host.Backend.ScreenWidth, host.Backend.ScreenHeight) = (1080, 1920),
        ["sorting order"] = (t, _, _) => t.Top.sortingOrder = -1,
        ["sibling order"] = (t, _, _) => t.Badge.Transform.SetParent(t.Panel.Transform, false),
        ["moved to another canvas"] = (t, _, _) => t.Child.Transform.SetParent(t.World.Transform, false),
        ["graphic switched off"] = (t, _, _) => t.Child.Enabled = false,
        ["parent switched off"] = (t, _, _) => t.Bubble.SceneObject.SetActive(false),
        ["canvas switched off"] = (t, _, _) => t.Top.Enabled = false,
    };

    /// <summary>
    /// Derived from the dictionary's keys, so a new entry there becomes a test case without further
    /// work.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    /// <summary>
    /// What an interface measured is kept while nothing it depends on changes, and gives way to each change: after
    /// the change, a tree measured before it draws the same list, in the same order and rectangles, read alone or
    /// in the draw list, as the same tree built afresh with the change already made (so measured from nothing).
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void WhatWasMeasuredFollowsEveryChangeItDependsOn(string change)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var ui = InterfaceSystem.Of(host.Engine);
        var kept = MeasuredTree.Build("kept ");
        // Renders one tree's part of the draw list as text holding order, names, rectangles and
        // canvases. Both trees are in the same list later, so items are filtered by prefix, and
        // the prefix is then removed from object and canvas names to make the two texts
        // comparable.
        string Drawn(string prefix) => string.Join("; ", ui.DrawList().Where(i => i.Graphic.ObjectName.StartsWith(prefix))
            .Select(i => $"{i.Graphic.ObjectName[prefix.Length..]} {i.ScreenRect} on {i.Canvas.SceneObject.ObjectName.Replace(prefix, "")}"));
        var before = Drawn("kept ");
        // A frame in which nothing changes must leave the result as it was.
        host.Step();
        Assert.Equal(before, Drawn("kept "));

        Changes[change](kept, cam, host);
        host.Step();
        // Read and copied before the fresh tree exists and before this test asks for the draw list
        // again, so the elements must notice the change themselves. ToArray matters: a lazy query
        // would be evaluated only at the comparison.
        var alone = kept.Graphics.Select(g => g.RectTransform.ScreenRect).ToArray();
        var fresh = MeasuredTree.Build("fresh ");
        Changes[change](fresh, cam, host);
        host.Step();
        Assert.Equal(fresh.Graphics.Select(g => g.RectTransform.ScreenRect), alone);
        var after = Drawn("kept ");
        Assert.Equal(Drawn("fresh "), after);
        // Shows that the change did alter the drawing; otherwise a kept result that was never
        // renewed could equal the fresh one.
        Assert.NotEqual(before, after);
    }

    /// <summary>
    /// An element's parent rectangle, canvas and own rectangle follow changes of the tree made between passes,
    /// each pass having asked for them first: they agree with what a walk up the tree finds, and with the draw list.
    /// </summary>
    [Theory]
    [InlineData("label moved under the world canvas")]
    [InlineData("canvas added to the plain holder")]
    [InlineData("holder moved under the screen canvas")]
    [InlineData("panel's rectangle destroyed")]
    [InlineData("label's rectangle destroyed")]
    public void AnElementFollowsTheTreeChangedBetweenPasses(string change)
    {
        using var host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var screen = ScreenCanvas();
        var world = new SceneObject("bubble").AddComponent<Canvas>();
        world.renderMode = CanvasRenderMode.WorldSpace;
        world.Transform.LocalScale = new Vector3(0.01f);
        var panel = Element<Image>(screen.Transform, new(0.2f, 0.1f), new(0.8f, 0.5f), new(0f, 0f), new(10f, 20f), new(-20f, 30f), "panel");
        var label = Element<Text>(panel.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-4f, -4f), "label");
        // The holder has neither a canvas nor a rectangle, so "loose" starts with no canvas at
        // all. Two of the cases later give it one, which means that an earlier answer of "none"
        // must also be given up.
        var holder = new SceneObject("holder");
        var loose = Element<Image>(holder.Transform, new(0f, 0f), new(0f, 0f), new(0f, 0f), Vector2.Zero, new(30f, 30f), "loose");
        var ui = InterfaceSystem.Of(host.Engine);
        var elements = new Graphic[] { panel, label, loose };
        void AskAll()
        {
            // The results are thrown away; only the asking counts, so that there are earlier
            // answers which the change can make out of date.
            _ = ui.DrawList();
            foreach (var g in elements) _ = (g.RectTransform.ParentRect, g.Canvas, g.RectTransform.ScreenRect);
        }
        AskAll();

        switch (change)
        {
            case "label moved under the world canvas": label.Transform.SetParent(world.Transform, false); break;
            case "canvas added to the plain holder": holder.AddComponent<Canvas>(); break;
            case "holder moved under the screen canvas": holder.Transform.SetParent(screen.Transform, false); break;
            case "panel's rectangle destroyed": HostObject.Destroy(panel.RectTransform); break;
            default: HostObject.Destroy(label.RectTransform); break;
        }
        // Lets a whole frame pass so that the change, destruction included, is complete before
        // anything is checked.
        host.Step();

        var list = ui.DrawList();
        foreach (var g in elements)
        {
            // In the two destruction cases the old rectangle is gone, yet the graphic must hand
            // out a live one, and the same one its object holds as a component.
            var rt = g.RectTransform;
            Assert.False(rt.IsDestroyed);
            Assert.Same(rt, g.GetComponent<RectTransform>());
            // The parent rectangle comes from the immediate parent only and is null when that
            // object has none; ancestors further up are not searched.
            Assert.Same(g.Transform.Parent?.SceneObject.GetComponent<RectTransform>(), rt.ParentRect);
            // The walk does not stop at the first canvas: each one found higher up replaces the
            // last, so the result is the outermost, or null when there is none. Single then also
            // fails if the graphic is missing from the list or appears twice.
            Canvas? outermost = null;
            for (var t = g.Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) outermost = c;
            Assert.Same(outermost, g.Canvas);
            if (outermost is not null) Assert.Same(outermost, list.Single(item => item.Graphic == g).Canvas);
        }
    }

    /// <summary>
    /// The button covers 220 to 320 by 430 to 530 pixels. After the first tap the count must stay
    /// at 1 through a press that leaves the button, a press that began outside it, and a tap while
    /// it is not interactable.
    /// </summary>
    [Fact]
    public void AButtonClicksWhenPressedAndReleasedOverIt()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var img = Element<Image>(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 200f));
        var button = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);

        host.Pointer.Press(new Vector2(270f, 480f));
        host.Step();
        // Move and release are queued before the same step, so the release has to be judged at the
        // new position and not where the press happened.
        host.Pointer.MoveTo(new Vector2(10f, 10f));
        host.Pointer.Release();
        host.Step();
        Assert.Equal(1, clicks);

        host.Pointer.Press(new Vector2(10f, 10f));
        host.Step();
        host.Pointer.MoveTo(new Vector2(270f, 480f));
        host.Pointer.Release();
        host.Step();
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap(new Vector2(270f, 480f));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The track is 400 x 50 pixels and starts at x = 70, so a pointer position turns into (x - 70)
    /// / 400. Values run from 10 to 20, which keeps value and normalizedValue apart.
    /// </summary>
    [Fact]
    public void SliderValuesClampMoveTheFillAndFollowADrag()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas();
        var back = Element<Image>(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800f, 100f));
        var slider = back.SceneObject.AddComponent<Slider>();
        var fill = Element<Image>(back.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill.RectTransform;
        slider.minValue = 10f;
        slider.maxValue = 20f;
        float? heard = null;
        slider.onValueChanged.AddListener(v => heard = v);

        // 15 is halfway between 10 and 20, so the fill shrinks to 200 of the 400 pixels. The
        // slider does this itself, since the fill was created stretched over the whole track.
        slider.value = 15f;
        Assert.Equal(0.5f, slider.normalizedValue);
        Assert.Equal(15f, heard);
        Assert.Equal(new Rect(70f, 455f, 200f, 50f), fill.RectTransform.ScreenRect);
        // Both ways of setting are clamped: 99 ends at the maximum of 20, and a normalized -1
        // counts as 0, which is the value 10.
        slider.value = 99f;
        Assert.Equal(20f, slider.value);
        slider.normalizedValue = -1f;
        Assert.Equal(10f, slider.value);

        // The press alone sets the value, 300 / 400 = 0.75, and moving while held drags it to 100
        // / 400 = 0.25.
        host.Pointer.Press(new Vector2(70f + 300f, 480f));
        host.Step();
        Assert.Equal(0.75f, slider.normalizedValue, 3);
        host.Pointer.MoveTo(new Vector2(70f + 100f, 480f));
        host.Step();
        Assert.Equal(0.25f, slider.normalizedValue, 3);
        host.Pointer.Release();
        host.Step();
        slider.interactable = false;
        // x = 470 is the track's right end and would give 1 if the slider still responded.
        host.Tap(new Vector2(470f, 480f));
        Assert.Equal(0.25f, slider.normalizedValue, 3);
    }

    [Fact]
    public void ImagesShowTheFilledPartOfTheirRectangle()
    {
        using var host = new HeadlessHost();
        var img = Element<Image>(ScreenCanvas().Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 100f));
        // Setting the amount alone is enough for a horizontal fill from the left: 0.3 of 100
        // pixels is 30. The texture part shrinks by the same share, so the picture is cut off and
        // not squeezed.
        img.fillAmount = 0.3f;
        var full = new Rect(0f, 0f, 100f, 50f);
        var (shown, uv) = img.FilledPart(full);
        Assert.Equal(30f, shown.width, 4);
        Assert.Equal((0f, 50f), (shown.x, shown.height));
        Assert.Equal(0.3f, uv.width, 4);
        // Origin 1 fills from the opposite side, so the 30 pixels shown start at 100 - 30 = 70.
        img.fillOrigin = 1;
        Assert.Equal(70f, img.FilledPart(full).shown.x, 4);
        img.fillMethod = ImageFillMethod.Vertical;
        img.fillOrigin = 0;
        // An amount above 1 counts as 1, so the shown part never grows past the rectangle passed
        // in.
        img.fillAmount = 2f;
        Assert.Equal(full, img.FilledPart(full).shown);
    }

    [Fact]
    public void AWorldCanvasIsSeenThroughTheMainCameraBothWays()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new SceneObject("bubble").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.sizeDelta = new Vector2(200f, 100f);
        canvas.Transform.Position = new Vector3(0f, 2f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var img = Element<Image>(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));

        // The 100-unit image is 1 world unit high at a scale of 0.01, centred on y = 2, so its top
        // edge lies at y = 2.5. The camera's own projection of those two points serves as the
        // independent answer.
        var rect = img.RectTransform.ScreenRect;
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        Assert.Equal(centre.X, rect.Center.X, 2);
        Assert.Equal(centre.Y, rect.Center.Y, 2);
        var top = cam.WorldToScreenPoint(new Vector3(0f, 2.5f, 0f));
        Assert.Equal(top.Y, rect.YMax, 2);

        host.Pointer.MoveTo(new Vector2(centre.X, centre.Y));
        host.Step();
        Assert.True(Pointer.OverInterface);
        // The way back: the projected top edge must return to half the image's height, 50 units
        // above its central pivot.
        var local = img.RectTransform.ScreenToLocal(new Vector2(top.X, top.Y));
        Assert.Equal(0f, local.X, 2);
        Assert.Equal(50f, local.Y, 2);
    }

    [Fact]
    public void TheFontIsLoadedWithEveryCharacterTheContentTextsUse()
    {
        var content = Path.Combine(System.AppContext.BaseDirectory, "content");
        Assert.True(File.Exists(Path.Combine(content, Font.DefaultPath)), "the bundled font is copied with the content");
        var files = Directory.GetFiles(content, "*.jsonc", SearchOption.AllDirectories);
        // Without this an empty content folder would let the glyph check pass with nothing read.
        Assert.NotEmpty(files);
        // Scans the raw text of each file, comments and keys included, one UTF-16 unit at a time.
        // Control characters such as line breaks need no glyph and are skipped. Distinct reports a
        // character once per file, however often it occurs there.
        var missing = files
            .SelectMany(f => File.ReadAllText(f).Select(c => (file: Path.GetRelativePath(content, f), c)))
            .Where(x => !char.IsControl(x.c) && !TextGlyphs.Contains(x.c))
            .Select(x => $"'{x.c}' (U+{(int)x.c:X4}) in {x.file}")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "characters without a glyph: " + string.Join(", ", missing));
        // These are required whether or not a content file uses them at present.
        Assert.True(TextGlyphs.Contains('Я') && TextGlyphs.Contains('ß') && TextGlyphs.Contains('ő') && TextGlyphs.Contains('…'));
    }
}
