using System;

namespace Host;

/// <summary>
/// A short silent video: pictures shown one after another at a fixed frame rate. In content its frames
/// name PNG files, <c>"frames": [{ "asset": "video/sign/0.png" }, …]</c>.
/// </summary>
public sealed class VideoClip : DataAsset, IContentCheck
{
    /// <summary>The pictures, in showing order.</summary>
    public Texture?[] frames = Array.Empty<Texture?>();

    /// <summary>Frames shown per second.</summary>
    public float frameRate = 12f;

    /// <summary>The number of frames.</summary>
    public int FrameCount => frames.Length;

    /// <summary>Seconds from the first frame to the end of the last one; 0 for a clip that cannot play.</summary>
    public double length => frameRate > 0f && frames.Length > 0 ? frames.Length / (double)frameRate : 0d;

    /// <summary>The index of the frame shown <paramref name="time"/> seconds in: wrapped when looping, else held at the last frame.</summary>
    public int FrameIndexAt(double time, bool loop)
    {
        if (frames.Length == 0 || frameRate <= 0f) return -1;
        long index = (long)Math.Floor(Math.Max(0d, time) * frameRate);
        return loop ? (int)(index % frames.Length) : (int)Math.Min(index, frames.Length - 1);
    }

    /// <summary>A clip without frames or with a rate of 0 or less never plays; a missing frame would show nothing.</summary>
    public void CheckContent(ContentCheckContext check)
    {
        if (frames.Length == 0) check.Problem(nameof(frames), "a video clip needs at least one frame");
        for (int i = 0; i < frames.Length; i++)
            if (frames[i] is null) check.Problem(nameof(frames), i, "a frame needs a picture");
        if (!(frameRate > 0f) || float.IsInfinity(frameRate)) check.Problem(nameof(frameRate), $"the frame rate must be a positive number of frames per second, not {frameRate.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
