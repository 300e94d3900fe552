using System;

namespace Host;

/// <summary>A set of the 32 layers, one bit each.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The layers as bits: bit n set means layer n is included.</summary>
    public int value;

    /// <summary>A mask of the layer bits <paramref name="value"/>.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);
    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>The mask of the bits <paramref name="value"/>.</summary>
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
