using System;
using System.Globalization;
using Host;

namespace Bench;

/// <summary>
/// Managed bytes allocated on the game's thread in each frame, recorded without allocating itself. Steady
/// frames are the middle half of the run less the frames that completed a scene load and the frame after
/// each (the new components' first-frame calls): loading a level builds its objects, which is not the cost
/// of a frame.
/// </summary>
public sealed class FrameAllocations
{
    readonly long[] bytes;
    readonly bool[] loading;
    long last = GC.GetAllocatedBytesForCurrentThread();
    Scene? activeBefore;
    int scenesBefore;
    bool loadedBefore;

    /// <summary>Room for <paramref name="capacity"/> frames; later frames are not recorded.</summary>
    public FrameAllocations(int capacity)
    {
        bytes = new long[capacity];
        loading = new bool[capacity];
    }

    /// <summary>The frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Records the frame that just ended; call it after each frame on the game's thread.</summary>
    public void AfterFrame(Engine engine)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        bool loaded = engine.ActiveScene != activeBefore || engine.LoadedScenes.Count != scenesBefore;
        activeBefore = engine.ActiveScene;
        scenesBefore = engine.LoadedScenes.Count;
        if (Count < bytes.Length)
        {
            bytes[Count] = now - last;
            loading[Count] = loaded || loadedBefore;
            Count++;
        }
        loadedBefore = loaded;
        Resume();
    }

    /// <summary>Leaves what the caller allocated since the last record out of the next frame's figure.</summary>
    public void Resume() => last = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Mean and median bytes of the steady frames, and how many there were.</summary>
    public (double mean, long median, int frames) Steady()
    {
        int from = Count / 4, to = from + Count / 2;
        var steady = new long[to - from];
        int n = 0;
        for (int i = from; i < to; i++)
            if (!loading[i]) steady[n++] = bytes[i];
        if (n == 0) return (0, 0, 0);
        Array.Sort(steady, 0, n);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += steady[i];
        return (sum / n, steady[n / 2], n);
    }

    /// <summary>The steady frames by how much each allocated: how many there are and their bytes, so a mean shows where it comes from.</summary>
    public string BySize()
    {
        int from = Count / 4, to = from + Count / 2;
        long[] limits = { 0, 64, 1024, 16384, long.MaxValue };
        var sums = new long[limits.Length];
        var counts = new int[limits.Length];
        for (int i = from; i < to; i++)
        {
            if (loading[i]) continue;
            int k = 0;
            while (bytes[i] > limits[k]) k++;
            sums[k] += bytes[i];
            counts[k]++;
        }
        var line = new System.Text.StringBuilder("steady frames by bytes:");
        for (int k = 0; k < limits.Length; k++)
            line.Append(CultureInfo.InvariantCulture, $" {(k == 0 ? "0" : k == limits.Length - 1 ? ">" + limits[k - 1] : "<=" + limits[k])}: {counts[k]} frames {sums[k]} B;");
        return line.ToString().TrimEnd(';');
    }

    /// <summary>The steady figures as one line, with the mean of the whole middle half (loads included) beside them.</summary>
    public string Describe()
    {
        var (mean, median, frames) = Steady();
        int from = Count / 4, to = from + Count / 2;
        double all = 0;
        for (int i = from; i < to; i++) all += bytes[i];
        return string.Format(CultureInfo.InvariantCulture,
            "alloc_bytes_per_frame steady_mean={0:0.0} steady_median={1} (goal: mean <= 64, median 0) steady_frames={2} middle_half_mean_with_loads={3:0}",
            mean, median, frames, to > from ? all / (to - from) : 0);
    }
}
