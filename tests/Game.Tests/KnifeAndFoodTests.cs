/*
 * Exercises a knife chopping multi-piece food: where the cuts fall, how many pieces remain, what
 * progress is reported and what happens to the pieces' bodies. A chop takes time, so each test
 * calls Slice and then steps the host until the blade has landed before it looks at Count. Slice
 * returning true means only that the chop was accepted; a later chop can replace it before it
 * cuts. Knives, foods and the haptics recorder come from StationKit.
 */
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class KnifeAndFoodTests
{
    [Fact]
    public void AFourPieceFoodIsCutAtPlusWZeroAndMinusWAndTheThirdCutReleasesTheLastTwo()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var (knife, food) = host.Build(() => (Knife(), Food("onion", 4, width: 0.25f, position: new Vector3(1f, 0f, 0f))));
        host.Step();
        int cutsHeard = 0;
        FieldAccess.Get<EditorEvent>(knife, "m_onCut").AddListener(() => cutsHeard++);
        var cuts = new System.Collections.Generic.List<Vector3>();
        for (int chop = 0; chop < 3; chop++)
        {
            // Read before the chop, since the position moves on to the next cut once a piece is
            // gone.
            cuts.Add(food.GetCurrentPieceSlicePosition());
            Assert.True(knife.Slice(food));
            host.StepSeconds(0.35f);
        }
        // With the food at x = 1 and a piece width of 0.25, the cuts fall at 1 + 0.25, 1 and 1 -
        // 0.25.
        Near(new Vector3(1.25f, 0f, 0f), cuts[0]);
        Near(new Vector3(1f, 0f, 0f), cuts[1]);
        Near(new Vector3(0.75f, 0f, 0f), cuts[2]);
        Assert.Equal(0, food.Count);
        Assert.False(food.HasPieces);
        // The expected values fit (Length - Count + 1) / Length: a whole food of four gives 1/4,
        // and an empty one gives 5/4. Progress therefore ends above 1.
        Assert.Equal(5f / 4f, food.GetSlicingProgress(), 4);
        Assert.Equal(3, haptics.Count(HapticImpact.Heavy));
        Assert.Equal(3, cutsHeard);
        Assert.False(knife.Slice(food));
        // After the last chop the knife waits over the (now empty) next cut, m_yOffset above it.
        Near(food.GetCurrentPieceSlicePosition() + new Vector3(0f, 0.5f, 0f), knife.Transform.Position);
    }

    [Fact]
    public void TwoChopsStartedQuicklyCutOnePiece()
    {
        using var host = new HeadlessHost();
        var (knife, food) = host.Build(() => (Knife(slice: 0.2f), Food("carrot", 4)));
        host.Step();
        Assert.True(knife.Slice(food));
        // Three frames are too few for the 0.2 s chop to land, so the second call arrives in
        // mid-fall. Both calls return true, yet only one piece goes.
        host.Step(3);
        Assert.True(knife.Slice(food));
        host.StepSeconds(0.6f);
        Assert.Equal(3, food.Count);
    }

    [Fact]
    public void AChopStartedWhileAnotherFallsCutsOnlyItsOwnFoodAndTheFirstCompletionNeverRuns()
    {
        using var host = new HeadlessHost();
        var (knife, first, second) = host.Build(() => (Knife(slice: 0.2f), Food("carrot", 4), Food("onion", 3, position: new Vector3(2f, 0f, 0f))));
        host.Step();
        int firstDone = 0, lastDone = 0;
        // This overload takes a completion instead of a food. It is replaced by the chop on the
        // first food, which is itself replaced by the one on the second, so only the last takes
        // effect.
        knife.Slice(() => firstDone++);
        host.Step(3);
        Assert.True(knife.Slice(first));
        host.Step(3);
        Assert.True(knife.Slice(second));
        host.StepSeconds(0.6f);
        Assert.Equal(0, firstDone);
        Assert.Equal(4, first.Count);
        Assert.Equal(2, second.Count);
        // A later chop with a completion of its own runs that one, once.
        knife.Slice(() => lastDone++);
        host.StepSeconds(0.6f);
        Assert.Equal((0, 1), (firstDone, lastDone));
        Assert.Equal(2, second.Count);
        // The first food was not spoiled by its replaced chop: a fresh one takes it from 4 to 3
        // and leaves the second food at 2.
        Assert.True(knife.Slice(first));
        host.StepSeconds(0.6f);
        Assert.Equal((4 - 1, 2), (first.Count, second.Count));
    }

    [Theory]
    [InlineData(2, 0.5f, 1.5f)]
    [InlineData(4, 0.25f, 1.25f)]
    public void ProgressRunsFromOnePieceShareToOneShareAboveOne(int pieces, float before, float after)
    {
        using var host = new HeadlessHost();
        var (knife, food) = host.Build(() => (Knife(), Food("food", pieces)));
        host.Step();
        Assert.Equal(before, food.GetSlicingProgress(), 4);
        // The cut that leaves a single piece releases that one too, so the loop runs one time
        // fewer than there are pieces: once for 2, three times for 4.
        while (food.HasPieces)
        {
            knife.Slice(food);
            host.StepSeconds(0.3f);
        }
        Assert.Equal(after, food.GetSlicingProgress(), 4);
        Assert.Equal(0, food.Count);
    }

    [Fact]
    public void AFoodReusedAfterAPartCutIsWholeAgainInTheSameInstance()
    {
        using var host = new HeadlessHost();
        var (knife, template) = host.Build(() => (Knife(), SceneObjects.Template(Food("food", 4))));
        // Reuse is switched on before the first copy is made, so that destroying the copy hands
        // the same instance to the next Copy call.
        SceneObjects.ReuseCopies(template);
        var food = SceneObjects.Copy(template);
        host.Step();
        knife.Slice(food);
        host.StepSeconds(0.3f);
        Assert.Equal(3, food.Count);
        HostObject.Destroy(food.SceneObject);
        // Lets the destruction take effect before another copy is asked for.
        host.Step();

        var again = SceneObjects.Copy(template);
        Assert.Same(food, again);
        host.Step();
        Assert.Equal((4, 4), (again.Length, again.Count));
        Assert.Equal(0.25f, again.GetSlicingProgress(), 4);
    }

    [Fact]
    public void AOnePieceFoodIsRefusedAndCutNothing()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var (knife, food) = host.Build(() => (Knife(), Food("olive", 1)));
        host.Step();
        var blade = knife.Transform.GetChild(0);
        // Gives the blade time to come to rest, so that the pose recorded next is a steady one and
        // any later difference would come from a chop.
        host.StepSeconds(0.3f);
        var raised = blade.LocalRotation;
        Assert.False(food.HasPieces);
        Assert.False(knife.Slice(food));
        host.StepSeconds(0.3f);
        Assert.Equal(raised, blade.LocalRotation);
        Assert.Equal(1, food.Count);
        Assert.Empty(haptics.Played);
    }

    [Fact]
    public void AModelScaledByTwoDoublesTheDistanceBetweenCuts()
    {
        using var host = new HeadlessHost();
        var (knife, food) = host.Build(() => (Knife(), Food("leek", 4, width: 0.1f, modelScaleX: 2f)));
        host.Step();
        var first = food.GetCurrentPieceSlicePosition();
        knife.Slice(food);
        host.StepSeconds(0.3f);
        // The piece width of 0.1 times the model scale of 2 gives 0.2. Cuts advance towards -x, so
        // the first position minus the next is positive.
        Assert.Equal(0.2f, first.X - food.GetCurrentPieceSlicePosition().X, 4);
    }

    [Fact]
    public void ACutPieceIsReleasedToFallAndFreezingHoldsEveryPieceStill()
    {
        using var host = new HeadlessHost();
        var (knife, food) = host.Build(() => (Knife(), Food("pepper", 3, position: new Vector3(0f, 2f, 0f))));
        host.Step();
        // Collected before the cut, so the references stay valid wherever the cut piece ends up in
        // the hierarchy. Index 0 is the first piece cut off.
        var bodies = food.GetComponentsInChildren<RigidBody>();
        knife.Slice(food);
        host.StepSeconds(0.6f);
        Assert.False(bodies[0].IsKinematic);
        Assert.True(bodies[1].IsKinematic);
        Assert.True(bodies[0].Transform.Position.Y < 1.9f);
        // Freezing also stops the piece that is already falling, not just those still attached.
        food.PhysicsSetActive(false);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        var held = bodies[0].Transform.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, bodies[0].Transform.Position);
    }
}
