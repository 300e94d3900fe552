using System;

namespace Host;

/// <summary>A set of the 32 layers, one bit each.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the mask holds <paramref name="layer"/> (taken modulo 32, as C# shifts do).</summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public bool Equals(LayerMask other) => value == other.value;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    /// <inheritdoc/>
    public override int GetHashCode() => value;

    /// <inheritdoc/>
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
