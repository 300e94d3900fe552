/*
 * Checks the extension methods that tween a rigid body and cast rays from screen points, with real
 * physics in a HeadlessHost. The tween test steps the host with one physics step per frame and
 * records the position after each, so moves and completion can be counted. The ray tests share a
 * scene of two walls, one behind the other on different layers, and vary distance, mask, enabled
 * state and array size to choose which wall is hit.
 */
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Extensions;

namespace Toolkit.Tests;

public class CollisionExtensionsTests
{
    public sealed class Owner : Component
    {
    }

    /// <summary>
    /// Being kinematic, the box does not fall, so a change of position comes from the tween alone.
    /// </summary>
    static RigidBody KinematicBox(Vector3 at)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        return rb;
    }

    [Theory]
    [InlineData(0.1f, 5, 1f)]
    [InlineData(0.05f, 2, 0.8f)]
    public void MoveTweenMovesOncePerPhysicsStepAndCompletesOneStepAfterTheLast(float time, int moves, float fraction)
    {
        // One physics step per frame.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var rb = KinematicBox(Vector3.Zero);
        host.Step();
        long completedAt = -1;
        long start = host.Engine.Clock.PhysicsStepCount;
        rb.MoveTween(owner, new Vector3(10f, 0f, 0f), time, () => completedAt = host.Engine.Clock.PhysicsStepCount);
        // The first move is already queued when the call returns, so the first physics step
        // carries it out.
        Assert.True(rb.HasPendingMove);

        var positions = new List<float>();
        // Two frames more than there are moves: one for the completion callback and one to show
        // that nothing moves afterwards.
        for (int i = 0; i < moves + 2; i++)
        {
            host.Step();
            positions.Add(rb.Transform.Position.X);
        }
        // For 0.1 s this is 10 / 5 = 2 per step. For 0.05 s it is 10 / 2.5 = 4, and only the two
        // whole steps are made, so the body stops at 8, short of its target.
        float stepLength = 10f / (time / 0.02f);
        for (int i = 0; i < moves; i++) Assert.Equal(stepLength * (i + 1), positions[i], 0.001f);
        Assert.Equal(positions[moves - 1], positions[moves + 1]);
        Assert.Equal(10f * fraction, rb.Transform.Position.X, 0.001f);
        // With five moves the callback runs in the sixth physics step after the call.
        Assert.Equal(start + moves + 1, completedAt);
    }

    [Fact]
    public void MoveTweenWithNoTimeCompletesInsideTheCall()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var rb = KinematicBox(Vector3.Zero);
        bool done = false;
        // No host step follows, so the callback has to run before MoveTween returns.
        rb.MoveTween(owner, Vector3.One, 0f, () => done = true);
        Assert.True(done);
        Assert.False(rb.HasPendingMove);
    }

    static Camera CameraLookingAtTwoWalls(out BoxCollider near, out BoxCollider far)
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        // The front faces lie 9.9 and 13.9 in front of the camera, as the walls are 0.2 thick and
        // centred at z = 0 and z = 4. The distance limits in the tests are chosen around these
        // numbers.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        near = Wall("near", 0f, 6);
        far = Wall("far", 4f, 7);
        return cam;
    }

    static BoxCollider Wall(string name, float z, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 0.2f);
        return box;
    }

    [Fact]
    public void AScreenPointRayHitsTheNearestColliderOfTheMaskAndMissesDisabledOnes()
    {
        using var host = new HeadlessHost();
        var cam = CameraLookingAtTwoWalls(out var near, out var far);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Assert.True(cam.RaycastFromScreenpoint(centre, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(cam.RaycastFromScreenpoint(centre, out hit, 200f, new LayerMask(1 << 7)));
        Assert.Same(far, hit.Collider);
        // A limit of 5 ends before the near wall. The screen corner in the next check sends the
        // ray past both 3 by 3 walls.
        Assert.False(cam.RaycastFromScreenpoint(centre, out _, 5f));
        Assert.False(cam.RaycastFromScreenpoint(new Vector2(0f, 0f), out _));

        near.Enabled = false;
        Assert.True(cam.RaycastFromScreenpoint(centre, out hit));
        Assert.Same(far, hit.Collider);
        // The call without a mask leaves this layer out, and the near wall is still disabled, so
        // nothing remains to hit.
        far.SceneObject.Layer = Physics.IgnoreRaycastLayer;
        Assert.False(cam.RaycastFromScreenpoint(centre, out _));
    }

    [Fact]
    public void OverTheInterfaceAHitCountsAsAMissOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var cam = CameraLookingAtTwoWalls(out var near, out _);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Engine.PointerOverInterface = () => true;
        Assert.False(cam.RaycastFromScreenpoint(centre, out var hit, preventUiIntersecting: true));
        // The result is false, yet the hit is still filled in, so callers must go by the return
        // value and not by the collider.
        Assert.Same(near, hit.Collider);
        Assert.True(cam.RaycastFromScreenpoint(centre, out _));
        host.Engine.PointerOverInterface = () => false;
        Assert.True(cam.RaycastFromScreenpoint(centre, out _, preventUiIntersecting: true));
    }

    [Fact]
    public void RaycastFromScreenpointAllStoresEveryHitUpToTheArray()
    {
        using var host = new HeadlessHost();
        var cam = CameraLookingAtTwoWalls(out _, out _);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.Equal(2, cam.RaycastFromScreenpointAll(centre, new RaycastHit[4]));
        // The array's length caps the count: two walls are in line, but there is room for one.
        Assert.Equal(1, cam.RaycastFromScreenpointAll(centre, new RaycastHit[1]));
        // A limit of 12 reaches the near wall at 9.9 but not the far one at 13.9.
        Assert.Equal(1, cam.RaycastFromScreenpointAll(centre, new RaycastHit[4], 12f));
        Assert.Equal(1, cam.RaycastFromScreenpointAll(centre, new RaycastHit[4], 200f, new LayerMask(1 << 7)));
    }
}
