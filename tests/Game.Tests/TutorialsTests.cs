/*
 * Checks how tutorial hints appear, wait for a tap and hide again, and how content with badly
 * wired hints is refused. The tests on the running component share Build, which makes a root with
 * four hint children, and then drive frames and taps through a headless host. Most of them use 0.1
 * s frames, so ten steps are one second of game time. The last test builds no objects; it writes a
 * small scene and a text asset to a temporary folder and compares the problems the check reports.
 */
using System.Linq;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Other;

namespace Game.Tests;

public class TutorialsTests
{
    /// <summary>Stands in for a station that reacts to the same tap as the hint.</summary>
    public sealed class TapCounter : Component
    {
        /// <summary>
        /// Counts presses seen during this component's own frames, so a hint that swallowed the tap
        /// would leave it at 0.
        /// </summary>
        public int taps;

        protected override void OnFrame()
        {
            if (Input.PointerPressed()) taps++;
        }
    }

    /// <summary>
    /// Returns the component with its four hint objects in index order, so hints[i] is what
    /// StartTutorial(i) shows. The default threshold of 99 keeps the hints switched on for tests
    /// that are not about it.
    /// </summary>
    static (Tutorials tutorials, SceneObject[] hints) Build(HeadlessHost host, int disableIfLevelsCompleted = 99)
    {
        return host.Build(() =>
        {
            var root = new SceneObject("tutorials");
            var hints = new SceneObject[4];
            var transforms = new Transform[4];
            for (int i = 0; i < hints.Length; i++)
            {
                hints[i] = new SceneObject("hint" + i);
                hints[i].Transform.SetParent(root.Transform);
                transforms[i] = hints[i].Transform;
            }
            // The fields are filled inside the host.Build callback, together with the objects they
            // refer to, before the test runs a frame.
            var t = root.AddComponent<Tutorials>().Set("m_tutorials", transforms).Set("m_disableIfLevelsCompleted", disableIfLevelsCompleted);
            return (t, hints);
        });
    }

    [Fact]
    public void AHintWaitsForATapThatTheStationSeesTooThenHidesAfterTheDelay()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (tutorials, hints) = Build(host);
        var station = new SceneObject("station").AddComponent<TapCounter>();
        host.Step();
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        tutorials.StartTutorial(1);
        // Thirty frames are 3 s, longer than the hide delay measured below, so a hint that hid by
        // time alone would be gone by now.
        host.Step(30);
        Assert.True(hints[1].ActiveSelf);
        host.Tap(new Vector2(100, 100));
        // No step comes between the tap and this check, so Tap itself runs at least one frame in
        // which the station looks at the pointer.
        Assert.Equal(1, station.taps);
        // The two waits bracket the delay: after 1.5 s the hint must still show, and after 2.5 s
        // it must be hidden.
        host.Step(15);
        Assert.True(hints[1].ActiveSelf);
        host.Step(10);
        Assert.False(hints[1].ActiveSelf);
    }

    [Fact]
    public void ANewHintWithinTheFadeDelayHidesTheOldOneAtOnceAndCancelsTheDelayedHide()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (tutorials, hints) = Build(host);
        host.Step();
        tutorials.StartTutorial(1);
        host.Tap(new Vector2(10, 10));
        // The tap has started the delayed hide of hint 1, and hint 3 starts before it is due. Hint
        // 1 must go without another frame.
        tutorials.StartTutorial(3);
        Assert.False(hints[1].ActiveSelf);
        Assert.True(hints[3].ActiveSelf);
        // Four seconds outlast the delay. Nobody tapped for hint 3, so only a leftover hide from
        // hint 1 could have removed it.
        host.Step(40);
        Assert.True(hints[3].ActiveSelf);
    }

    [Fact]
    public void ThresholdZeroSwitchesTheHintsOffInEveryLevel()
    {
        using var host = new HeadlessHost();
        var (tutorials, _) = Build(host, disableIfLevelsCompleted: 0);
        host.Step();
        // The whole object is switched off after its first frame, not just the single hints.
        Assert.False(tutorials.SceneObject.ActiveSelf);
    }
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void AnIndexOutsideTheHintsIsLoggedAndLeavesTheShownHintAndLaterHintsWorking(int bad)
    {
        // With four hints the valid indexes are 0 to 3, so 4 and -1 are the nearest wrong values
        // on either side.
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (tutorials, hints) = Build(host);
        host.Step();
        tutorials.StartTutorial(2);
        tutorials.StartTutorial(bad);
        Assert.True(hints[2].ActiveSelf);
        Assert.Equal(new[] { $"tutorials: there is no hint {bad} to start; the 4 hints are numbered from 0" }, host.Log.Messages(LogSeverity.Error));

        // The rejected call must not have disturbed the state of hint 2: its tap still starts the
        // hide, and 2.5 s is enough for it.
        host.Tap(new Vector2(10, 10));
        host.Step(25);
        Assert.False(hints[2].ActiveSelf);
        tutorials.StartTutorial(0);
        Assert.True(hints[0].ActiveSelf);
    }
    [Fact]
    public void TheContentCheckRefusesWiredHintsOutsideTheListAndWinLinesThatDoNotFitTheLevel()
    {
        using var folder = new TemporaryFolder();
        // Two hints make 0 and 1 valid, so of the three wired calls only those with 2 and -1 are
        // wrong. The call with 1 must produce no problem.
        folder.Write("scenes/Lesson.scene.jsonc", """
            { "objects": [
                { "name": "Hints", "components": [
                    { "type": "Tutorials", "fields": { "m_tutorials": [ { "ref": "Hints/Swipe" }, { "ref": "Hints/Tap" } ] } } ],
                  "children": [ { "name": "Swipe" }, { "name": "Tap" } ] },
                { "name": "Station", "components": [
                    { "type": "DelayedEvent", "fields": { "m_onElapsed": [
                        { "target": { "ref": "Hints", "component": "Tutorials" }, "operation": "StartTutorial", "argument": 1 },
                        { "target": { "ref": "Hints", "component": "Tutorials" }, "operation": "StartTutorial", "argument": 2 },
                        { "target": { "ref": "Hints", "component": "Tutorials" }, "operation": "StartTutorial", "argument": -1 } ] } } ] },
                { "name": "UI", "components": [
                    { "type": "UI", "fields": { "m_levelCompletedFormat": { "asset": "won" } } } ] }
            ] }
            """);
        // The level number is the single format argument. The English line uses it properly, while
        // {geschafft} is not a numbered placeholder, so only the German line is reported.
        folder.Write("assets/won.asset.jsonc", """
            { "type": "LocalizedText", "fields": { "m_LocaleItems": [
                { "m_Language": "English", "m_Value": "Level {0} completed!" }, { "m_Language": "German", "m_Value": "Level {0} {geschafft}!" } ] } }
            """);
        using var host = new HeadlessHost();
        var report = host.UseContent(folder.Path).CheckAll();

        // Sorting by path makes the comparison independent of the order in which the check finds
        // the problems.
        Assert.Equal(new[]
        {
            ("$.objects[1].components[0].fields.m_onElapsed[1]", "StartTutorial(2) names no hint of 'Hints': it has 2, numbered from 0"),
            ("$.objects[1].components[0].fields.m_onElapsed[2]", "StartTutorial(-1) names no hint of 'Hints': it has 2, numbered from 0"),
            ("$.objects[2].components[0].fields.m_levelCompletedFormat", "German: the text \"Level {0} {geschafft}!\" does not fit its 1 format argument(s): a stray brace or a placeholder beyond them"),
        }, report.Problems.Select(p => (p.JsonPath, p.Reason)).OrderBy(p => p.JsonPath));
        // The bad text lives in the asset, yet its problem is reported against the scene field
        // that refers to it.
        Assert.All(report.Problems, p => Assert.Equal("scenes/Lesson.scene.jsonc", p.File));
    }
}
