/*
 * Exercises the gyros station, where downward swipes send a knife along a cone of meat and cut one
 * slice per stroke. Build makes a cone template with a chosen number of pieces in each slice, plus
 * the knife's path and the parent that receives cut meat. Start then gives the station its data
 * and returns the list of completions. A test first lets half a stroke's time pass so the knife is
 * ready, then swipes and steps the headless host. Later tests cover how the cone disappears and
 * how its objects serve the next run.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class GyrosMachineTests
{
    /// <summary>
    /// Seconds for a full stroke. The way down takes half of it and the return the other half,
    /// which is why the tests often step by SliceDuration / 2.
    /// </summary>
    const float SliceDuration = 0.4f;

    sealed class Kitchen
    {
        public GyrosMachine station = null!;
        public Knife knife = null!;
        public Transform cutMeat = null!;
        public MinigameData data = null!;
        public Transform top = null!;
        public Transform bottom = null!;
        public GyrosMeat template = null!;
    }

    [Fact]
    public void EachTurnOfTheConeTurnsItOneStepFromWhereItStood()
    {
        using var host = new HeadlessHost();
        var meat = host.Build(() => new SceneObject("cone").AddComponent<GyrosMeat>().Set("m_rotationStep", 30f));
        meat.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        host.Step();
        // The cone starts at 10 degrees and turns by 30, giving 40 and then 70. Turning to
        // multiples of 30 instead would lose the starting angle.
        foreach (float yaw in new[] { 40f, 70f })
        {
            meat.Rotate(0.1f);
            host.StepSeconds(0.2f);
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, meat.Transform.Rotation)) > 0.9999f, $"the cone should stand at {yaw} degrees, not {meat.Transform.Rotation}");
        }
    }

    /// <summary>
    /// Each number is the piece count of one slice, from the lowest slice up. For example, 2, 0, 2
    /// gives three slices with an empty one in the middle.
    /// </summary>
    static Kitchen Build(HeadlessHost host, params int[] piecesPerSlice)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            k.knife = Knife();
            var cone = new SceneObject("cone");
            var slices = new List<FoodPiece>();
            for (int i = 0; i < piecesPerSlice.Length; i++)
            {
                var slice = Food("slice" + i, piecesPerSlice[i], position: new Vector3(0f, 1f + 0.3f * i, 0f));
                slice.Transform.SetParent(cone.Transform);
                slices.Add(slice);
            }
            var meat = cone.AddComponent<GyrosMeat>().Set("m_rotationStep", 30f);
            // The array must list the slices in the order they hang under the cone; the reuse test
            // compares the two by index.
            meat.meat = slices.ToArray();
            var template = k.template = Template(meat);
            var machine = new SceneObject("gyros");
            k.top = Spot("top", new Vector3(0f, 3f, -1f), machine.Transform);
            k.bottom = Spot("bottom", new Vector3(0f, 0f, -1f), machine.Transform);
            var spline = new GyrosMachine.Spline
            {
                topSpot = k.top,
                mediumSpot1 = Spot("m1", new Vector3(0f, 1f, -2f), machine.Transform),
                mediumSpot2 = Spot("m2", new Vector3(0f, 2f, -2f), machine.Transform),
                bottomSpot = k.bottom,
            };
            k.cutMeat = Spot("cut meat", Vector3.Zero);
            k.station = machine.AddComponent<GyrosMachine>()
                .Set("m_controller", Minigame("gyros"))
                .Set("m_camTarget", Target("gyros view"))
                .Set("m_sliceDuration", SliceDuration)
                .Set("m_spline", spline)
                .Set("m_meatTemplate", template)
                .Set("m_subPiecesParent", k.cutMeat);
        });
        k.data = new MinigameData(k.knife);
        RestPointer(host);
        return k;
    }

    [Fact]
    public void ThreeSlicesNeedExactlyThreeDownwardSwipesAndTheKnifeStaysDownAfterTheLast()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2, 2, 2);
        var done = Start(k.station, k.data);
        // Gives the knife time to get into position, since a swipe made earlier might not start a
        // stroke.
        host.StepSeconds(SliceDuration / 2f);
        for (int swipe = 0; swipe < 2; swipe++)
        {
            SwipeDown(host);
            host.StepSeconds(SliceDuration);
            Assert.Empty(done);
        }
        // After a stroke that is not the last, the knife is back at the top, ready for the next
        // swipe.
        Near(k.top.Position, k.knife.Transform.Position, 0.01f);
        SwipeDown(host);
        // Half a stroke is enough here: the last cut completes the station when the knife reaches
        // the bottom, with no return.
        host.StepSeconds(SliceDuration / 2f);
        Assert.Single(done);
        Assert.Same(k.data, done[0]);
        Near(k.bottom.Position, k.knife.Transform.Position, 0.01f);
        // Waiting a full stroke longer shows that the knife does not travel back and that
        // completion is not reported twice.
        host.StepSeconds(SliceDuration);
        Near(k.bottom.Position, k.knife.Transform.Position, 0.01f);
        Assert.Single(done);
    }

    [Fact]
    public void ASwipeDuringAStrokeIsIgnoredAndNotCountedLater()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2, 2);
        var done = Start(k.station, k.data);
        host.StepSeconds(SliceDuration / 2f);
        SwipeDown(host);
        SwipeDown(host);
        // Three strokes' time would be enough for a remembered second swipe to play out. Only one
        // slice under the cut meat proves that it was dropped.
        host.StepSeconds(SliceDuration * 3f);
        Assert.Empty(done);
        Assert.Equal(1, k.cutMeat.ChildCount);
        SwipeDown(host);
        host.StepSeconds(SliceDuration);
        Assert.Single(done);
    }

    [Fact]
    public void UpwardSwipesAndTapsCutNothing()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2);
        var done = Start(k.station, k.data);
        host.StepSeconds(SliceDuration / 2f);
        SwipeUp(host);
        // A tap has no downward travel, so it must not count as a swipe either.
        host.Tap(Centre);
        host.StepSeconds(SliceDuration);
        Assert.Equal(0, k.cutMeat.ChildCount);
        Assert.Empty(done);
    }

    [Fact]
    public void ProgressReadsMinusOneNthBeforeAndJustAboveOneAfter()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2, 2, 2);
        Start(k.station, k.data);
        // Progress is not confined to 0 to 1. With three slices it starts one slice's share below
        // zero, at -1/3, and ends half a share above one, at 1 + 1/6.
        Assert.Equal(-1f / 3f, k.station.GetProgress(), 4);
        host.StepSeconds(SliceDuration / 2f);
        for (int i = 0; i < 3; i++)
        {
            SwipeDown(host);
            host.StepSeconds(SliceDuration);
        }
        Assert.Equal(1f + 1f / 6f, k.station.GetProgress(), 4);
    }

    [Fact]
    public void EveryFrameOfAStrokeVibratesAndAOnePieceSliceIsCutInItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var k = Build(host, 1, 3);
        Start(k.station, k.data);
        host.StepSeconds(SliceDuration / 2f);
        // The swipe is made by hand instead of through SwipeDown, so that the test knows how many
        // frames have passed since the stroke began.
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.MoveTo(Centre - new Vector2(0f, 96f));
        host.Step(2);
        var firstSlice = k.cutMeat.GetChild(0).GetComponent<FoodPiece>()!;
        // The only piece has already left the slice, while the stroke itself is still under way.
        Assert.Equal(0, firstSlice.Count);
        host.Pointer.Release();
        host.StepSeconds(SliceDuration / 2f);
        // The number of frames in the downward half: at 60 frames a second, 0.2 s makes 12. One
        // extra pulse is allowed for the frame at the edge.
        int frames = (int)System.MathF.Round(SliceDuration / 2f / host.FrameTime);
        Assert.InRange(haptics.Count(HapticImpact.Medium), frames, frames + 1);
    }

    [Fact]
    public void TheConeAndTheCutMeatAreGoneASecondAfterCompletion()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2);
        var done = Start(k.station, k.data);
        // The station makes its own cone from the template at the start, so the live one is looked
        // up under the station only after Start.
        var cone = k.station.GetComponentInChildren<GyrosMeat>()!;
        host.StepSeconds(SliceDuration / 2f);
        SwipeDown(host);
        Assert.True(host.StepUntil(() => done.Count > 0, 200));
        // The two are cleared at different times: the cut meat is gone a frame after completion,
        // while the cone stays for about another second.
        host.Step();
        Assert.Equal(0, k.cutMeat.ChildCount);
        Assert.True(HostObject.IsAlive(cone));
        host.StepSeconds(1.05f);
        Assert.False(HostObject.IsAlive(cone));
    }

    [Fact]
    public void AMeatSliceWithoutPiecesIsPassedOverForTheNextOne()
    {
        using var host = new HeadlessHost();
        // The first and last slices are empty, so a single swipe must finish the station. It has
        // to skip to slice 1 and must not wait for a swipe at slice 2.
        var k = Build(host, 0, 2, 0);
        var done = Start(k.station, k.data);
        var slices = k.station.GetComponentInChildren<GyrosMeat>()!.meat;
        host.StepSeconds(SliceDuration / 2f);
        SwipeDown(host);
        host.StepSeconds(SliceDuration / 2f);
        Assert.Single(done);
        Assert.Equal(0, slices[1].Count);
        host.AssertNoErrors();
    }

    [Fact]
    public void ASecondRunStartsWithAFullCone()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2, 2);
        var done = Start(k.station, k.data);
        host.StepSeconds(SliceDuration / 2f);
        for (int i = 0; i < 2; i++)
        {
            SwipeDown(host);
            host.StepSeconds(SliceDuration);
        }
        Assert.Single(done);
        done = Start(k.station, k.data);
        // With two slices a fresh run reads -1/2, so nothing of the first run's progress is
        // carried over.
        Assert.Equal(-0.5f, k.station.GetProgress(), 4);
    }

    /// <summary>
    /// Once a run's cone is gone, the next run's cone is made of its objects: the cut slices are back in their
    /// places (a slice passed over stayed between them), shown, and played like those of a new cone.
    /// </summary>
    [Fact]
    public void TheNextConeAfterOneIsGoneReusesItsObjectsWithEverySliceBackInPlace()
    {
        using var host = new HeadlessHost();
        var k = Build(host, 2, 0, 2);
        // A template as content makes it, so its copies can be reused.
        k.template = SceneObjects.Template(k.template);
        // This must come before Start, because the station copies whichever template it holds at
        // that moment.
        k.station.Set("m_meatTemplate", k.template);
        var done = Start(k.station, k.data);
        var firstMeat = k.station.GetComponentInChildren<GyrosMeat>()!;
        var first = firstMeat.SceneObject;
        host.StepSeconds(SliceDuration / 2f);
        // Two swipes finish three slices, because the empty middle one needs none.
        for (int i = 0; i < 2; i++)
        {
            SwipeDown(host);
            host.StepSeconds(SliceDuration);
        }
        Assert.Single(done);
        // Kept to compare with the second run, which must end at the same value if the reused cone
        // plays like a new one.
        float finalProgress = k.station.GetProgress();
        host.StepSeconds(1.1f);
        // The cone counts as destroyed here even though its object returns below, so code must not
        // hold on to it between runs.
        Assert.False(HostObject.IsAlive(first));

        done = Start(k.station, k.data);
        var cone = k.station.GetComponentInChildren<GyrosMeat>()!;
        Assert.Same(first, cone.SceneObject);
        Assert.Same(firstMeat, cone);
        var want = k.template.Transform;
        Assert.Equal(want.ChildCount, cone.Transform.ChildCount);
        // The template is the yardstick: the reused cone must match it child by child in name,
        // order, piece count and piece position.
        for (int i = 0; i < want.ChildCount; i++)
        {
            var (slice, like) = (cone.Transform.GetChild(i), want.GetChild(i));
            Assert.Equal(like.SceneObject.ObjectName, slice.SceneObject.ObjectName);
            Assert.True(slice.SceneObject.ActiveSelf);
            // The array must refer to the slices now standing in the cone, in the same order, or
            // strokes would cut the wrong ones.
            Assert.Same(slice.GetComponent<FoodPiece>(), cone.meat[i]);
            Assert.Equal(like.ChildCount, slice.ChildCount);
            for (int j = 0; j < like.ChildCount; j++)
            {
                Assert.Equal(like.GetChild(j).LocalPosition, slice.GetChild(j).LocalPosition);
                // Two pieces without a body compare as null and null, which passes. Where there is
                // a body, its kinematic state must be the template's again after the cut.
                Assert.Equal(like.GetChild(j).GetComponent<RigidBody>()?.IsKinematic, slice.GetChild(j).GetComponent<RigidBody>()?.IsKinematic);
            }
        }
        // The empty slice still counts towards the total, so progress starts at -1/3 and not at
        // -1/2.
        Assert.Equal(-1f / 3f, k.station.GetProgress(), 4);
        Assert.True(host.StepUntil(() => k.station.IsReady, 100));
        for (int i = 0; i < 2; i++)
        {
            SwipeDown(host);
            host.StepSeconds(SliceDuration);
        }
        // The second Start gave a new list, so this counts only the second run's completion.
        Assert.Single(done);
        Assert.Equal(finalProgress, k.station.GetProgress(), 4);
        host.AssertNoErrors();
    }
}
