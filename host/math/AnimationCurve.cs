using System;

namespace Host;

/// <summary>
/// A keyframed curve of floats. Between two keys it is the cubic Hermite spline through their values with the
/// leaving key's out-slope and the arriving key's in-slope; before the first key and after the last it holds
/// their values. An empty curve is 0 everywhere. Keys are kept in ascending time order.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The keys in ascending time order (content sets this field directly, so it must be authored sorted).</summary>
    public Keyframe[] keys = Array.Empty<Keyframe>();

    /// <summary>A curve without keys.</summary>
    public AnimationCurve() { }

    /// <summary>A curve of the given keys, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>The value <paramref name="value"/> from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>The curve's value at <paramref name="time"/>: 0 without keys, the first or last key's value outside them.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        int last = k.Length - 1;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[last].time) return k[last].value;
        // k[lo].time <= time < k[hi].time
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(in k[lo], in k[hi], time);
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <inheritdoc/>
    public override string ToString() => $"AnimationCurve({keys.Length} keys)";
}
