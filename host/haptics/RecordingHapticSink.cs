using System.Collections.Generic;

namespace Host;

/// <summary>Keeps every impulse with the frame it was played in, for tests.</summary>
public sealed class RecordingHapticSink : IHapticSink
{
    readonly List<(HapticImpact Impact, int Frame)> played = new();

    public IReadOnlyList<(HapticImpact Impact, int Frame)> Played => played;

    public int Count(HapticImpact impact)
    {
        int n = 0;
        foreach (var p in played)
            if (p.Impact == impact) n++;
        return n;
    }

    public void Clear() => played.Clear();

    public void Play(HapticImpact impact) => played.Add((impact, Time.FrameCount));
}
