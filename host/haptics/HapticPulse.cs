using System;

namespace Host;

/// <summary>
/// The desktop's stand-in for vibration: a short, subtle glow along the screen edges whose strength
/// follows the impact kind and fades out. The window renderer reads <see cref="EdgeAlpha"/> each frame.
/// </summary>
public sealed class HapticPulse : IHapticSink
{
    /// <summary>Seconds a pulse takes to fade out.</summary>
    public const float FadeSeconds = 0.12f;

    /// <summary>Opacity of the edge glow at full strength; kept low so the pulse never hides the game.</summary>
    public const float MaxEdgeAlpha = 0.35f;

    /// <summary>Width of the glow as a share of the shorter screen side, at full strength.</summary>
    public const float MaxEdgeWidth = 0.04f;

    float peak;
    float age = FadeSeconds;

    /// <summary>The strength of one impact kind, 0..1.</summary>
    public static float StrengthOf(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => 0.35f,
        HapticImpact.Medium => 0.6f,
        _ => 1f,
    };

    /// <summary>Current strength, 0 when no pulse shows.</summary>
    public float Intensity => age >= FadeSeconds ? 0f : peak * (1f - age / FadeSeconds);

    /// <summary>How opaque the screen-edge pulse is now.</summary>
    public float EdgeAlpha => Intensity * MaxEdgeAlpha;

    /// <summary>How wide the screen-edge pulse is now.</summary>
    public float EdgeWidth => Intensity * MaxEdgeWidth;

    /// <summary>Starts a pulse; a stronger pulse still showing is not weakened by a lighter one.</summary>
    public void Play(HapticImpact impact)
    {
        peak = Math.Max(StrengthOf(impact), Intensity);
        age = 0f;
    }

    /// <summary>Lets the pulse fade by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds) => age = Math.Min(FadeSeconds, age + Math.Max(0f, seconds));
}
