/*
 * Checks haptic impulses on their two ways out: sinks that receive each one, and a visual pulse
 * that shows its strength and fades. Some tests drive HapticPulse directly, while others go
 * through a headless host, where stepping frames also advances the engine's pulse.
 */
using System.Collections;
using System.Linq;

namespace Host.Tests;

public class HapticTests
{
    /// <summary>
    /// A routine's first step runs inside StartRoutine, so Light falls in the first frame. The null
    /// wait moves Heavy and Medium together into the second.
    /// </summary>
    public sealed class Buzzer : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Buzz());

        static IEnumerator Buzz()
        {
            Haptics.Light();
            yield return null;
            Haptics.Heavy();
            Haptics.Medium();
        }
    }

    [Fact]
    public void ImpulsesReachTheRecorderWithTheirFrame()
    {
        using var host = new HeadlessHost();
        var recorder = host.Engine.GetSystem<HapticsSystem>().AddSink(new RecordingHapticSink());
        new SceneObject("buzzer").AddComponent<Buzzer>();
        host.Step(3);
        // Both impulses of frame 2 are kept separately and in call order; they are not merged into
        // the stronger.
        Assert.Equal(new[] { (HapticImpact.Light, 1), (HapticImpact.Heavy, 2), (HapticImpact.Medium, 2) }, recorder.Played.ToArray());
        Assert.Equal(1, recorder.Count(HapticImpact.Heavy));
    }

    [Fact]
    public void ThePulseIsStrongerForHeavierImpactsAndFadesOutShortly()
    {
        var light = new HapticPulse();
        var heavy = new HapticPulse();
        light.Play(HapticImpact.Light);
        heavy.Play(HapticImpact.Heavy);
        Assert.True(heavy.Intensity > light.Intensity);
        Assert.True(heavy.EdgeAlpha <= HapticPulse.MaxEdgeAlpha);
        heavy.Advance(HapticPulse.FadeSeconds / 2f);
        // Half the fade time leaves half the intensity. The comparison is to three decimals
        // because of float rounding.
        Assert.Equal(0.5f, heavy.Intensity, 3);
        // In total one and a half fade times have passed, so the exact zero below shows that the
        // intensity stops there and does not go negative.
        heavy.Advance(HapticPulse.FadeSeconds);
        Assert.Equal(0f, heavy.Intensity);
        Assert.Equal(0f, heavy.EdgeAlpha);
    }

    [Fact]
    public void ALightImpactDoesNotWeakenAHeavyPulseStillShowing()
    {
        var pulse = new HapticPulse();
        pulse.Play(HapticImpact.Heavy);
        pulse.Play(HapticImpact.Light);
        // The pulse keeps the stronger of what it shows and what arrives; otherwise Light would
        // have lowered it.
        Assert.Equal(HapticPulse.StrengthOf(HapticImpact.Heavy), pulse.Intensity);
    }

    [Fact]
    public void TheEnginePulseFadesWithTheFramesAndADisabledSystemDropsImpulses()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var haptics = host.Engine.GetSystem<HapticsSystem>();
        var recorder = haptics.AddSink(new RecordingHapticSink());
        haptics.Play(HapticImpact.Medium);
        Assert.True(haptics.Pulse.Intensity > 0f);
        // Three frames of 0.05 s make 0.15 s, enough for the medium pulse to fade out. Starting
        // from zero lets the next check show that the disabled system added nothing.
        host.Step(3);
        Assert.Equal(0f, haptics.Pulse.Intensity);
        haptics.Enabled = false;
        haptics.Play(HapticImpact.Heavy);
        Assert.Equal(0f, haptics.Pulse.Intensity);
        // The one entry is the medium impact; the heavy one reached neither the pulse nor the
        // sink.
        Assert.Single(recorder.Played);
    }
}
