using System;
using System.Collections.Generic;

namespace ArtGen;

/// <summary>Synthesises the game's sound effects from noise, sines, envelopes and filters, each from its own fixed seed.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("chop", Chop());
        yield return ("sizzle", Sizzle());
        yield return ("pop", Pop());
        yield return ("whoosh", Whoosh());
        yield return ("ding", Ding());
        yield return ("spray", Spray());
        yield return ("jingle", Jingle());
        yield return ("happy", Happy());
        yield return ("angry", Angry());
        yield return ("done", Done());
        yield return ("greet", Greet());
        yield return ("crunch", Crunch());
        yield return ("squirt", Squirt());
    }

    /// <summary>A knife through a vegetable into the board: a falling low thump, a short woody knock and a click of the edge.</summary>
    public static float[] Chop()
    {
        float[] s = new float[Samples(0.2f)];
        Rng rng = new(101);
        Biquad crack = Biquad.BandPass(2600f, 1.2f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += 2f * MathF.PI * (65f + 130f * MathF.Exp(-t / 0.02f)) / SampleRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / 0.045f);
            float knock = MathF.Sin(2f * MathF.PI * 540f * t) * MathF.Exp(-t / 0.018f) * 0.35f;
            float click = crack.Process(rng.Signed()) * MathF.Exp(-t / 0.007f) * 2.2f;
            s[i] = (thump + knock + click) * Attack(t, 0.0015f);
        }
        return Normalise(s, 0.85f);
    }

    /// <summary>Fat in a hot pan: bright hiss that breathes slowly, with scattered crackles; its end is blended into its start so it loops without a seam.</summary>
    public static float[] Sizzle()
    {
        int length = Samples(1.2f), blend = Samples(0.15f);
        float[] raw = new float[length + blend];
        Rng rng = new(202);
        Biquad high = Biquad.HighPass(2200f), low = Biquad.LowPass(9000f), pops = Biquad.BandPass(5200f, 2f);
        float swell = 0f, target = 0.8f, crackle = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            if (i % 2205 == 0)
            {
                target = rng.Range(0.55f, 1f);
            }
            swell += (target - swell) * 0.0015f;
            if (rng.Unit() < 45f / SampleRate)
            {
                crackle = rng.Range(0.6f, 1.4f);
            }
            crackle *= 0.9965f;
            float hiss = low.Process(high.Process(rng.Signed())) * swell;
            float spit = pops.Process(rng.Signed()) * crackle * 2.5f;
            raw[i] = hiss + spit;
        }
        float[] s = new float[length];
        for (int i = 0; i < length; i++)
        {
            s[i] = raw[i];
            if (i < blend)
            {
                float w = (float)i / blend;
                s[i] = raw[i] * MathF.Sqrt(w) + raw[length + i] * MathF.Sqrt(1f - w);
            }
        }
        Normalise(s, 0.5f);
        // Short ramps so that starting and stopping the loop never clicks.
        for (int i = 0; i < length; i++)
        {
            s[i] *= Attack(Time(i), 0.01f) * Attack(Time(length - 1 - i), 0.01f);
        }
        return s;
    }

    /// <summary>A bubble: a sine that bends quickly upward and dies away.</summary>
    public static float[] Pop()
    {
        float[] s = new float[Samples(0.14f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float frequency = 380f * MathF.Pow(3f, MathF.Min(t / 0.035f, 1f));
            phase += 2f * MathF.PI * frequency / SampleRate;
            float env = Attack(t, 0.002f) * MathF.Exp(-t / 0.028f);
            s[i] = (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase)) * env;
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Air past the ear: noise through a band that sweeps up and back down under a swelling envelope.</summary>
    public static float[] Whoosh()
    {
        float duration = 0.5f;
        float[] s = new float[Samples(duration)];
        Rng rng = new(303);
        Biquad band = Biquad.BandPass(400f, 1.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = Time(i) / duration;
            float sweep = u < 0.45f ? u / 0.45f : 1f - (u - 0.45f) / 0.55f * 0.7f;
            band.SetBandPass(320f * MathF.Pow(7f, sweep), 1.8f);
            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)), 1.6f);
            s[i] = band.Process(rng.Signed()) * env;
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>Two bright bell strikes a fifth apart, the second a moment after the first.</summary>
    public static float[] Ding()
    {
        float[] s = new float[Samples(1.3f)];
        (float Start, float Frequency)[] notes = [(0f, 1046.5f), (0.13f, 1568f)];
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.38f), (2f, 0.4f, 0.2f), (3f, 0.18f, 0.12f), (4.2f, 0.1f, 0.07f)];
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0f;
            foreach ((float start, float frequency) in notes)
            {
                float t = Time(i) - start;
                if (t < 0f)
                {
                    continue;
                }
                float note = 0f;
                foreach ((float ratio, float gain, float decay) in partials)
                {
                    note += MathF.Sin(2f * MathF.PI * frequency * ratio * t) * gain * MathF.Exp(-t / decay);
                }
                sum += note * Attack(t, 0.003f);
            }
            s[i] = sum;
        }
        int tail = Samples(0.05f);
        for (int i = 0; i < tail; i++)
        {
            s[s.Length - 1 - i] *= (float)i / tail;
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>Sauce from a squeeze bottle: a soft hiss with a wet flutter, quick to start and tailing off.</summary>
    public static float[] Spray()
    {
        float duration = 0.55f;
        float[] s = new float[Samples(duration)];
        Rng rng = new(404);
        Biquad band = Biquad.BandPass(3200f, 0.8f), low = Biquad.LowPass(6500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float flutter = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 17f * t) * MathF.Sin(2f * MathF.PI * 5f * t);
            float env = Attack(t, 0.02f) * MathF.Min(1f, (duration - t) / 0.18f);
            s[i] = low.Process(band.Process(rng.Signed())) * flutter * env;
        }
        return Normalise(s, 0.55f);
    }

    /// <summary>A bell arpeggio up a major chord to the octave, the last note held: the win.</summary>
    public static float[] Jingle() => Bells(1.6f, 0.7f, (0f, 523.25f), (0.11f, 659.25f), (0.22f, 783.99f), (0.33f, 1046.5f), (0.36f, 1318.5f));

    /// <summary>Two quick rising chirps: a pleased customer.</summary>
    public static float[] Happy()
    {
        float[] s = new float[Samples(0.42f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float local = t < 0.18f ? t : t - 0.2f;
            if (local < 0f) continue;
            float f = (t < 0.18f ? 620f : 820f) + 900f * local;
            phase += 2f * MathF.PI * f / SampleRate;
            s[i] = (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase)) * Attack(local, 0.008f) * MathF.Exp(-local / 0.07f);
        }
        return Normalise(FadeTail(s), 0.6f);
    }

    /// <summary>A low buzzy grumble falling in two steps: a customer given the wrong dish.</summary>
    public static float[] Angry()
    {
        float[] s = new float[Samples(0.55f)];
        Biquad low = Biquad.LowPass(1400f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = t < 0.24f ? 180f - 40f * t : 140f - 60f * (t - 0.24f);
            phase += f / SampleRate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float gap = t is > 0.22f and < 0.27f ? 0.15f : 1f;
            float env = Attack(t, 0.01f) * MathF.Min(1f, (0.55f - t) / 0.12f) * gap;
            s[i] = low.Process(saw) * env;
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>A short bright tick and bell: a station's work is done.</summary>
    public static float[] Done() => Bells(0.5f, 0.6f, (0f, 1318.5f), (0.07f, 1760f));

    /// <summary>A soft rising boop: a customer steps up to the counter.</summary>
    public static float[] Greet()
    {
        float[] s = new float[Samples(0.22f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += 2f * MathF.PI * (330f + 500f * t) / SampleRate;
            s[i] = MathF.Sin(phase) * Attack(t, 0.01f) * MathF.Exp(-t / 0.08f);
        }
        return Normalise(FadeTail(s), 0.45f);
    }

    /// <summary>Bell strikes (start in seconds, frequency) with the bell partials of the ding, faded out at the end.</summary>
    private static float[] Bells(float seconds, float peak, params (float Start, float Frequency)[] notes)
    {
        float[] s = new float[Samples(seconds)];
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.34f), (2f, 0.35f, 0.18f), (3f, 0.15f, 0.1f)];
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0f;
            foreach ((float start, float frequency) in notes)
            {
                float t = Time(i) - start;
                if (t < 0f) continue;
                foreach ((float ratio, float gain, float decay) in partials)
                {
                    sum += MathF.Sin(2f * MathF.PI * frequency * ratio * t) * gain * MathF.Exp(-t / decay) * Attack(t, 0.003f);
                }
            }
            s[i] = sum;
        }
        return Normalise(FadeTail(s), peak);
    }

    /// <summary>Fades the last 50 ms out, so the sound ends without a click.</summary>
    private static float[] FadeTail(float[] s)
    {
        int tail = Math.Min(s.Length, Samples(0.05f));
        for (int i = 0; i < tail; i++) s[s.Length - 1 - i] *= (float)i / tail;
        return s;
    }

    /// <summary>A knife through a crisp pepper: a bright snap, a dry crackle of the skin and a light knock on the board.</summary>
    public static float[] Crunch()
    {
        float[] s = new float[Samples(0.16f)];
        Rng rng = new(505);
        Biquad snap = Biquad.BandPass(4200f, 2.5f), crackle = Biquad.HighPass(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float bite = snap.Process(rng.Signed()) * MathF.Exp(-t / 0.012f) * 2.4f;
            float skin = crackle.Process(rng.Signed()) * MathF.Exp(-t / 0.04f) * (rng.Unit() < 0.3f ? 1f : 0.25f);
            float knock = MathF.Sin(2f * MathF.PI * 720f * t) * MathF.Exp(-t / 0.014f) * 0.3f;
            s[i] = (bite + skin + knock) * Attack(t, 0.001f);
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Thick sauce from a squeeze bottle: a low wet gurgle that bubbles and falls in pitch.</summary>
    public static float[] Squirt()
    {
        float duration = 0.3f;
        float[] s = new float[Samples(duration)];
        Rng rng = new(606);
        Biquad body = Biquad.BandPass(900f, 1.4f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            phase += 2f * MathF.PI * (260f - 140f * t / duration) / SampleRate;
            float bubble = MathF.Sin(phase) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 23f * t));
            float wet = body.Process(rng.Signed()) * 0.8f;
            float env = Attack(t, 0.015f) * MathF.Min(1f, (duration - t) / 0.1f);
            s[i] = (bubble * 0.5f + wet) * env;
        }
        return Normalise(s, 0.6f);
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Time(int sample) => (float)sample / SampleRate;

    /// <summary>A linear rise over <paramref name="seconds"/>, then 1.</summary>
    private static float Attack(float t, float seconds) => MathF.Min(1f, t / seconds);

    /// <summary>Scales so that the loudest sample has magnitude <paramref name="peak"/>.</summary>
    private static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-9f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= peak / max;
        }
        return s;
    }
}
