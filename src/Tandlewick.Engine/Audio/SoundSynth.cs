namespace Tandlewick.Engine.Audio;

/// <summary>
/// Our own little synthesizer: the game's effects (pops, chimes, whooshes, clicks, a bubbling pour)
/// and its looping tune are computed from oscillators, noise and envelopes. Deterministic: the same
/// call always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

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
        return Normalize(s, 0.7f);
    }

    /// <summary>Bell-like notes one after another (an arpeggio), each ringing out.</summary>
    public static float[] Chime(float[] midiNotes, float spacing = 0.08f, float ring = 0.6f, float brightness = 1f)
    {
        var s = Buffer(spacing * midiNotes.Length + ring);
        for (int n = 0; n < midiNotes.Length; n++)
            AddBell(s, (int)(n * spacing * SampleRate), MidiToHz(midiNotes[n]), ring, 1f - n * 0.05f, brightness);
        return Normalize(s, 0.7f);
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

    /// <summary>Air rushing past: noise swept through a band that rises then falls.</summary>
    public static float[] Whoosh(float seconds = 0.45f, int seed = 7)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        float lowA = 0, lowB = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            float cutoff = 0.02f + 0.12f * MathF.Sin(MathF.PI * t);
            lowA += (noise - lowA) * cutoff;
            lowB += (lowA - lowB) * cutoff;
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            s[i] = (lowA - lowB * 0.5f) * env;
        }
        return Normalize(s, 0.6f);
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
            float noise = ((float)rng.NextDouble() * 2f - 1f) * MathF.Exp(-t * 40f) * 0.3f;
            s[i] = (MathF.Sin(phase) + noise) * env;
        }
        return Normalize(s, 0.6f);
    }

    /// <summary>Two quick tones, rising (on) or falling (off).</summary>
    public static float[] TwoTone(float firstHz, float secondHz, float each = 0.06f)
    {
        var a = Pop(firstHz, firstHz * 1.05f, each);
        var b = Pop(secondHz, secondHz * 1.05f, each * 1.4f);
        var s = new float[a.Length + b.Length];
        a.CopyTo(s, 0);
        b.CopyTo(s, a.Length);
        return s;
    }

    /// <summary>Soda glugging: a stream of small bubbles, each a quickly rising blip.</summary>
    public static float[] BubblingPour(float seconds = 1.2f, int bubblesPerSecond = 22, int seed = 11)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        int count = (int)(seconds * bubblesPerSecond);
        for (int b = 0; b < count; b++)
        {
            int start = rng.Next(0, s.Length - (int)(0.05f * SampleRate));
            float hz = 350f + (float)rng.NextDouble() * 600f;
            float gain = 0.4f + (float)rng.NextDouble() * 0.6f;
            int len = (int)((0.025f + (float)rng.NextDouble() * 0.03f) * SampleRate);
            float phase = 0;
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)len;
                phase += Tau * hz * (1f + 1.5f * t) / SampleRate; // bubbles rise in pitch as they shrink
                s[start + i] += MathF.Sin(phase) * MathF.Sin(MathF.PI * t) * gain;
            }
        }
        // fade in and out so the pour does not start or stop with a click
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            s[i] *= MathF.Min(1f, MathF.Min(t * 8f, (1f - t) * 5f));
        }
        return Normalize(s, 0.6f);
    }

    /// <summary>Fizz: crackling high noise with a few pops.</summary>
    public static float[] Fizz(float seconds = 0.4f, int seed = 5)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        float prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            float crackle = rng.NextDouble() < 0.02 ? 1f : 0.15f;
            float high = noise - prev;
            prev = noise;
            s[i] = high * crackle * (1f - t);
        }
        return Normalize(s, 0.5f);
    }

    /// <summary>A soft boom: low noise and a falling sine.</summary>
    public static float[] Boom(float seconds = 0.8f, int seed = 9)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            low += (noise - low) * 0.05f;
            phase += Tau * MathUtil.LerpUnclamped(120f, 40f, t) / SampleRate;
            float env = MathF.Min(1f, i / (0.003f * SampleRate)) * MathF.Exp(-t * 4f);
            s[i] = (low * 1.5f + MathF.Sin(phase)) * env;
        }
        return Normalize(s, 0.8f);
    }

    /// <summary>A mellow looping motor hum (loops seamlessly: whole cycles only).</summary>
    public static float[] Hum(float hz = 90f, float seconds = 1f)
    {
        int cycles = Math.Max(1, (int)(hz * seconds));
        var s = new float[(int)(cycles * SampleRate / hz)];
        for (int i = 0; i < s.Length; i++)
        {
            float ph = (float)i / s.Length * cycles * Tau;
            s[i] = MathF.Sin(ph) + 0.4f * MathF.Sin(2 * ph) + 0.2f * MathF.Sin(3 * ph) + 0.08f * MathF.Sin(5 * ph);
        }
        return Normalize(s, 0.35f);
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
        return Normalize(s, 0.6f);
    }

    // ---------- music ----------

    private readonly record struct Note(float Midi, float Beat, float Beats);

    /// <summary>
    /// "gamemusic": eight bars of a bright tune in C major at 120 bpm (C G Am F, twice), with a bouncy
    /// bass, plucked off-beat chords, a soft pad and light drums. Tails wrap around, so it loops without a seam.
    /// </summary>
    public static float[] GameMusic()
    {
        const float bpm = 120f;
        const int bars = 8;
        float beat = 60f / bpm;
        var s = new float[(int)(bars * 4 * beat * SampleRate)];

        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 43, 45, 41, 36, 43, 41, 43];
        Note[] tune =
        [
            new(76, 0, .5f), new(79, .5f, .5f), new(84, 1, 1), new(79, 2, .5f), new(76, 2.5f, .5f), new(79, 3, 1),
            new(74, 4, .5f), new(79, 4.5f, .5f), new(83, 5, 1), new(81, 6, .5f), new(79, 6.5f, .5f), new(74, 7, 1),
            new(72, 8, .5f), new(76, 8.5f, .5f), new(81, 9, 1.5f), new(79, 10.5f, .5f), new(76, 11, 1),
            new(77, 12, .5f), new(76, 12.5f, .5f), new(74, 13, .5f), new(72, 13.5f, .5f), new(74, 14, 2),
            new(76, 16, .5f), new(79, 16.5f, .5f), new(84, 17, 1), new(79, 18, .5f), new(76, 18.5f, .5f), new(79, 19, 1),
            new(74, 20, .5f), new(79, 20.5f, .5f), new(83, 21, 1), new(81, 22, .5f), new(79, 22.5f, .5f), new(74, 23, 1),
            new(81, 24, .5f), new(79, 24.5f, .5f), new(77, 25, .5f), new(76, 25.5f, .5f), new(77, 26, .5f), new(81, 26.5f, .5f), new(84, 27, 1),
            new(83, 28, 1), new(79, 29, .5f), new(74, 29.5f, .5f), new(79, 30, 2),
        ];

        foreach (var n in tune) AddLead(s, n.Beat * beat, n.Beats * beat, MidiToHz(n.Midi), 0.26f);
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            foreach (var c in chords[bar])
            {
                AddPad(s, barStart, 4 * beat, MidiToHz(c), 0.05f);
                for (int k = 0; k < 4; k++) AddPluck(s, barStart + (k + 0.5f) * beat, MidiToHz(c + 12), 0.045f);
            }
            float root = MidiToHz(roots[bar]);
            float[] pattern = [0, 1, 1.5f, 2, 3, 3.5f];
            float[] octave = [1, 1, 2, 1, 1, 2];
            for (int k = 0; k < pattern.Length; k++) AddBass(s, barStart + pattern[k] * beat, 0.45f * beat, root * octave[k], 0.3f);
            for (int k = 0; k < 4; k++)
            {
                if (k % 2 == 0) AddKick(s, barStart + k * beat, 0.35f);
                else AddClap(s, barStart + k * beat, 0.12f, bar * 4 + k);
                AddHat(s, barStart + (k + 0.5f) * beat, 0.05f, bar * 8 + k);
            }
        }
        return Normalize(s, 0.75f);
    }

    private static void Mix(float[] s, int index, float v) => s[((index % s.Length) + s.Length) % s.Length] += v;

    private static void AddLead(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * SampleRate);
        int len = (int)((length + 0.12f) * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float vib = 1f + 0.004f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t * 4f);
            float ph = Tau * hz * vib * t;
            float tone = MathF.Sin(ph) + 0.25f * MathF.Sin(3 * ph) + 0.1f * MathF.Sin(5 * ph) + 0.15f * MathF.Sin(2 * ph);
            float env = MathF.Min(1f, t / 0.012f) * (0.65f + 0.35f * MathF.Exp(-t * 6f));
            if (t > length) env *= MathF.Max(0f, 1f - (t - length) / 0.12f);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    private static void AddPad(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * SampleRate);
        int len = (int)(length * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float tone = MathF.Sin(Tau * hz * 0.997f * t) + MathF.Sin(Tau * hz * 1.003f * t);
            float env = MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (length - t) / 0.25f);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    private static void AddPluck(float[] s, float start, float hz, float gain)
    {
        int i0 = (int)(start * SampleRate);
        int len = (int)(0.3f * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float tone = MathF.Sin(Tau * hz * t) + 0.5f * MathF.Sin(Tau * 2 * hz * t) * MathF.Exp(-t * 20f);
            Mix(s, i0 + i, tone * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 14f) * gain);
        }
    }

    private static void AddBass(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * SampleRate);
        int len = (int)(length * SampleRate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float ph = hz * t;
            float tri = 4f * MathF.Abs(ph - MathF.Floor(ph + 0.5f)) - 1f;
            float tone = 0.6f * tri + 0.6f * MathF.Sin(Tau * ph);
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 3f) * MathF.Min(1f, (length - t) / 0.02f);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    private static void AddKick(float[] s, float start, float gain)
    {
        int i0 = (int)(start * SampleRate);
        int len = (int)(0.25f * SampleRate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            phase += Tau * (50f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            Mix(s, i0 + i, MathF.Sin(phase) * MathF.Exp(-t * 12f) * gain);
        }
    }

    private static void AddClap(float[] s, float start, float gain, int seed)
    {
        var rng = new Random(seed);
        int i0 = (int)(start * SampleRate);
        int len = (int)(0.15f * SampleRate);
        float low = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float n = (float)rng.NextDouble() * 2f - 1f;
            low += (n - low) * 0.3f;
            Mix(s, i0 + i, (n - low) * MathF.Exp(-t * 25f) * gain);
        }
    }

    private static void AddHat(float[] s, float start, float gain, int seed)
    {
        var rng = new Random(1000 + seed);
        int i0 = (int)(start * SampleRate);
        int len = (int)(0.04f * SampleRate);
        float prev = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float n = (float)rng.NextDouble() * 2f - 1f;
            Mix(s, i0 + i, (n - prev) * MathF.Exp(-t * 80f) * gain);
            prev = n;
        }
    }
}
