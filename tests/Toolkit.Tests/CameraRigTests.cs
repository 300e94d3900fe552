/*
 * Drives a CameraRig frame by frame in a HeadlessHost and checks where the pivot, its child camera
 * and the targeted rotation end up. Build creates one standard scene inside the host: a pivot at
 * the origin, two targets and, unless told otherwise, a camera. Tests then switch targets, step
 * the host and compare positions with worked values. The rig publishes itself through the static
 * CameraRig.current and CameraRig.camera, so a test keeps one host alive at a time.
 */
using System;
using System.Numerics;
using Host;
using Quorvel.Cameras.TriDimensional;

namespace Toolkit.Tests;

public class CameraRigTests
{
    /// <summary>
    /// Build fills this in. The camera stays null when the scene is built without one, which is why
    /// tests that use it write a null-forgiving mark.
    /// </summary>
    sealed class Rig
    {
        public CameraRig rig = null!;
        public Camera? camera;
        public CameraTarget first = null!;
        public CameraTarget other = null!;
    }

    static CameraRig.Settings Framing(float x, float y, bool align = false, Vector3 rotation = default) =>
        new() { x = x, y = y, alignWithTargetRotation = align, rotation = rotation };

    /// <summary>
    /// The two fields are set by name, so renaming them in CameraTarget has to be followed here.
    /// The settings count only when overrides is true.
    /// </summary>
    static CameraTarget Target(string name, Vector3 position, bool overrides, CameraRig.Settings settings)
    {
        var t = new SceneObject(name).AddComponent<CameraTarget>();
        t.Transform.Position = position;
        t.Set("m_overrideCameraSettings", overrides).Set("m_settings", settings);
        return t;
    }

    /// <summary>
    /// The fraction is the share of the remaining way covered in one step of the default host,
    /// which runs at 60 frames a second. 1 snaps to the goal and 0 stands still.
    /// </summary>
    static Rig Build(HeadlessHost host, bool withCamera = true, float fraction = 0.5f, CameraRig.UpdateType update = CameraRig.UpdateType.EachFrame)
    {
        return host.Build(() =>
        {
            var r = new Rig();
            // This target does not override, so its 9 by 9 framing must never show up. If it
            // leaked through, the camera would head for (9, 9) instead of the rig's (0, 2).
            r.first = Target("first", new Vector3(0, 0, 10), false, Framing(9, 9));
            // Position, height and yaw all differ from the rig's defaults, so a switch to this
            // target is visible in each of them.
            r.other = Target("other", new Vector3(4, 0, 0), true, Framing(0, 3, rotation: new Vector3(0, 90, 0)));
            var pivot = new SceneObject("pivot");
            if (withCamera)
            {
                var camObject = new SceneObject("camera");
                camObject.Transform.SetParent(pivot.Transform, false);
                r.camera = camObject.AddComponent<Camera>();
            }
            r.rig = pivot.AddComponent<CameraRig>();
            var lerp = new CameraRig.InterpolationSettings { positionLerpSpeed = fraction, localPositionLerpSpeed = fraction, rotationLerpSpeed = fraction };
            // The fields are set inside the host.Build callback because the rig must have taken
            // m_target by the time Build returns, before any step.
            r.rig.Set("m_target", r.first).Set("m_camera", r.camera).Set("m_updateType", update).Set("m_lerpSettings", lerp)
                .Set("m_defaultSettings", Framing(0, 2, rotation: new Vector3(30, 0, 0)));
            return r;
        });
    }

    [Fact]
    public void CreationPublishesTheRigAndTakesTheEditorTargetWithDefaults()
    {
        using var host = new HeadlessHost();
        var r = Build(host);
        // No step has run yet, so these values come from creation alone.
        Assert.Same(r.rig, CameraRig.current);
        Assert.Same(r.camera, CameraRig.camera);
        Assert.Same(r.first, r.rig.target);
        Assert.Equal(Framing(0, 2, rotation: new Vector3(30, 0, 0)), r.rig.settingsInForce);
        Assert.True(Rotations.Angle(Rotations.Euler(30, 0, 0), r.rig.targetedRotation) < 1e-3f);
    }

    [Fact]
    public void FractionsOfOneSnapPivotCameraAndRotationInOneStep()
    {
        using var host = new HeadlessHost();
        var r = Build(host, fraction: 1f);
        r.other.ChangeTarget();
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), r.rig.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), r.camera!.Transform.LocalPosition) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), r.rig.Transform.Rotation) < 1e-2f);
    }

    [Fact]
    public void HalfFractionsCoverHalfTheRemainingWayEachStep()
    {
        using var host = new HeadlessHost();
        var r = Build(host, fraction: 0.5f);
        host.Step();
        // The pivot starts at 0 and the target is at z = 10. Half of 10 gives 5, then half of the
        // remaining 5 gives 7.5. The camera's height goes 0, 1, 1.5 towards 2 in the same way.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), r.rig.Transform.Position) < 1e-4f);
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 7.5f), r.rig.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 0), r.camera!.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void ATargetThatDoesNotOverrideKeepsTheRigsDefaultsInForce()
    {
        using var host = new HeadlessHost();
        var r = Build(host, fraction: 1f);
        host.Step(3);
        Assert.Equal(Framing(0, 2, rotation: new Vector3(30, 0, 0)), r.rig.settingsInForce);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), r.camera!.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void WithoutACameraTargetsAreTakenOverButNothingMoves()
    {
        using var host = new HeadlessHost();
        var r = Build(host, withCamera: false, fraction: 1f);
        r.other.ChangeTarget();
        host.Step(3);
        Assert.Same(r.other, r.rig.target);
        // The goal turns to the new target's yaw of 90 although the pivot itself stays unturned,
        // so choosing a target and moving towards it are separate steps.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), r.rig.targetedRotation) < 1e-3f);
        Assert.Equal(Vector3.Zero, r.rig.Transform.Position);
        Assert.True(Rotations.Angle(Quaternion.Identity, r.rig.Transform.Rotation) < 1e-3f);
        var current = r.rig.GetSettings();
        Assert.Equal((0f, 0f), (current.x, current.y));
    }

    [Fact]
    public void AnAbsentOrDestroyedTargetIsIgnored()
    {
        using var host = new HeadlessHost();
        var r = Build(host);
        r.rig.ChangeTarget(null);
        Assert.Same(r.first, r.rig.target);
        HostObject.Destroy(r.other.SceneObject);
        host.Step();
        r.rig.ChangeTarget(r.other);
        Assert.Same(r.first, r.rig.target);
        // The destroyed target's own height was 3, so 2 shows that the rig's defaults are still in
        // force.
        Assert.Equal(2f, r.rig.settingsInForce.y);
    }

    [Fact]
    public void WithoutUpdatePositionOnlyTheTurnsHappen()
    {
        using var host = new HeadlessHost();
        var r = Build(host, fraction: 1f);
        // An offset that no settings ask for, so any positional update would overwrite it and be
        // noticed.
        r.camera!.Transform.LocalPosition = new Vector3(0, 5, -5);
        r.rig.updatePosition = false;
        host.Step();
        Assert.Equal(Vector3.Zero, r.rig.Transform.Position);
        Assert.Equal(new Vector3(0, 5, -5), r.camera.Transform.LocalPosition);
        Assert.True(Rotations.Angle(Rotations.Euler(30, 0, 0), r.rig.Transform.Rotation) < 1e-2f);
        // World positions are needed here: the local offset is unchanged, but the pivot's turn of
        // 30 degrees has carried the camera round with it.
        var toPivot = Vector3.Normalize(r.rig.Transform.Position - r.camera.Transform.Position);
        Assert.True(Vector3.Distance(toPivot, r.camera.Transform.Forward) < 1e-3f, "the camera looks at the pivot");
    }

    [Fact]
    public void AlignedSettingsKeepTheOldGoalUntilTheNextStepThenFollowTheTarget()
    {
        using var host = new HeadlessHost();
        var r = Build(host, fraction: 1f);
        r.other.Transform.EulerAngles = new Vector3(0, 45, 0);
        r.rig.SetSettings(Framing(0, 1, align: true));
        // Aligned settings take their goal from the target's rotation during a step, so right
        // after the call the old 30 degree goal still stands.
        Assert.True(Rotations.Angle(Rotations.Euler(30, 0, 0), r.rig.targetedRotation) < 1e-3f);
        r.rig.ChangeTarget(r.other);
        // The target was taken over once with its fixed yaw of 90. Its settings are changed
        // afterwards, and the second ChangeTarget call offers it again. A result of 45 can then
        // come only from the target's own rotation.
        r.other.Set("m_settings", Framing(0, 1, align: true));
        r.other.ChangeTarget();
        host.Step();
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), r.rig.targetedRotation) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), r.rig.Transform.Rotation) < 1e-2f);
    }

    [Theory]
    [InlineData(CameraRig.UpdateType.EachFrame)]
    [InlineData(CameraRig.UpdateType.AfterFrame)]
    [InlineData(CameraRig.UpdateType.PhysicsStep)]
    public void TheRigMovesInTheChosenCallOnly(CameraRig.UpdateType update)
    {
        // Frames of 0.01 s against physics steps of 0.02 s: the first frame runs no physics step.
        using var host = new HeadlessHost(frameTime: 0.01f);
        var r = Build(host, fraction: 0.5f, update: update);
        host.Step();
        // The glide is scaled to 60 frames a second, so 0.01 s counts as 0.6 of a step and leaves
        // 0.5^0.6 of the way, about 0.66. That puts the pivot near 3.4.
        float expected = update == CameraRig.UpdateType.PhysicsStep ? 0f : 10f * (1f - MathF.Pow(0.5f, 0.6f));
        Assert.Equal(expected, r.rig.Transform.Position.Z, 3);
        host.Step();
        // After two frames 0.02 s have passed in each mode, as two parts of 0.6 or as one physics
        // step of 1.2. The leftovers multiply, so the modes agree at about 5.65.
        Assert.Equal(10f * (1f - MathF.Pow(0.5f, 1.2f)), r.rig.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(240)]
    public void TheGlideTakesTheSameGameTimeAtAnyFrameRate(int fps)
    {
        const float fraction = 0.16f;
        Vector3 expectedPivot, expectedCamera;
        // The reference host is disposed before the second one is made, as both rigs would
        // otherwise share the static current rig and camera.
        using (var sixty = new HeadlessHost())
        {
            var reference = Build(sixty, fraction: fraction);
            sixty.Step(30);
            expectedPivot = reference.rig.Transform.Position;
            expectedCamera = reference.camera!.Transform.LocalPosition;
        }

        using var host = new HeadlessHost(frameTime: 1f / fps);
        var r = Build(host, fraction: fraction);
        // Half a second, like the 30 reference steps at 60. The rates listed are even, so the
        // integer division loses nothing. About 0.5% of the way is still left, so the tolerance
        // compares the glide and not just its end.
        host.Step(fps / 2);
        Assert.True(Vector3.Distance(expectedPivot, r.rig.Transform.Position) < 1e-3f, $"pivot at {r.rig.Transform.Position}, at 60 fps {expectedPivot}");
        Assert.True(Vector3.Distance(expectedCamera, r.camera!.Transform.LocalPosition) < 1e-3f, $"camera at {r.camera.Transform.LocalPosition}, at 60 fps {expectedCamera}");
    }

    [Fact]
    public void AShakeStaysWithinItsAmplitudeAndEndsWithShakingFalse()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // With a zero fraction and updatePosition off, the glide leaves the camera's local
        // position alone, so any movement seen comes from the shake.
        var r = Build(host, fraction: 0f);
        r.rig.updatePosition = false;
        host.Step();
        r.rig.Shake(0.5f, 0.2f);
        Assert.True(r.rig.shaking);
        var seen = new System.Collections.Generic.HashSet<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // The first pass reads before any step. The camera was still at the pivot, 2 away from
            // the framing point, so Shake itself must have placed it near that point.
            var p = r.camera!.Transform.LocalPosition;
            seen.Add(p);
            Assert.True(Vector3.Distance(new Vector3(0, 2, 0), p) <= 0.2f + 1e-5f, $"{p} is too far");
            host.Step();
            Assert.True(r.rig.shaking);
        }
        Assert.True(seen.Count >= 3, "the camera moves every frame");
        // Four frames of 0.1 s are inside the 0.5 s shake. Two more make 0.6 s, which is past its
        // end.
        host.Step(2);
        Assert.False(r.rig.shaking);
        r.rig.Shake(0f, 1f);
        Assert.False(r.rig.shaking);
    }

    [Fact]
    public void ADisabledRigDoesNotHearTargets()
    {
        using var host = new HeadlessHost();
        var r = Build(host);
        r.rig.Enabled = false;
        r.other.ChangeTarget();
        r.rig.Enabled = true;
        // The change made while the rig was disabled is lost, not kept until it is enabled again.
        Assert.Same(r.first, r.rig.target);
        r.other.ChangeTarget();
        Assert.Same(r.other, r.rig.target);
        r.rig.fov = 40f;
        Assert.Equal(40f, r.camera!.fieldOfView);
    }
}
