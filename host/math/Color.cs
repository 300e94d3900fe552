using System;

namespace Host;

/// <summary>An RGBA colour with float channels, normally in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0 … 1.</summary>
    public float r;
    /// <summary>Green, 0 … 1.</summary>
    public float g;
    /// <summary>Blue, 0 … 1.</summary>
    public float b;
    /// <summary>Opacity, 0 (clear) … 1 (opaque).</summary>
    public float a;

    /// <summary>A colour of the given channels.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f, 1f);
    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f, 1f);
    /// <summary>Opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f, 1f);
    /// <summary>Opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f, 1f);

    /// <summary>Component blend with the factor clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>True when every field equals that of <paramref name="other"/>.</summary>
    public bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>True when the two are equal field by field.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);

    /// <summary>True when the two differ in any field.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <inheritdoc/>
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
