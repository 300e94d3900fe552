using Game.Scripts;
using Xunit;

namespace Game.Tests;

public class PlayPaceTests
{
    [Theory]
    // A long first frame (the window opening) leaves the pace of play alone.
    [InlineData(new[] { 2.0, 2.0 + 1 / 60.0, 2.0 + 2 / 60.0, 2.0 + 3 / 60.0 }, -1, 60.0, 1000 / 60.0)]
    // One slow frame among steady ones shows as the slowest and lowers the rate.
    [InlineData(new[] { 0.5, 0.6, 0.7, 1.0 }, -1, 6.0, 300.0)]
    // A single frame gives no pace yet.
    [InlineData(new[] { 3.0 }, -1, 0.0, 0.0)]
    // The frame that loads the first level, before play starts, is the slowest but leaves the rate of play alone.
    [InlineData(new[] { 0.02, 0.2, 0.2 + 1 / 60.0, 0.2 + 2 / 60.0 }, 1, 60.0, 180.0)]
    // Play starting at the first frame counts like no start at all.
    [InlineData(new[] { 0.5, 0.6, 0.7, 1.0 }, 0, 6.0, 300.0)]
    public void FramesPerSecondCountFromTheStartOfPlayAndTheSlowestFrameFromTheFirstShownFrame(double[] shown, int playStartsAt, double fps, double slowestMs)
    {
        var pace = new PlayPace();
        for (int i = 0; i < shown.Length; i++)
        {
            if (i == playStartsAt) pace.PlayStarts();
            pace.FrameShown(shown[i]);
        }
        Assert.Equal(fps, pace.FramesPerSecond, 6);
        Assert.Equal(slowestMs, pace.SlowestFrameMs, 6);
    }
}
