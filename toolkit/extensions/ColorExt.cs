using Host;

namespace Quorvel.Extensions;

/// <summary>Channel edits of colours; every operation returns a new colour.</summary>
public static class ColorExt
{
    /// <summary>The colour with the given channels replaced.</summary>
    public static Color With(this Color c, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? c.r, g ?? c.g, b ?? c.b, a ?? c.a);

    /// <summary>Scales the colour channels; the result is opaque (alpha 1), whatever the alpha of c.</summary>
    public static Color Mult(this Color c, float? r = null, float? g = null, float? b = null) =>
        new(c.r * (r ?? 1f), c.g * (g ?? 1f), c.b * (b ?? 1f), 1f);

    /// <summary>Scales the colour channels by one factor; the result is opaque.</summary>
    public static Color Mult(this Color c, float by) => Mult(c, by, by, by);
}
