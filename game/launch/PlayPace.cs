using System;

namespace Game.Scripts;

/// <summary>
/// The pace of play in the window: frames per second counted from the frame that first shows play (see
/// <see cref="PlayStarts"/>), so loading the first scene does not count, and the longest time between two
/// shown frames over the whole run, start-up included.
/// </summary>
public sealed class PlayPace
{
    double first = -1, last = -1;
    long intervals;

    /// <summary>The frames per second after the frame play started at (0 before a second frame was shown).</summary>
    public double FramesPerSecond => intervals == 0 ? 0 : intervals / Math.Max(last - first, 1e-9);

    /// <summary>The longest time from one shown frame to the next, in milliseconds (0 before a second frame).</summary>
    public double SlowestFrameMs { get; private set; }

    /// <summary>
    /// The frame shown next is the first one of play: the rate counts from it. Until this is called the rate
    /// counts from the first shown frame.
    /// </summary>
    public void PlayStarts()
    {
        first = -1;
        intervals = 0;
    }

    /// <summary>A frame was shown at <paramref name="seconds"/> on the run's clock.</summary>
    public void FrameShown(double seconds)
    {
        if (last >= 0) SlowestFrameMs = Math.Max(SlowestFrameMs, (seconds - last) * 1000);
        if (first < 0) first = seconds;
        else intervals++;
        last = seconds;
    }
}
