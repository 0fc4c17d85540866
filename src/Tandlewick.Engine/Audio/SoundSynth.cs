using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.Audio;

/// <summary>
/// Our own little synthesizer for the game's effects: each family has its own timbre (glass for gems,
/// a crunch and wood for cookies, water for drops, brass and bells for fanfares). Levels are set
/// afterwards by <see cref="SoundLevel"/>, so the raw gains here only shape each sound. Deterministic:
/// the same call always gives the same samples. The music is in <see cref="MusicPieces"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];
    private static float Noise(Random rng) => (float)rng.NextDouble() * 2f - 1f;

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A round blip whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Pop(float fromHz = 500f, float toHz = 1100f, float seconds = 0.09f)
    {
        var s = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            phase += Tau * MathUtil.LerpUnclamped(fromHz, toHz, MathF.Sqrt(t)) / SampleRate;
            float env = MathF.Min(1f, i / (0.004f * SampleRate)) * MathF.Pow(1f - t, 2f);
            s[i] = MathF.Sin(phase) * env;
        }
        return s;
    }

    /// <summary>A bubble bursting: a snap of noise, then a short rising tone.</summary>
    public static float[] BubblePop(int seed = 13)
    {
        var s = Pop(420f, 1250f, 0.08f);
        var rng = new Random(seed);
        var band = Biquad.BandPass(3000, 1.2);
        for (int i = 0; i < (int)(0.006f * SampleRate); i++) s[i] += band.Process(Noise(rng)) * 1.5f * (1f - i / (0.006f * SampleRate));
        return s;
    }

    /// <summary>A drop landing in liquid: a quick falling "plip" with a watery resonance.</summary>
    public static float[] Plip(float seconds = 0.11f)
    {
        var s = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 700f + 1100f * MathF.Exp(-t * 60f) + 500f * MathF.Min(1f, t / seconds);
            phase += Tau * hz / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 38f);
        }
        return s;
    }

    /// <summary>A soft square-ish blip with a quick decay; two of them make a switch's on or off.</summary>
    public static float[] Blip(float hz, float seconds)
    {
        var s = Buffer(seconds);
        float p = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            p += Tau * hz / SampleRate;
            float tone = MathF.Sin(p) + MathF.Sin(3 * p) / 3f + MathF.Sin(5 * p) / 6f;
            s[i] = tone * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 28f);
        }
        return s;
    }

    /// <summary>Two quick tones, rising (on) or falling (off).</summary>
    public static float[] TwoTone(float firstHz, float secondHz, float each = 0.06f) => Join(Blip(firstHz, each), Blip(secondHz, each * 1.6f));

    private static float[] Join(float[] a, float[] b)
    {
        var s = new float[a.Length + b.Length];
        a.CopyTo(s, 0);
        b.CopyTo(s, a.Length);
        return s;
    }

    /// <summary>Bell-like notes one after another (an arpeggio), each ringing out.</summary>
    public static float[] Chime(float[] midiNotes, float spacing = 0.08f, float ring = 0.6f, float brightness = 1f)
    {
        var s = Buffer(spacing * midiNotes.Length + ring);
        for (int n = 0; n < midiNotes.Length; n++)
            AddBell(s, (int)(n * spacing * SampleRate), MidiToHz(midiNotes[n]), ring, 1f - n * 0.05f, brightness);
        return s;
    }

    private static void AddBell(float[] s, int start, float hz, float ring, float gain, float brightness)
    {
        int len = (int)(ring * SampleRate);
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float attack = MathF.Min(1f, i / (0.002f * SampleRate));
            float v = MathF.Sin(Tau * hz * t) * MathF.Exp(-t * 5f / ring)
                    + 0.35f * brightness * MathF.Sin(Tau * hz * 2.76f * t) * MathF.Exp(-t * 12f / ring)
                    + 0.2f * brightness * MathF.Sin(Tau * hz * 5.4f * t) * MathF.Exp(-t * 20f / ring);
            s[start + i] += v * attack * gain;
        }
    }

    /// <summary>A fanfare: the bell arpeggio over a brassy chord of its last three notes that swells and rings out.</summary>
    public static float[] Fanfare(float[] midiNotes, float spacing, float ring, float brightness = 1f)
    {
        var s = Chime(midiNotes, spacing, ring, brightness);
        float chordStart = spacing * (midiNotes.Length - 1);
        for (int n = Math.Max(0, midiNotes.Length - 3); n < midiNotes.Length; n++)
        {
            float hz = MidiToHz(midiNotes[n] - 12);
            int i0 = (int)(chordStart * SampleRate);
            float p = 0;
            for (int i = 0; i + i0 < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                p += Tau * hz * (1f + 0.003f * MathF.Sin(Tau * 5f * t) * MathF.Min(1f, t * 3f)) / SampleRate;
                float brass = 0;
                for (int h = 1; h <= 6; h++) brass += MathF.Sin(h * p) / h;
                float env = MathF.Min(1f, t / 0.06f) * MathF.Exp(-t * 2.2f / ring);
                s[i0 + i] += brass * env * 0.25f;
            }
        }
        return s;
    }

    /// <summary>A gem: glassy frequency-modulated "tings", a fifth apart, with a shimmer that fades fast.</summary>
    public static float[] Glass(float[] midiNotes, float spacing = 0.07f, float ring = 0.55f)
    {
        var s = Buffer(spacing * midiNotes.Length + ring);
        for (int n = 0; n < midiNotes.Length; n++)
        {
            float hz = MidiToHz(midiNotes[n]);
            int i0 = (int)(n * spacing * SampleRate);
            for (int i = 0; i0 + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float index = 2.5f * MathF.Exp(-t * 18f);
                float v = MathF.Sin(Tau * hz * t + index * MathF.Sin(Tau * hz * 3.5f * t));
                s[i0 + i] += v * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 6f / ring);
            }
        }
        return s;
    }

    /// <summary>A cookie: a short crunch of noise grains, then a warm wooden arpeggio.</summary>
    public static float[] Crunch(float[] midiNotes, int seed = 17)
    {
        var s = Buffer(0.55f + 0.06f * midiNotes.Length);
        var rng = new Random(seed);
        var band = Biquad.BandPass(1400, 0.9);
        for (int g = 0; g < 4; g++)
        {
            int i0 = (int)((g * 0.018f + (float)rng.NextDouble() * 0.006f) * SampleRate);
            int len = (int)(0.012f * SampleRate);
            for (int i = 0; i < len; i++) s[i0 + i] += band.Process(Noise(rng)) * 2.2f * MathF.Exp(-i / (0.004f * SampleRate));
        }
        for (int n = 0; n < midiNotes.Length; n++)
            Instruments.Mallet(s, 0.05f + n * 0.06f, MidiToHz(midiNotes[n]), 0.8f, decay: 7f);
        return s;
    }

    /// <summary>A plucked string (a delay line with a soft loss), for the collect effect landing.</summary>
    public static float[] PluckedString(float[] midiNotes, float spacing = 0.07f, float ring = 0.45f, int seed = 19)
    {
        var s = Buffer(spacing * midiNotes.Length + ring);
        var rng = new Random(seed);
        for (int n = 0; n < midiNotes.Length; n++)
        {
            int period = Math.Max(2, (int)MathF.Round(SampleRate / MidiToHz(midiNotes[n])));
            var line = new float[period];
            for (int k = 0; k < period; k++) line[k] = Noise(rng);
            int i0 = (int)(n * spacing * SampleRate);
            for (int i = 0; i0 + i < s.Length; i++)
            {
                int k = i % period;
                float v = line[k];
                line[k] = 0.498f * (v + line[(k + 1) % period]);
                s[i0 + i] += v * (1f - n * 0.1f);
            }
        }
        return s;
    }

    /// <summary>Air rushing past: noise through a band that sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Whoosh(float seconds = 0.45f, int seed = 7, float fromHz = 500f, float toHz = 2500f, float toneGain = 0f)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        var band = Biquad.BandPass(fromHz, 1.4);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float hz = fromHz * MathF.Pow(toHz / fromHz, t);
            if (i % 32 == 0) band.RetuneBandPass(hz, 1.4);
            phase += Tau * hz * 0.5f / SampleRate;
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            s[i] = (band.Process(Noise(rng)) + toneGain * MathF.Sin(phase)) * env;
        }
        return s;
    }

    /// <summary>A short wooden tock for buttons.</summary>
    public static float[] Click(float hz = 900f, float seconds = 0.05f)
    {
        var s = Buffer(seconds);
        var rng = new Random(3);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            phase += Tau * hz * (1f - 0.35f * t) / SampleRate;
            float env = MathF.Exp(-t * 7f);
            float noise = Noise(rng) * MathF.Exp(-t * 40f) * 0.3f;
            s[i] = (MathF.Sin(phase) + noise) * env;
        }
        return s;
    }

    /// <summary>Soda glugging: a stream of small bubbles, each a quickly rising blip.</summary>
    public static float[] BubblingPour(float seconds = 1.2f, int bubblesPerSecond = 22, int seed = 11)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        AddBubbles(s, rng, (int)(seconds * bubblesPerSecond), 350f, 950f, 0.025f, 0.055f);
        FadeEnds(s, seconds / 8f, seconds / 5f);
        return s;
    }

    /// <summary>Fizz: a dense bed of tiny high bubbles over a soft hiss, fading in and out.</summary>
    public static float[] Fizz(float seconds = 0.6f, int seed = 5)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        var hiss = Biquad.BandPass(6000, 0.7);
        for (int i = 0; i < s.Length; i++) s[i] = hiss.Process(Noise(rng)) * 0.25f;
        AddBubbles(s, rng, (int)(seconds * 90), 1800f, 4500f, 0.006f, 0.016f);
        FadeEnds(s, 0.08f, seconds * 0.4f);
        return s;
    }

    private static void AddBubbles(float[] s, Random rng, int count, float lowHz, float highHz, float shortest, float longest)
    {
        for (int b = 0; b < count; b++)
        {
            int len = (int)((shortest + (float)rng.NextDouble() * (longest - shortest)) * SampleRate);
            int start = rng.Next(0, Math.Max(1, s.Length - len));
            float hz = lowHz + (float)rng.NextDouble() * (highHz - lowHz);
            float gain = 0.4f + (float)rng.NextDouble() * 0.6f;
            float phase = 0;
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)len;
                phase += Tau * hz * (1f + 1.5f * t) / SampleRate; // bubbles rise in pitch as they shrink
                s[start + i] += MathF.Sin(phase) * MathF.Sin(MathF.PI * t) * gain;
            }
        }
    }

    private static void FadeEnds(float[] s, float inSeconds, float outSeconds)
    {
        int fadeIn = (int)(inSeconds * SampleRate), fadeOut = (int)(outSeconds * SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float g = MathF.Min(1f, MathF.Min(i / (float)Math.Max(1, fadeIn), (s.Length - i) / (float)Math.Max(1, fadeOut)));
            s[i] *= g * g;
        }
    }

    /// <summary>
    /// An explosion with a body a small speaker plays: a burst of band-passed noise whose band falls,
    /// a thump falling from 130 to 45 Hz driven into soft saturation for its harmonics, and a crackling tail.
    /// </summary>
    public static float[] Boom(float seconds = 0.9f, int seed = 9)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        var band = Biquad.BandPass(1800, 0.8);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            if (i % 32 == 0) band.RetuneBandPass(300 + 1500 * MathF.Exp(-t * 6f), 0.8);
            float burst = band.Process(Noise(rng)) * 2.6f * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 5f);
            phase += Tau * (45f + 85f * MathF.Exp(-t * 9f)) / SampleRate;
            float thump = MathF.Tanh(2.5f * MathF.Sin(phase)) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 6f) * 0.65f;
            float crackle = t > 0.08f && rng.NextDouble() < 0.004 ? Noise(rng) * MathF.Exp(-t * 3f) : 0f;
            s[i] = burst + thump + crackle;
        }
        return s;
    }

    /// <summary>
    /// A looping motor: a buzzy <paramref name="hz"/> tone with falling harmonics, its pitch and loudness
    /// wobbling slowly. Loops seamlessly: the tone and the wobble both fit whole cycles into the clip.
    /// </summary>
    public static float[] Hum(float hz = 200f, float seconds = 2f, float wobbleHz = 1.5f)
    {
        var s = new float[(int)(seconds * SampleRate)];
        float cycles = MathF.Round(hz * seconds) / seconds, wobble = MathF.Round(wobbleHz * seconds) / seconds;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float lfo = MathF.Sin(Tau * wobble * t);
            float ph = Tau * cycles * t + 0.5f * lfo;
            float tone = 0;
            for (int h = 1; h <= 9; h++) tone += MathF.Sin(h * ph) * (h == 1 ? 0.8f : 0.9f / MathF.Pow(h, 0.7f));
            s[i] = tone * (1f + 0.15f * MathF.Sin(Tau * wobble * t + 1f));
        }
        return s;
    }

    /// <summary>Ratchet ticks slowing down, like a prize wheel coming to rest.</summary>
    public static float[] Ratchet(float seconds = 2.5f)
    {
        var s = Buffer(seconds);
        var tick = Click(2200f, 0.02f);
        float t = 0, gap = 0.04f;
        while (t < seconds - 0.05f)
        {
            int start = (int)(t * SampleRate);
            for (int i = 0; i < tick.Length && start + i < s.Length; i++) s[start + i] += tick[i] * 0.6f;
            t += gap;
            gap *= 1.06f;
        }
        return s;
    }
}
