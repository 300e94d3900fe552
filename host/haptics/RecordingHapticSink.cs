using System.Collections.Generic;

namespace Host;

/// <summary>Keeps every impulse with the frame it was played in, for tests.</summary>
public sealed class RecordingHapticSink : IHapticSink
{
    readonly List<(HapticImpact Impact, int Frame)> played = new();

    /// <summary>Every impact with the frame it was played in, in order.</summary>
    public IReadOnlyList<(HapticImpact Impact, int Frame)> Played => played;

    /// <summary>How many times <paramref name="impact"/> was played.</summary>
    public int Count(HapticImpact impact)
    {
        int n = 0;
        foreach (var p in played)
            if (p.Impact == impact) n++;
        return n;
    }

    /// <summary>Forgets every impact.</summary>
    public void Clear() => played.Clear();

    /// <summary>Records <paramref name="impact"/> with the current frame.</summary>
    public void Play(HapticImpact impact) => played.Add((impact, Time.FrameCount));
}
