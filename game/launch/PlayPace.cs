using System;

namespace Game.Scripts;

/// <summary>
/// The pace of play in the window: frames per second counted from the end of the first drawn frame, so
/// loading the first scene does not count, and the longest time between two shown frames.
/// </summary>
public sealed class PlayPace
{
    double first = -1, last = -1;
    long intervals;

    /// <summary>The frames per second after the first frame (0 before a second frame was shown).</summary>
    public double FramesPerSecond => intervals == 0 ? 0 : intervals / Math.Max(last - first, 1e-9);

    /// <summary>The longest time from one shown frame to the next, in milliseconds (0 before a second frame).</summary>
    public double SlowestFrameMs { get; private set; }

    /// <summary>A frame was shown at <paramref name="seconds"/> on the run's clock.</summary>
    public void FrameShown(double seconds)
    {
        if (first < 0) first = seconds;
        else
        {
            SlowestFrameMs = Math.Max(SlowestFrameMs, (seconds - last) * 1000);
            intervals++;
        }
        last = seconds;
    }
}
