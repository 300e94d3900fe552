/*
 * Checks the poses of transforms in a parent chain and the rotation helpers they are set with.
 * Tests that build scene objects create a headless host first and then compare world values, local
 * values or change flags after a move or a change of parent. The kept world matrix is compared
 * with one that Composed multiplies out from the local poses, so a stale matrix shows up as a
 * difference. The tests of the rotation helpers are plain arithmetic and need no host.
 */
using System.Numerics;
using Host;

namespace Host.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because poses that pass through a parent's inverse or a quaternion
    /// pick up rounding. Tests that use Assert.Equal on vectors or matrices instead ask for exactly
    /// equal components.
    /// </summary>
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
        // The offset from the parent is (4, -2, -3). Undoing the 90 degree yaw gives (3, -2, 4),
        // and undoing the scale of 2 gives (1.5, -1, 2).
        Near(new Vector3(1.5f, -1, 2), child.LocalPosition);
        Near(Vector3.One * 0.5f, child.LocalScale);
        // After the reparenting the child has to follow its parent: one unit up for the parent is
        // one unit up for the child in world space, whatever the parent's scale.
        parent.Position += Vector3.UnitY;
        Near(new Vector3(5, 1, 0), child.Position);
        child.SetParent(null);
        Near(new Vector3(5, 1, 0), child.Position);
        // A transform without a parent has to be listed among the active scene's roots again, or
        // code that walks the scene from its roots would miss it.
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
        // Parented without keeping the world pose, so the local pose set next is all that places
        // the grandchild. It shows whether the combined setter also moves what hangs below.
        grandchild.SetParent(atOnce, keepWorldPose: false);
        grandchild.LocalPosition = Vector3.UnitZ;
        var position = new Vector3(-4, 0.5f, 7);
        var rotation = Rotations.Euler(30, -45, 5);

        atOnce.SetPositionAndRotation(position, rotation);
        oneByOne.Position = position;
        oneByOne.Rotation = rotation;

        // Exact equality on purpose: the combined setter must give the same bits as position
        // followed by rotation, both at the root and under a turned, scaled parent.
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
        // In a quaternion product the rightmost factor acts first, so this is roll about Z, then
        // pitch about X, then yaw about Y.
        var expected = Rotations.AngleAxis(45, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(60, Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, q) < 0.01f);
        Near(new Vector3(30, 45, 60), Rotations.ToEuler(q));
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so many angle triples
        // give this rotation. The conversion has to settle on the one with no roll and all the
        // turn in yaw.
        Near(new Vector3(90, 10, 0), Rotations.ToEuler(Rotations.Euler(90, 10, 0)));
    }

    [Fact]
    public void LookRotationPointsForwardWithWorldUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Looking straight down, forward is parallel to world up, so up can't settle the roll.
        // Only the forward direction is checked here.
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
        // Accepting this would close a loop of parents, and a walk up the chain, such as the one
        // in Composed, would never reach a null parent.
        Assert.Throws<System.InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>The world matrix worked out afresh from the local poses up the chain, as a reference for the kept one.</summary>
    static Matrix4x4 Composed(Transform t)
    {
        // Vectors are rows here, so the leftmost matrix acts first: scale, then turn, then move,
        // and after that the parent's matrix on the right. The recursion ends at the transform
        // without a parent.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Composed(t.Parent);
    }

    /// <summary>
    /// A chain root > middle > leaf and a second root, every matrix read once; then a change, with reads of some
    /// of the transforms on the way (a read of one transform must not leave another's matrix stale).
    /// </summary>
    [Theory]
    [InlineData("root moved")]
    [InlineData("root moved, middle read, root moved again")]
    [InlineData("root turned and scaled, leaf read, root moved")]
    [InlineData("middle moved, root moved")]
    [InlineData("leaf moved, turned and scaled, read between")]
    [InlineData("leaf reparented under the other root")]
    [InlineData("middle reparented under the other root, which then moves")]
    [InlineData("leaf made a root, old root moved")]
    [InlineData("leaf made a root keeping its local pose")]
    [InlineData("world position set under a moved root")]
    [InlineData("position and rotation set at once on the middle")]
    public void EveryWorldMatrixFollowsTheChangesAboveItWhenReadAfterThem(string change)
    {
        // Each InlineData text needs a case with the same text in the switch below; a text without
        // one would leave the chain as it was built.
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        // The other root is placed first, so nothing about it is newer than the chain's last change.
        other.LocalPosition = new Vector3(-5f, 0f, 0f);
        other.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        middle.SetParent(root, keepWorldPose: false);
        leaf.SetParent(middle, keepWorldPose: false);
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        leaf.LocalPosition = new Vector3(0.5f, 0f, 0.25f);
        // Reading the matrices once makes them current, so the change below starts from values
        // already worked out and has to make them out of date again.
        foreach (var t in new[] { root, middle, leaf, other }) _ = t.LocalToWorld;

        switch (change)
        {
            case "root moved":
                root.LocalPosition = new Vector3(4f, 0f, 0f);
                break;
            case "root moved, middle read, root moved again":
                root.LocalPosition = new Vector3(4f, 0f, 0f);
                // This brings the middle up to date while the leaf is still unread since the first
                // move. The second move then has to reach one transform that was read and one that
                // was not.
                _ = middle.LocalToWorld;
                root.LocalPosition = new Vector3(7f, 1f, 0f);
                break;
            case "root turned and scaled, leaf read, root moved":
                root.LocalEulerAngles = new Vector3(10f, 20f, 30f);
                root.LocalScale = new Vector3(2f, 1f, 0.5f);
                _ = leaf.LocalToWorld;
                root.LocalPosition = new Vector3(0f, -3f, 0f);
                break;
            case "middle moved, root moved":
                middle.LocalPosition = new Vector3(0f, 0f, 2f);
                root.LocalPosition = Vector3.Zero;
                break;
            case "leaf moved, turned and scaled, read between":
                leaf.LocalPosition = new Vector3(1f, 1f, 1f);
                _ = leaf.LocalToWorld;
                leaf.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                // Reading the position is another way to bring the world pose up to date, so the
                // scale set next must still be noticed after it.
                _ = leaf.Position;
                leaf.LocalScale = new Vector3(3f, 3f, 3f);
                break;
            case "leaf reparented under the other root":
                leaf.SetParent(other, keepWorldPose: false);
                break;
            case "middle reparented under the other root, which then moves":
                // The leaf keeps its own parent here, yet its world matrix changes because the
                // chain above it does. Reading it before the other root moves checks that the new
                // chain is followed from then on.
                middle.SetParent(other, keepWorldPose: false);
                _ = leaf.LocalToWorld;
                other.LocalPosition = new Vector3(0f, 0f, -8f);
                break;
            case "leaf made a root, old root moved":
                leaf.SetParent(null);
                root.LocalPosition = new Vector3(9f, 9f, 9f);
                break;
            case "leaf made a root keeping its local pose":
                leaf.SetParent(null, keepWorldPose: false);
                break;
            case "world position set under a moved root":
                root.LocalPosition = new Vector3(-2f, 0f, 1f);
                leaf.Position = new Vector3(3f, 3f, 3f);
                break;
            case "position and rotation set at once on the middle":
                // The turn changes the parent's frame first, so the world pose set next must be
                // converted with the root's new rotation and not with the matrix read earlier.
                root.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                middle.SetPositionAndRotation(new Vector3(1f, 0f, -1f), Rotations.Euler(0f, 45f, 0f));
                break;
        }

        // Parents are read before their children, so refreshing a parent must not make a child
        // that is still out of date look current. The comparison is exact, which ties the kept
        // matrix to the order of multiplication in Composed.
        foreach (var t in new[] { root, middle, leaf, other })
        {
            Assert.Equal(Composed(t), t.LocalToWorld);
            Assert.Equal(Composed(t).Translation, t.Position);
        }
        // The position passes through the parents' inverse and back, so a tolerance is needed. For
        // the leaf without a parent, local and world position are the same value and must match
        // exactly.
        if (change == "world position set under a moved root") Near(new Vector3(3f, 3f, 3f), leaf.Position);
        if (change == "leaf made a root, old root moved") Assert.Equal(leaf.LocalPosition, leaf.Position);
    }

    [Fact]
    public void HasChangedIsSetByAMoveOfTheTransformOrAnyParentAndOnlyByThose()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var sibling = new SceneObject("sibling").Transform;
        middle.SetParent(root, keepWorldPose: false);
        leaf.SetParent(middle, keepWorldPose: false);
        sibling.SetParent(middle, keepWorldPose: false);
        // The flag is already set after the setup, before anyone has cleared it, so the first look
        // at a transform reports a change.
        Assert.True(leaf.HasChanged);

        void Clear()
        {
            foreach (var t in new[] { root, middle, leaf, sibling }) t.HasChanged = false;
        }

        Clear();
        Assert.False(leaf.HasChanged);
        // A move spreads down only: neither the parent of the moved transform nor another child of
        // that parent is flagged.
        sibling.LocalPosition = Vector3.UnitX;
        Assert.False(leaf.HasChanged);
        Assert.False(middle.HasChanged);
        Assert.True(sibling.HasChanged);

        Clear();
        root.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        Assert.True(leaf.HasChanged);
        Assert.True(sibling.HasChanged);
        // Each transform has its own flag. Clearing the leaf's must not use up the change its
        // sibling has yet to report, though both came from one turn of the root.
        leaf.HasChanged = false;
        Assert.False(leaf.HasChanged);
        Assert.True(sibling.HasChanged);

        Clear();
        // The world pose is kept, but a change of parent still counts as a change for the leaf.
        // The sibling stays under the middle and is not flagged.
        leaf.SetParent(root);
        Assert.True(leaf.HasChanged);
        Assert.False(sibling.HasChanged);

        Clear();
        // The flag can also be raised by hand, and that does not spread to the root.
        leaf.HasChanged = true;
        Assert.True(leaf.HasChanged);
        Assert.False(root.HasChanged);
    }
}
