using System.Numerics;
using Host;

namespace Host.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(5, 0, 0);
        child.SetParent(parent);
        Near(new Vector3(5, 0, 0), child.Position);
        Near(new Vector3(1.5f, -1, 2), child.LocalPosition);
        Near(Vector3.One * 0.5f, child.LocalScale);
        parent.Position += Vector3.UnitY;
        Near(new Vector3(5, 1, 0), child.Position);
        child.SetParent(null);
        Near(new Vector3(5, 1, 0), child.Position);
        Assert.Contains(child.SceneObject, Scenes.Active.RootObjects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingPositionAndRotationAtOnceEqualsTheTwoSettersAndMovesTheChildren(bool underParent)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(10, 70, -20);
        parent.LocalScale = new Vector3(2, 2, 2);
        var atOnce = new SceneObject("at once").Transform;
        var oneByOne = new SceneObject("one by one").Transform;
        if (underParent)
        {
            atOnce.SetParent(parent);
            oneByOne.SetParent(parent);
        }
        var grandchild = new SceneObject("grandchild").Transform;
        grandchild.SetParent(atOnce, keepWorldPose: false);
        grandchild.LocalPosition = Vector3.UnitZ;
        var position = new Vector3(-4, 0.5f, 7);
        var rotation = Rotations.Euler(30, -45, 5);

        atOnce.SetPositionAndRotation(position, rotation);
        oneByOne.Position = position;
        oneByOne.Rotation = rotation;

        Assert.Equal(oneByOne.LocalPosition, atOnce.LocalPosition);
        Assert.Equal(oneByOne.LocalRotation, atOnce.LocalRotation);
        Assert.Equal(oneByOne.LocalToWorld, atOnce.LocalToWorld);
        // Kept at world scale 1 under the parent too (it was made at the root): one unit ahead of the new pose.
        Near(position + Vector3.Transform(Vector3.UnitZ, rotation), grandchild.Position);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down by a positive x angle
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void EulerAnglesTurnForwardAsTheConventionSays(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z)));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenYAndRoundTrip()
    {
        var q = Rotations.Euler(30, 45, 60);
        var expected = Rotations.AngleAxis(45, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(60, Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, q) < 0.01f);
        Near(new Vector3(30, 45, 60), Rotations.ToEuler(q));
        Near(new Vector3(90, 10, 0), Rotations.ToEuler(Rotations.Euler(90, 10, 0)));
    }

    [Fact]
    public void LookRotationPointsForwardWithWorldUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        var down = Rotations.LookRotation(-Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void AnObjectCannotBecomeTheChildOfItsDescendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<System.InvalidOperationException>(() => a.SetParent(b));
    }
}
