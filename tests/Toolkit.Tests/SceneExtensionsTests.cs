/*
 * Tests small helpers for transforms, images, animators and screen size inside a headless host. A
 * test creates its host first, because scene objects and assets are then made against it, and
 * disposes of it at the end. Expected positions, speeds and times are worked out by hand from the
 * frame time and screen size in use. One test starts a second host to see how a cached sprite
 * copes with the change.
 */
using System.Numerics;
using Host;
using Quorvel.Extensions;
using Quorvel.Other;

namespace Toolkit.Tests;

public class SceneExtensionsTests
{
    [Fact]
    public void ChildOperationsSeeDirectChildrenOnly()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var grandchild = new SceneObject("g").Transform;
        a.SetParent(root);
        b.SetParent(root);
        grandchild.SetParent(a);
        Assert.Equal([a, b], root.GetAllChilds());
        // Deactivation writes the flag of direct children only. The grandchild keeps its own
        // ActiveSelf even though its parent is now inactive.
        root.AllChildrensSetActive(false);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.True(grandchild.SceneObject.ActiveSelf);
    }

    [Fact]
    public void QuaternionsTurnIntoAndOutOfATransformsSpace()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        var local = Rotations.Euler(30, 0, 0);
        var world = t.TransformQuaternion(local);
        // The parent rotation stands on the left, and the order matters because quaternion
        // products do not commute. Comparing by angle tolerates rounding and the fact that a
        // quaternion and its negation describe the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0) * local, world) < 1e-3f);
        Assert.True(Rotations.Angle(local, t.InverseTransformQuaternion(world)) < 1e-3f);
    }

    [Fact]
    public void ViewportAndRectPositionsOfATransform()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var target = new SceneObject("target").Transform;
        // Straight ahead of a camera left at its default pose, the point projects to the middle of
        // the viewport.
        target.Position = new Vector3(0, 0, 5);
        Assert.Equal(new Vector2(0.5f, 0.5f), target.GetViewportPosition(cam));

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot at zero put the panel's origin in its lower-left corner, so the result
        // is measured from there and not from the panel's centre.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(400, 400);
        // The screen's centre is (270, 480) pixels = (540, 960) reference units from the panel's corner.
        var local = target.GetLocalPositionInRect(cam, rect);
        Assert.Equal(540f, local.X, 2);
        Assert.Equal(960f, local.Y, 2);
    }

    [Fact]
    public void TheTransparentSpriteIsMadeOnceAndAgainWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var sprite = GraphicExt.TransparentTexture;
        Assert.Same(sprite, GraphicExt.TransparentTexture);
        Assert.Equal(new Rect(-100, -100, 100, 100), sprite.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.Equal((100, 100), (sprite.Texture!.Width, sprite.Texture.Height));
        var img = new SceneObject("img").AddComponent<Image>();
        img.SetEmptyTexture();
        Assert.Same(sprite, img.sprite);
        // Starting another host ends the cached sprite's life, so the property has to notice that
        // and build a new one instead of returning the dead reference.
        using var next = new HeadlessHost();
        Assert.NotSame(sprite, GraphicExt.TransparentTexture);
    }

    [Fact]
    public void PlayWithDurationStartsTheStateAndSetsItsSpeedParameter()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var controller = Assets.Create<AnimatorController>();
        var clip = Assets.Create<AnimationClip>();
        clip.loop = false;
        controller.states =
        [
            new AnimatorState { name = "Idle" },
            new AnimatorState { name = "Throw", clip = clip, speedParameter = "throwSpeed" },
        ];
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.controller = controller;
        // The speed is the reciprocal of the wanted duration: 1 / 0.5 = 2. Two frames of 0.1
        // seconds at that speed give the normalized time 0.4 checked below.
        animator.PlayWithDuration("Throw", "throwSpeed", 0.5f);
        Assert.Equal("Throw", animator.CurrentStateName);
        Assert.Equal(2f, animator.GetFloat("throwSpeed"));
        host.Step(2);
        Assert.Equal(0.4f, animator.NormalizedTime, 3);

        // Given a hash, the helper sets a trigger instead of playing a state by name; the speed
        // follows the same rule, 1 / 4 = 0.25.
        animator.PlayWithDuration(Animator.StringToHash("go"), "throwSpeed", 4f);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("go")));
        Assert.Equal(0.25f, animator.GetFloat("throwSpeed"));
    }

    [Fact]
    public void ScreenResolutionIsTheScreensPixelSize()
    {
        // Width and height differ, so swapping the two components would be noticed.
        using var host = new HeadlessHost(width: 720, height: 1280);
        Assert.Equal(new Vector2(720, 1280), Utils.ScreenResolution);
    }
}
