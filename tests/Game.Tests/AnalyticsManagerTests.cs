/*
 * Checks which analytics calls the manager makes, and in what order. Install puts one recorder
 * behind both service slots, and the tests compare its call list with exact strings. One test goes
 * through components and a stepped frame, the other through the static send methods.
 */
using Host;

namespace Game.Tests;

public class AnalyticsManagerTests
{
    static RecordingAnalytics Install()
    {
        // A single recorder serves both slots, so its list also shows the order of calls between
        // the two services.
        var rec = new RecordingAnalytics();
        Analytics.Service = rec;
        Analytics.Social = rec;
        return rec;
    }

    [Fact]
    public void TheFirstManagerInitialisesBothServicesThenReportsTheGameLoadedOnce()
    {
        using var host = new HeadlessHost();
        var rec = Install();
        var first = new SceneObject("analytics").AddComponent<AnalyticsManager>();
        var second = new SceneObject("again").AddComponent<AnalyticsManager>();
        host.Step();
        Assert.Equal(new[] { "social-init", "init", "Start:game_loaded" }, rec.Calls);
        Assert.True(first.SceneObject.Scene.IsPersistent);
        Assert.False(HostObject.IsAlive(second.SceneObject));
    }

    [Fact]
    public void EachLevelOperationSendsOneEventWithItsStatusAndStrings()
    {
        using var host = new HeadlessHost();
        var rec = Install();
        AnalyticsManager.SendLevelLoadEvent(-1);
        AnalyticsManager.SendLevelLoadEvent(3, 2);
        AnalyticsManager.SendLevelCompletedEvent(0);
        // An explicit sub-level of 0 must still produce sub_level_0; leaving the argument out
        // drops that string.
        AnalyticsManager.SendLevelCompletedEvent(1, 0);
        AnalyticsManager.SendLevelWinEvent(5);
        AnalyticsManager.SendLevelWinEvent(5, 1);
        AnalyticsManager.SendLevelFailEvent(2);
        AnalyticsManager.SendLevelFailEvent(2, 7);
        Assert.Equal(new[]
        {
            "Start:level_loaded,level_-1",
            "Start:level_loaded,level_3,sub_level_2",
            "Complete:level_completed,level_0",
            "Complete:level_completed,level_1,sub_level_0",
            "Complete:level_win,level_5",
            "Complete:level_win,level_5,sub_level_1",
            "Fail:level_fail,level_2",
            "Fail:level_fail,level_2,sub_level_7",
        }, rec.Calls);
    }
}
