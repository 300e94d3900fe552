/*
 * Checks the sausage grill alone: how much a swipe roasts, which gestures count and how sausages
 * are spread over the spots. A vertical swipe starts a burst that adds amount × duration to the
 * progress per second and lasts for duration seconds. Build sets these numbers, and each test
 * calls Start, makes its gestures and reads GetProgress. Start lays the sausages, and a second
 * Start on the same station clears the grill and lays it again.
 */
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class SausageGrillTests
{
    sealed class Kitchen
    {
        public SausageGrill station = null!;
        public MinigameData data = null!;
        public Transform[] spots = null!;
    }

    /// <summary>
    /// With the defaults, one swipe roasts at 2 × 0.5 = 1 per second for half a second and so adds
    /// 0.5. preview is the wait between full roasting and the end of the station.
    /// </summary>
    static Kitchen Build(HeadlessHost host, int spots = 2, float amount = 2f, float duration = 0.5f, float preview = 0.3f)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            var grill = new SceneObject("sausage grill");
            k.spots = new Transform[spots];
            for (int i = 0; i < spots; i++) k.spots[i] = Spot("grill spot " + i, new Vector3(i, 0f, 0f), grill.Transform);
            k.station = grill.AddComponent<SausageGrill>()
                .Set("m_controller", Minigame("sausages"))
                .Set("m_camTarget", Target("grill view"))
                .Set("m_template", Template(KebabKit.Sausage()))
                .Set("m_roastingAmmountPerSwipe", amount)
                .Set("m_sausageSpawnSpots", k.spots)
                .Set("m_sausageRotationAngle", 90f)
                .Set("m_swipeDuration", duration)
                .Set("m_previewDelay", preview)
                .Set("m_previewCamTarget", Target("grill preview"));
        });
        k.data = new MinigameData(Knife());
        RestPointer(host);
        return k;
    }

    [Fact]
    public void OneShortSwipeWithDurationHalfAndAmountTwoAddsAboutAHalf()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var k = Build(host);
        Start(k.station, k.data);
        SwipeUp(host);
        host.StepSeconds(1f);
        // Compared to one decimal place, since the burst ends on a whole frame and may run
        // slightly over.
        Assert.Equal(0.5f, k.station.GetProgress(), 1);
        // One medium impact per roasting frame: half a second at 60 frames per second is 30, with
        // a small margin for the frames at either end.
        Assert.InRange(haptics.Count(HapticImpact.Medium), 29, 32);
    }

    [Fact]
    public void ANewSwipeRestartsTheBurst()
    {
        using var host = new HeadlessHost();
        // Rate 0.5 × 1 per second; bursts of one second.
        var k = Build(host, amount: 0.5f, duration: 1f);
        Start(k.station, k.data);
        SwipeDown(host);
        host.StepSeconds(0.5f);
        // Half a second at 0.5 per second gives 0.25. The frames spent on the swipe itself add a
        // little more, hence the range up to 0.3.
        float cutShort = k.station.GetProgress();
        SwipeDown(host);
        host.StepSeconds(2f);
        // One more frame of the first burst (the press), then a whole second of the new one (a frame more
        // when the summed frame times fall just short of it); the rest of the first burst is lost, where
        // two overlapping bursts would have reached 1.
        float frame = 0.5f / 60f;
        Assert.InRange(cutShort, 0.25f, 0.3f);
        Assert.InRange(k.station.GetProgress(), cutShort + frame + 0.5f - 1e-4f, cutShort + 2f * frame + 0.5f + 1e-4f);
    }

    [Fact]
    public void HorizontalSwipesAndTapsDoNothing()
    {
        using var host = new HeadlessHost();
        var k = Build(host);
        Start(k.station, k.data);
        host.Pointer.Press(Centre);
        host.Step();
        // A clear sideways movement of 200 pixels, made while pressed and spread over separate
        // frames, so it is its direction that makes the grill ignore it.
        host.Pointer.MoveTo(Centre + new Vector2(200f, 0f));
        host.Step();
        host.Pointer.Release();
        host.Tap(Centre);
        host.StepSeconds(1f);
        Assert.Equal(0f, k.station.GetProgress());
    }

    [Fact]
    public void TwoSpotsAndThreeSausagesGiveZeroOneZeroAndTheNextRunStartsAtOneWithTheGrillLaidAfresh()
    {
        using var host = new HeadlessHost();
        var k = Build(host, amount: 8f);
        var done = Start(k.station, k.data);
        // Sausages are dealt to the spots in turn, 0, 1, 0, which leaves two on the first spot and
        // one on the second.
        Assert.Equal(new[] { 2, 1 }, k.spots.Select(s => s.ChildCount));
        // Each check of the condition makes a new swipe first. At 8 × 0.5 = 4 per second a quarter
        // of a second of roasting is enough, so 20 checks are ample.
        Assert.True(host.StepUntil(() => { SwipeUp(host); return k.station.GetProgress() >= 1f; }, 20));
        // Just longer than the preview delay of 0.3 seconds, after which the station reports that
        // it is done.
        host.StepSeconds(0.35f);
        Assert.Single(done);
        var sausages = k.spots.SelectMany(s => s.GetComponentsInChildren<Sausage>()).ToArray();
        // Full roasting has turned each sausage by the whole m_sausageRotationAngle.
        Assert.All(sausages, s => Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, s.Transform.LocalRotation), 1));
        Start(k.station, k.data);
        // The turn carries on from the last run, so the spots are now 1, 0, 1. The total is still
        // three, which shows that the roasted sausages have left the grill.
        Assert.Equal(new[] { 1, 2 }, k.spots.Select(s => s.ChildCount));
        Assert.All(k.spots.SelectMany(s => s.GetComponentsInChildren<Sausage>()), s =>
        {
            // The new sausages start unturned and exactly on their spots, with nothing left over
            // from the previous roast.
            Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, s.Transform.LocalRotation), 1);
            Near(s.Transform.Parent!.Position, s.Transform.Position);
        });
    }
}
