/*
 * Exercises the grill press station on a headless host, where time moves only when a test steps
 * it. Build sets up the press, its lid, roast spots, smoke and kebabs, and Start then begins the
 * station and returns a list that receives its completions. The tests wait for the kebabs to move
 * into place, hold or release the pointer, and read progress, smoke, lid angle and haptics.
 */
using System.Collections.Generic;
using System.Numerics;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

public class GrillPressTests
{
    /// <summary>
    /// Seconds the kebabs take to reach their spots. Tests wait slightly longer, so that the move
    /// has ended before they look or press.
    /// </summary>
    const float Move = 0.2f;

    sealed class Kitchen
    {
        public GrillPress station = null!;
        public MinigameData data = null!;
        public Transform[] spots = null!;
        public SceneObject smoke = null!;
        public Transform lid = null!;
    }

    static Kitchen Build(HeadlessHost host, int kebabs, int spots = 3, float speed = 0.5f, float readyDelay = 0.5f)
    {
        var k = new Kitchen();
        host.Build(() =>
        {
            var press = new SceneObject("grill press");
            k.lid = Spot("lid", new Vector3(0f, 1f, 0f), press.Transform);
            k.spots = new Transform[spots];
            for (int i = 0; i < spots; i++) k.spots[i] = Spot("roast spot " + i, new Vector3(i, 0f, 2f), press.Transform);
            var smoke = new SceneObject("smoke").AddComponent<ParticleSystem>();
            k.smoke = smoke.SceneObject;
            k.station = press.AddComponent<GrillPress>()
                .Set("m_controller", Minigame("grill press"))
                .Set("m_camTarget", Target("press view"))
                .Set("m_roastingSpeed", speed)
                .Set("m_top", k.lid.SceneObject)
                .Set("m_topXAngleRange", new Vector2(-60f, 0f))
                .Set("m_topXAngleTweenSpeed", 0.2f)
                .Set("m_roastSpots", k.spots)
                .Set("m_tweenDuration", Move)
                .Set("m_readyCamTarget", Target("ready view"))
                .Set("m_readyDelay", readyDelay)
                .Set("m_smoke", smoke);
            k.data = new MinigameData(Knife());
            // The kebabs reach the station through data.results, and their order there decides
            // which spot each one gets.
            for (int i = 0; i < kebabs; i++) k.data.results.Add(KebabKit.Kebab());
        });
        RestPointer(host);
        return k;
    }

    [Fact]
    public void ThreeSpotsAndThreeKebabsGiveSpotsZeroOneZero()
    {
        using var host = new HeadlessHost();
        var k = Build(host, kebabs: 3);
        Start(k.station, k.data);
        host.StepSeconds(Move + 0.02f);
        Near(k.spots[0].Position, k.data.results[0].Transform.Position);
        Near(k.spots[1].Position, k.data.results[1].Transform.Position);
        // The third kebab shares spot 0 although spot 2 is free: with three spots the places
        // repeat after two.
        Near(k.spots[0].Position, k.data.results[2].Transform.Position);
    }

    [Fact]
    public void HoldingRoastsAllKebabsAndReleasingPausesRoastingAndSmoke()
    {
        using var host = new HeadlessHost();
        var haptics = RecordHaptics(host);
        var k = Build(host, kebabs: 2, speed: 0.25f);
        var done = Start(k.station, k.data);
        Assert.False(k.smoke.ActiveSelf);
        host.StepSeconds(Move + 0.02f);
        host.Pointer.Press(Centre);
        host.Step();
        Assert.True(k.smoke.ActiveSelf);
        host.StepSeconds(1f);
        // Taken at the end of the hold, while the lid is down. After the release the lid must have
        // swung more than 10 degrees further from level.
        float closedAngle = Rotations.Angle(Quaternion.Identity, k.lid.LocalRotation);
        host.Pointer.Release();
        host.Step();
        Assert.False(k.smoke.ActiveSelf);
        float paused = k.station.GetProgress();
        host.StepSeconds(1f);
        Assert.Equal(paused, k.station.GetProgress());
        Assert.True(Rotations.Angle(Quaternion.Identity, k.lid.LocalRotation) > closedAngle + 10f);
        // The hold lasted a little over a second, so more than 50 pulses means roughly one per
        // frame and not one per press.
        Assert.True(haptics.Count(HapticImpact.Medium) > 50);
        host.Pointer.Press(Centre);
        Assert.True(host.StepUntil(() => k.station.GetProgress() >= 1f, 400));
        // Roasting may pass 1 by at most one frame's share, 0.25 / 60, plus a small rounding
        // allowance.
        Assert.InRange(KebabKit.Blend(k.data.results[0]), 1f, 1f + 0.25f / 60f + 1e-4f);
        host.Pointer.Release();
        // Slightly more than the ready delay of 0.5 s, after which completion must have been
        // reported exactly once.
        host.StepSeconds(0.55f);
        Assert.Single(done);
    }

    [Fact]
    public void AHoldBegunBeforeRoastingDoesNothingUntilPressedAnew()
    {
        using var host = new HeadlessHost();
        var k = Build(host, kebabs: 1);
        host.Pointer.Press(Centre);
        host.Step();
        Start(k.station, k.data);
        // The pointer has been down since before the start. Waiting well past the move shows that
        // this old hold never turns into roasting.
        host.StepSeconds(Move + 0.5f);
        Assert.Equal(0f, k.station.GetProgress());
        Assert.False(k.smoke.ActiveSelf);
        host.Pointer.Release();
        host.Step();
        host.Pointer.Press(Centre);
        host.StepSeconds(0.2f);
        Assert.True(k.smoke.ActiveSelf);
        Assert.True(k.station.GetProgress() > 0f);
    }

    [Fact]
    public void AReadyDelayOfZeroCompletesInTheDetectingFrame()
    {
        // Frames of 0.25 s at speed 1 add exactly 0.25 progress each. One such frame is also
        // longer than the 0.2 s move, so a single step brings the kebab into place.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var k = Build(host, kebabs: 1, speed: 1f, readyDelay: 0f);
        var done = Start(k.station, k.data);
        host.Step();
        host.Pointer.Press(Centre);
        var progressAtCompletion = new List<float>();
        for (int i = 0; i < 6 && done.Count == 0; i++)
        {
            host.Step();
            progressAtCompletion.Add(k.station.GetProgress());
        }
        Assert.Single(done);
        // Progress reached 1 in one frame; the next frame found it and completed at once.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, progressAtCompletion);
    }
}
