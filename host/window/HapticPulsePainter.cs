/*
 * Reads the haptics system's current pulse and paints it as four white gradient strips, keeping
 * nothing between calls.
 */
using System;
using Raylib_cs;

namespace Host;

/// <summary>Draws the desktop's stand-in for vibration: a glow along the four screen edges, fading inward.</summary>
static class HapticPulsePainter
{
    public static void Draw(Engine engine, int width, int height)
    {
        if (!engine.TryGetSystem<HapticsSystem>(out var haptics)) return;
        var pulse = haptics.Pulse;
        if (pulse.EdgeAlpha <= 0f) return;
        // The width is a share of the shorter side: 0.05 at 1920 × 1080 gives 54 pixels, and never
        // under 1.
        int edge = Math.Max(1, (int)MathF.Round(pulse.EdgeWidth * Math.Min(width, height)));
        var glow = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)MathF.Round(pulse.EdgeAlpha * 255f), 0, 255));
        // Also white, so only alpha changes along the gradient.
        var clear = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0);
        Raylib.DrawRectangleGradientV(0, 0, width, edge, glow, clear);
        // Gradients run top to bottom and left to right, so the far edges swap the colours.
        Raylib.DrawRectangleGradientV(0, height - edge, width, edge, clear, glow);
        Raylib.DrawRectangleGradientH(0, 0, edge, height, glow, clear);
        Raylib.DrawRectangleGradientH(width - edge, 0, edge, height, clear, glow);
    }
}
