using System;

namespace Host;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side of it.</summary>
[Serializable]
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>The key's time.</summary>
    public float time;
    /// <summary>The curve's value at the key.</summary>
    public float value;

    /// <summary>Slope arriving at the key; an infinite slope on either end of a segment makes it a step.</summary>
    public float inTangent;

    /// <summary>Slope leaving the key.</summary>
    public float outTangent;

    /// <summary>A key of <paramref name="value"/> at <paramref name="time"/> with the given slopes.</summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    /// <summary>True when the two are equal field by field.</summary>
    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    /// <summary>True when the two differ in any field.</summary>
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);

    /// <inheritdoc/>
    public override readonly string ToString() => $"Keyframe({time}, {value}, in {inTangent}, out {outTangent})";
}
