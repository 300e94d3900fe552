using System;

namespace Host;

/// <summary>The curves behind <see cref="Ease"/>: each maps 0 to 0 and 1 to 1.</summary>
public static class EaseCurves
{
    /// <summary>The eased fraction for <paramref name="t"/> (0 … 1) under <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
        _ => t,
    };
}
