using Game.Scripts;
using Xunit;

namespace Game.Tests;

public class PlayPaceTests
{
    [Theory]
    // A long first frame (the scene loading) leaves the pace of play alone.
    [InlineData(new[] { 2.0, 2.0 + 1 / 60.0, 2.0 + 2 / 60.0, 2.0 + 3 / 60.0 }, 60.0, 1000 / 60.0)]
    // One slow frame among steady ones shows as the slowest and lowers the rate.
    [InlineData(new[] { 0.5, 0.6, 0.7, 1.0 }, 6.0, 300.0)]
    // A single frame gives no pace yet.
    [InlineData(new[] { 3.0 }, 0.0, 0.0)]
    public void FramesPerSecondAndTheSlowestFrameCountOnlyFromTheFirstShownFrame(double[] shown, double fps, double slowestMs)
    {
        var pace = new PlayPace();
        foreach (double t in shown) pace.FrameShown(t);
        Assert.Equal(fps, pace.FramesPerSecond, 6);
        Assert.Equal(slowestMs, pace.SlowestFrameMs, 6);
    }
}
