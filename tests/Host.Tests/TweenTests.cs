/*
 * Checks tweens by stepping a headless host a fixed number of frames and comparing the animated
 * value with one worked out by hand. A test creates the host first, then scene objects, then
 * tweens, whose handles take the easing, the loops and the callbacks in a chain. Nothing moves
 * until the host is stepped, so a frame count and the frame time fix how far a tween has come.
 * Watcher records what a routine and the after-frame hook see of a moving transform, and FloatEq
 * compares lists of floats that carry rounding.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Host.Tests;

public class TweenTests
{
    /// <summary>
    /// With this frame time a tween of length 1 takes ten steps and one of 0.4 takes four. The step
    /// counts in the tests rest on it, so changing it means working them out again.
    /// </summary>
    const float Frame = 0.1f;

    static HeadlessHost NewHost() => new(frameTime: Frame);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void APositionTweenIsLinearReportsTheTimeFractionAndCompletesOnce()
    {
        using var host = NewHost();
        var box = new SceneObject("box").Transform;
        var fractions = new List<float>();
        int completed = 0;
        Tweens.Position(box, new Vector3(10, 0, 0), 1f).OnStep(fractions.Add).OnComplete(() => completed++);
        host.Step(5);
        Near(new Vector3(5, 0, 0), box.Position);
        Assert.Equal(0, completed);
        host.Step(5);
        Near(new Vector3(10, 0, 0), box.Position);
        Assert.Equal(1, completed);
        // Steps past the end show that the completion callback does not run again and that no
        // further fraction is reported.
        host.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(10, fractions.Count);
        // The first report comes after the first frame, at 0.1, and the last is 1 itself. The
        // starting fraction 0 is not reported, which leaves ten values.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i / 10f), fractions, new FloatEq(1e-4f));
        Assert.False(Tweens.IsTweening(box));
    }

    [Fact]
    public void CancellingByTheSceneObjectOrTheTransformStopsWithoutCompletion()
    {
        using var host = NewHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        bool aDone = false, bDone = false, otherDone = false;
        Tweens.Position(a.Transform, Vector3.One * 10, 1f).OnComplete(() => aDone = true);
        Tweens.LocalScale(a.Transform, Vector3.One * 3, 1f).OnComplete(() => aDone = true);
        Tweens.Position(b.Transform, Vector3.One * 10, 1f).OnComplete(() => bDone = true);
        var other = new SceneObject("other");
        Tweens.Position(other.Transform, Vector3.One, 0.5f).OnComplete(() => otherDone = true);
        host.Step(3);
        // The scene object stands for the tweens on its transform, so both the move and the
        // scaling are cancelled and counted. Cancelling by the transform finds the other object's
        // single tween.
        Assert.Equal(2, Tweens.Cancel(a));
        Assert.Equal(1, Tweens.Cancel(b.Transform));
        var aAt = a.Transform.Position;
        // Twenty frames are well past the end of the tweens, so one that had survived its
        // cancellation would have moved its object or completed by now.
        host.Step(20);
        Assert.Equal(aAt, a.Transform.Position);
        Assert.False(aDone);
        Assert.False(bDone);
        Assert.True(otherDone);
        Assert.Equal(0, Tweens.Cancel(a));
    }

    [Fact]
    public void PingPongGoesThereAndBackAndEndlessLoopsNeverComplete()
    {
        using var host = NewHost();
        var twice = new SceneObject("twice").Transform;
        var endless = new SceneObject("endless").Transform;
        int completed = 0;
        // The count is in legs of 0.4, four frames each. Two legs go out and back: at 4 after four
        // frames, at 2 after six, at 0 after eight, with one completion at the very end.
        Tweens.Position(twice, new Vector3(0, 4, 0), 0.4f).PingPong(2).OnComplete(() => completed++);
        Tweens.Position(endless, new Vector3(0, 4, 0), 0.4f).PingPong();
        host.Step(4);
        Near(new Vector3(0, 4, 0), twice.Position);
        host.Step(2);
        Near(new Vector3(0, 2, 0), twice.Position);
        host.Step(2);
        Near(Vector3.Zero, twice.Position);
        Assert.Equal(1, completed);
        // Frame 12 ends the third leg, so the endless tween is at the far end. Forty more frames
        // are ten whole legs, an even number, and bring it to the same place.
        host.Step(4);
        Near(new Vector3(0, 4, 0), endless.Position);
        host.Step(40);
        Near(new Vector3(0, 4, 0), endless.Position);
        Assert.True(Tweens.IsTweening(endless));
        Assert.Equal(1, completed);
    }

    [Fact]
    public void BezierMovementKeepsAnEvenSpeedAlongTheCurve()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var knife = new SceneObject("knife").Transform;
        // Control points bunched near the start make the curve parameter run very unevenly.
        var start = Vector3.Zero;
        var c1 = new Vector3(0.1f, 0, 0);
        var c2 = new Vector3(0.2f, 0, 0);
        var end = new Vector3(0, 6, 0);
        Tweens.Bezier(knife, start, c1, c2, end, 1f);
        // The same curve sampled on its own, as a reference for the length. An even speed over 20
        // frames means one twentieth of it in each.
        var curve = SampledPath.FromBezier(new CubicBezier(start, c1, c2, end), 256);
        var steps = new List<float>();
        Vector3 last = knife.Position;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            steps.Add(Vector3.Distance(last, knife.Position));
            last = knife.Position;
        }
        Near(end, knife.Position);
        float expected = curve.Length / 20f;
        // The distance between two positions is a straight line, which is never longer than the
        // arc between them. The lower bound therefore leaves room for the bend near the start, and
        // the upper one only for sampling error.
        Assert.All(steps, s => Assert.InRange(s, expected * 0.9f, expected * 1.02f));
        // At parameter 0.5 the curve is only at a height of 0.75 out of 6, far short of half its
        // length. This proves that the chosen curve can tell even speed from an even parameter.
        var naiveMid = new CubicBezier(start, c1, c2, end).Evaluate(0.5f);
        Assert.NotEqual(naiveMid, curve.PointAtDistance(curve.Length / 2f));
    }

    [Fact]
    public void TweensAlongOnePathEachFollowItInTheirOwnTime()
    {
        using var host = NewHost();
        var path = SampledPath.FromBezier(new CubicBezier(Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0)));
        var quick = new SceneObject("quick").Transform;
        var slow = new SceneObject("slow").Transform;
        // Both tweens are given the same path object, so progress has to be kept per tween. After
        // five frames the quick one is at the end and the slow one at half the length.
        Tweens.Path(quick, path, 0.5f);
        Tweens.Path(slow, path, 1f);
        host.Step(5);
        Near(path.PointAtDistance(path.Length, PathEndRule.Stop), quick.Position);
        Near(path.PointAtDistance(path.Length / 2f, PathEndRule.Stop), slow.Position);
        host.Step(5);
        Near(new Vector3(4, 0, 0), slow.Position);
    }

    [Fact]
    public void RotationTweensReachTheirEulerTargetsAndPassHalfwayAtHalfTime()
    {
        using var host = NewHost();
        var blade = new SceneObject("blade").Transform;
        var parent = new SceneObject("parent").Transform;
        parent.Rotation = Rotations.Euler(0, 90, 0);
        // The child's world rotation comes from its parent; the tween turns it back to the identity.
        var child = new SceneObject("child").Transform;
        child.SetParent(parent);
        // A zero local rotation leaves the child with its parent's 90 degree yaw in world space,
        // so half the way to the identity is 45 degrees. The blade starts unturned and is at 40 of
        // its 80.
        child.LocalRotation = Quaternion.Identity;
        Tweens.LocalRotation(blade, new Vector3(80, 0, 0), 1f);
        Tweens.Rotation(child, new Vector3(0, 0, 0), 1f);
        host.Step(5);
        Assert.Equal(40f, Rotations.Angle(Quaternion.Identity, blade.LocalRotation), 2);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, child.Rotation), 2);
        host.Step(5);
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(80, 0, 0), blade.LocalRotation), 2);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, child.Rotation), 2);
    }

    [Fact]
    public void AnInterfacePositionTweenMovesTheAnchoredPositionAndCancelsWithItsObject()
    {
        using var host = NewHost();
        var rect = new SceneObject("badge").AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(10f, 20f);
        Tweens.AnchoredPosition(rect, new Vector2(30f, 0f), 1f);
        host.Step(5);
        Assert.Equal(new Vector2(20f, 10f), rect.anchoredPosition);
        // The tween was started on the rectangle, but it is found and counted through the scene
        // object that carries it.
        Assert.Equal(1, Tweens.Cancel(rect.SceneObject));
        host.Step(5);
        Assert.Equal(new Vector2(20f, 10f), rect.anchoredPosition);
    }

    [Fact]
    public void AFollowingTweenEndsOnADestinationThatMovedMeanwhile()
    {
        using var host = NewHost();
        var piece = new SceneObject("piece").Transform;
        var spot = new SceneObject("spot").Transform;
        spot.Position = new Vector3(4, 0, 0);
        Tweens.PositionTowards(piece, spot, 1f);
        host.Step(5);
        // Halfway through, the destination jumps. Ending on the new place shows that the target is
        // read while the tween runs and not copied when it starts.
        spot.Position = new Vector3(0, 0, 8);
        host.Step(5);
        Near(new Vector3(0, 0, 8), piece.Position);
    }

    [Fact]
    public void TweensRunAfterTheRoutinesAndOneChainedInACallbackStartsNextFrame()
    {
        using var host = NewHost();
        var box = new SceneObject("box");
        var seen = new List<float>();
        var watcher = box.AddComponent<Watcher>();
        watcher.watched = box.Transform;
        watcher.seen = seen;
        // Each value tween lasts two frames: the first gives 0.5 and 1, the chained one 1.5 and 2.
        // Had the chained one also stepped in the frame that started it, the lists would run half
        // a unit ahead from there.
        Tweens.Value(box, 0f, 1f, 0.2f, v => box.Transform.LocalPosition = new Vector3(v, 0, 0))
            .OnComplete(() => Tweens.Value(box, 1f, 2f, 0.2f, v => box.Transform.LocalPosition = new Vector3(v, 0, 0)));
        host.Step(4);
        // The routine reads the position before this frame's tween step; the chained tween waits a frame.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f }, watcher.routineSaw, new FloatEq(1e-4f));
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f }, seen, new FloatEq(1e-4f));
    }

    [Fact]
    public void ATweenOfADestroyedObjectOrOneWhoseCallbackThrowsEndsQuietlyAndOthersGoOn()
    {
        using var host = NewHost();
        var doomed = new SceneObject("doomed");
        var faulty = new SceneObject("faulty");
        var fine = new SceneObject("fine");
        bool doomedDone = false;
        Tweens.Position(doomed.Transform, Vector3.One, 0.5f).OnComplete(() => doomedDone = true);
        Tweens.Position(faulty.Transform, Vector3.One, 0.5f).OnStep(_ => throw new InvalidOperationException("boom"));
        Tweens.Position(fine.Transform, Vector3.One, 0.5f);
        // Destroyed before the first step, so its tween has to end without touching the transform
        // or calling the completion callback.
        HostObject.Destroy(doomed);
        host.Step(6);
        Assert.False(doomedDone);
        Near(Vector3.One, fine.Transform.Position);
        // Exactly one error, though six frames ran: the tween ends at its first throw, since a
        // tween that went on would log again in the next frame. The count of zero below shows that
        // none of the three lingers.
        Assert.Single(host.Log.Messages(LogSeverity.Error), m => m.Contains("boom"));
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().Count);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EasingsStartAtZeroEndAtOneAndBendBetween(Ease ease, float t, float expected)
    {
        // The ends must be 0 and 1 for the easings listed, or a tween would jump at its start or
        // miss its target. The points between follow the squares: 0.5 gives 0.25 easing in and
        // 0.75 easing out.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Fact]
    public void AnEasedTweenFollowsItsCurve()
    {
        using var host = NewHost();
        // Starts outside the range of the tween, so a callback that never ran can't pass for a
        // result. At half time the curve gives 0.25, and 0.25 of 8 is 2.
        float value = -1f;
        var owner = new SceneObject("owner");
        Tweens.Value(owner, 0f, 8f, 1f, v => value = v).SetEase(Ease.InQuad);
        host.Step(5);
        Assert.Equal(2f, value, 3);
    }

    /// <summary>
    /// Records the watched position twice a frame, in a routine and in the after-frame hook, so a
    /// test can tell on which side of the tween step each one runs. The watched transform has to be
    /// set before the first step.
    /// </summary>
    public sealed class Watcher : Component
    {
        public Transform watched = null!;
        public List<float> seen = new();
        public List<float> routineSaw = new();

        protected override void OnCreate() => StartRoutine(Watch());

        IEnumerator Watch()
        {
            while (true)
            {
                // The yield comes before the read, so starting the routine records nothing and
                // each resume adds one value: four steps, four entries.
                yield return null;
                routineSaw.Add(watched.LocalPosition.X);
            }
        }

        protected override void OnAfterFrame() => seen.Add(watched.LocalPosition.X);
    }

    sealed class FloatEq(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance does not carry over from pair to pair, so no hash of the
        /// value could agree for all close floats. A constant keeps the rule that equal items have
        /// equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>Each transform tween moves its own property, in the parent's space or the world's, along a straight line or the shortest turn.</summary>
    [Theory]
    [InlineData("Position")]
    [InlineData("LocalPosition")]
    [InlineData("LocalScale")]
    [InlineData("Rotation")]
    [InlineData("LocalRotation")]
    [InlineData("PositionTowards")]
    public void ATransformTweenMovesItsOwnPropertyPartWayAtPartTime(string property)
    {
        using var host = NewHost();
        var parent = new SceneObject("parent").Transform;
        // The moved, turned and scaled parent sets local and world values apart: local (1, 0, 0)
        // is world (1, 2, 1). A tween that wrote in the wrong space would land somewhere else.
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var t = new SceneObject("moved").Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = new Vector3(1f, 0f, 0f);
        var spot = new SceneObject("spot").Transform;
        spot.Position = new Vector3(-4f, 1f, 0f);
        var point = new Vector3(5f, -1f, 2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 1.2f);
        // The starting values are copied before the tween exists, because the properties
        // themselves change with the first step.
        var (position, local, scale, rotation, localRotation) = (t.Position, t.LocalPosition, t.LocalScale, t.Rotation, t.LocalRotation);
        // The last arm serves PositionTowards, as does the default in the check below. A new
        // property name needs an arm in both places, or it would be tested as that one.
        var tween = property switch
        {
            "Position" => Tweens.Position(t, point, 1f),
            "LocalPosition" => Tweens.LocalPosition(t, point, 1f),
            "LocalScale" => Tweens.LocalScale(t, point, 1f),
            "Rotation" => Tweens.Rotation(t, turn, 1f),
            "LocalRotation" => Tweens.LocalRotation(t, turn, 1f),
            _ => Tweens.PositionTowards(t, spot, 1f),
        };
        float fraction = 0f;
        tween.OnStep(f => fraction = f);
        host.Step(3);
        // Three frames of ten give about 0.3. The expected value is then worked out from the
        // reported fraction, so the check also ties what the callback is told to where the
        // transform is.
        Assert.InRange(fraction, 0.2f, 0.4f);
        switch (property)
        {
            case "Position": Near(Vector3.Lerp(position, point, fraction), t.Position); break;
            case "LocalPosition": Near(Vector3.Lerp(local, point, fraction), t.LocalPosition); break;
            case "LocalScale": Near(Vector3.Lerp(scale, point, fraction), t.LocalScale); break;
            // For unit quaternions a dot product near 1 means the same rotation. Slerp takes the
            // shorter way round, which is the way the tween has to go as well.
            case "Rotation": Assert.True(Quaternion.Dot(Quaternion.Slerp(rotation, turn, fraction), t.Rotation) > 0.99999f); break;
            case "LocalRotation": Assert.True(Quaternion.Dot(Quaternion.Slerp(localRotation, turn, fraction), t.LocalRotation) > 0.99999f); break;
            default: Near(Vector3.Lerp(position, spot.Position, fraction), t.Position); break;
        }
        host.AssertNoErrors();
    }

    /// <summary>
    /// An ended tween's working state serves the next tween: the old handle reads as not playing, none of its
    /// calls reach the new tween, and the new tween plays as a fresh one (linear, one leg, only its own callbacks).
    /// </summary>
    [Theory]
    [InlineData("completed")]
    [InlineData("cancelled")]
    [InlineData("cancelled by target")]
    [InlineData("target destroyed")]
    public void AHandleOfAnEndedTweenReachesNothingOfTheTweenThatReusesItsState(string ending)
    {
        using var host = NewHost();
        var first = new SceneObject("first");
        int firstSteps = 0, firstDone = 0, staleCalls = 0;
        // Given an easing, three legs and callbacks on purpose, so that anything left behind in
        // the reused state would show in the next tween.
        var old = Tweens.Position(first.Transform, Vector3.One, 0.4f).SetEase(Ease.InQuad).PingPong(3)
            .OnStep(_ => firstSteps++).OnComplete(() => firstDone++);
        // Three legs of four frames are twelve, so the first case has run out by itself and needs
        // no branch in the switch. The others are stopped in the middle of their first leg.
        host.Step(ending == "completed" ? 12 : 2);
        switch (ending)
        {
            case "cancelled": old.Cancel(); break;
            case "cancelled by target": Tweens.Cancel(first); break;
            case "target destroyed": HostObject.Destroy(first); break;
        }
        // A destroyed target's tween ends at its next step, in the frame after the destruction.
        host.Step(2);
        Assert.False(old.IsPlaying);
        int stepsBefore = firstSteps;

        var box = new SceneObject("box").Transform;
        var fractions = new List<float>();
        int done = 0;
        var fresh = Tweens.Position(box, new Vector3(10, 0, 0), 1f).OnStep(fractions.Add).OnComplete(() => done++);
        old.Cancel();
        // The old handle must still take a whole chain of calls without an error, while none of
        // them has an effect. An easing that got through would put the box at 7.5 instead of 5 at
        // half time.
        old.SetEase(Ease.OutQuad).PingPong().OnStep(_ => staleCalls++).OnComplete(() => staleCalls++);
        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsPlaying);

        host.Step(5);
        Near(new Vector3(5, 0, 0), box.Position);
        host.Step(5);
        Near(new Vector3(10, 0, 0), box.Position);
        // These frames lie past the end of a single leg. A loop setting left over from the first
        // tween, or set through the old handle, would have brought the box back to 5.
        host.Step(5);
        Near(new Vector3(10, 0, 0), box.Position);
        Assert.Equal(1, done);
        Assert.False(fresh.IsPlaying);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i / 10f), fractions, new FloatEq(1e-4f));
        Assert.Equal(0, staleCalls);
        Assert.Equal(stepsBefore, firstSteps);
        // Only the tween that ran its course reports completion; the three ways of stopping it
        // early never do, not even once its state is in use again.
        Assert.Equal(ending == "completed" ? 1 : 0, firstDone);
        // A handle that was never given a tween reads as not playing, and cancelling it must do
        // nothing and not throw.
        Assert.False(default(Tween).IsPlaying);
        default(Tween).Cancel();
    }
}
