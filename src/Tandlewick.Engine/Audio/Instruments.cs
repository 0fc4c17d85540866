namespace Tandlewick.Engine.Audio;

/// <summary>
/// The music's voices, each adding one note into a loop buffer. Notes that run past the end wrap to
/// its start, so a piece loops without a seam. Pitch is always accumulated as phase, so a changing
/// pitch (vibrato, a kick's drop) stays in tune.
/// </summary>
public static class Instruments
{
    private const int Rate = SoundSynth.SampleRate;
    private const float Tau = MathF.PI * 2f;
    /// <summary>Vibrato depth as a share of the pitch (about ±7 cents), rising in after the note has spoken.</summary>
    public const float VibratoDepth = 0.004f;
    public const float VibratoDelay = 0.15f;

    private static void Mix(float[] s, int index, float v) => s[((index % s.Length) + s.Length) % s.Length] += v;

    /// <summary>A soft, reedy lead with a delayed vibrato.</summary>
    public static void Lead(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * Rate);
        const float release = 0.12f;
        int len = (int)((length + release) * Rate);
        float phase = 0, vibPhase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float vibIn = Math.Clamp((t - VibratoDelay) / 0.2f, 0f, 1f);
            vibPhase += Tau * 5.5f / Rate;
            phase += Tau * hz * (1f + VibratoDepth * vibIn * MathF.Sin(vibPhase)) / Rate;
            float tone = MathF.Sin(phase) + 0.15f * MathF.Sin(2 * phase) + 0.22f * MathF.Sin(3 * phase) + 0.08f * MathF.Sin(5 * phase);
            float env = MathF.Min(1f, t / 0.012f) * (0.65f + 0.35f * MathF.Exp(-t * 6f));
            if (t > length) env *= MathF.Max(0f, 1f - (t - length) / release);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    /// <summary>A mallet (marimba-like): a round tone with a quick wooden overtone; the calm piece's melody.</summary>
    public static void Mallet(float[] s, float start, float hz, float gain, float decay = 3f)
    {
        int i0 = (int)(start * Rate);
        int len = (int)(Math.Min(2.5f, 5f / decay) * Rate);
        float p1 = 0, p4 = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            p1 += Tau * hz / Rate;
            p4 += Tau * hz * 3.93f / Rate;
            float tone = MathF.Sin(p1) * MathF.Exp(-t * decay) + 0.3f * MathF.Sin(p4) * MathF.Exp(-t * decay * 6f);
            Mix(s, i0 + i, tone * MathF.Min(1f, t / 0.002f) * gain);
        }
    }

    /// <summary>Two slightly detuned sines swelling in and out: the bed under each bar.</summary>
    public static void Pad(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * Rate);
        int len = (int)(length * Rate);
        float a = 0, b = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            a += Tau * hz * 0.997f / Rate;
            b += Tau * hz * 1.003f / Rate;
            float tone = MathF.Sin(a) + MathF.Sin(b) + 0.2f * MathF.Sin(2 * a);
            float env = MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (length - t) / 0.25f);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    public static void Pluck(float[] s, float start, float hz, float gain)
    {
        int i0 = (int)(start * Rate);
        int len = (int)(0.3f * Rate);
        float p = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            p += Tau * hz / Rate;
            float tone = MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) * MathF.Exp(-t * 20f);
            Mix(s, i0 + i, tone * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 14f) * gain);
        }
    }

    public static void Bass(float[] s, float start, float length, float hz, float gain)
    {
        int i0 = (int)(start * Rate);
        int len = (int)(length * Rate);
        float p = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            p += hz / Rate;
            float frac = p - MathF.Floor(p + 0.5f);
            float tri = 4f * MathF.Abs(frac) - 1f;
            float tone = 0.6f * tri + 0.6f * MathF.Sin(Tau * p) + 0.15f * MathF.Sin(2 * Tau * p);
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 3f) * MathF.Min(1f, (length - t) / 0.02f);
            Mix(s, i0 + i, tone * env * gain);
        }
    }

    public static void Kick(float[] s, float start, float gain)
    {
        int i0 = (int)(start * Rate);
        int len = (int)(0.25f * Rate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            phase += Tau * (50f + 90f * MathF.Exp(-t * 30f)) / Rate;
            Mix(s, i0 + i, MathF.Sin(phase) * MathF.Exp(-t * 12f) * gain);
        }
    }

    public static void Clap(float[] s, float start, float gain, int seed)
    {
        var rng = new Random(seed);
        int i0 = (int)(start * Rate);
        int len = (int)(0.15f * Rate);
        float low = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float n = (float)rng.NextDouble() * 2f - 1f;
            low += (n - low) * 0.3f;
            Mix(s, i0 + i, (n - low) * MathF.Exp(-t * 25f) * gain);
        }
    }

    /// <summary>A closed hat, or with a longer <paramref name="decay"/> time a soft shaker.</summary>
    public static void Hat(float[] s, float start, float gain, int seed, float decay = 80f)
    {
        var rng = new Random(1000 + seed);
        int i0 = (int)(start * Rate);
        int len = (int)(5f / decay * Rate);
        float prev = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float n = (float)rng.NextDouble() * 2f - 1f;
            float env = decay < 60f ? MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * decay) : MathF.Exp(-t * decay);
            Mix(s, i0 + i, (n - prev) * env * gain);
            prev = n;
        }
    }
}
