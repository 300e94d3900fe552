/*
 * Filters a stream of samples one at a time. A factory, or SetBandPass, turns frequency and Q into
 * coefficients through Prepare and Set, and Process then applies them to the current sample and
 * the two before it. An instance carries that history, so it serves one signal, in order.
 */
using System;

namespace ArtGen;

/// <summary>A second-order filter (the usual audio cookbook forms); a band-pass may be retuned between samples for sweeps.</summary>
public sealed class Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad BandPass(float frequency, float q) => new Biquad().SetBandPass(frequency, q);

    public static Biquad LowPass(float frequency, float q = 0.7071f)
    {
        (float alpha, float cos) = Prepare(frequency, q);
        return new Biquad().Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, alpha, cos);
    }

    public static Biquad HighPass(float frequency, float q = 0.7071f)
    {
        (float alpha, float cos) = Prepare(frequency, q);
        return new Biquad().Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, alpha, cos);
    }

    /// <summary>A band-pass with 0 dB at its centre.</summary>
    public Biquad SetBandPass(float frequency, float q)
    {
        (float alpha, float cos) = Prepare(frequency, q);
        return Set(alpha, 0f, -alpha, alpha, cos);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value has to move along first; setting x1 before x2 would lose a sample of
        // delay.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (float Alpha, float Cos) Prepare(float frequency, float q)
    {
        float w = 2f * MathF.PI * frequency / SoundSynth.SampleRate;
        return (MathF.Sin(w) / (2f * q), MathF.Cos(w));
    }

    /// <summary>
    /// Dividing by a0 here spares Process a division, and the sample history stays, so retuning
    /// mid-signal carries on from the previous output.
    /// </summary>
    private Biquad Set(float nb0, float nb1, float nb2, float alpha, float cos)
    {
        float a0 = 1f + alpha;
        b0 = nb0 / a0;
        b1 = nb1 / a0;
        b2 = nb2 / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
        return this;
    }
}
