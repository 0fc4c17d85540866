using Tandlewick.Engine.Audio;

namespace Tandlewick.Bench;

/// <summary>Figures a designer asks of a sound beyond its loudness: how much is bass, and how long before a loop repeats.</summary>
public static class SoundFigures
{
    /// <summary>Share of the energy below <paramref name="hz"/>, split by a fourth-order crossover (two Butterworth sections each side).</summary>
    public static double LowShare(float[] s, double hz = 250)
    {
        var lp1 = Biquad.LowPass(hz, Math.Sqrt(0.5)); var lp2 = Biquad.LowPass(hz, Math.Sqrt(0.5));
        var hp1 = Biquad.HighPass(hz, Math.Sqrt(0.5)); var hp2 = Biquad.HighPass(hz, Math.Sqrt(0.5));
        double low = 0, high = 0;
        foreach (var x in s)
        {
            double l = lp2.Process(lp1.Process((double)x)), h = hp2.Process(hp1.Process((double)x));
            low += l * l;
            high += h * h;
        }
        return low / Math.Max(1e-12, low + high);
    }

    /// <summary>
    /// Seconds of distinct material in a loop: the shortest shift (in steps of <paramref name="stepSeconds"/>)
    /// at which the loop matches itself to within -60 dB, or the whole loop when none does.
    /// </summary>
    public static double DistinctSeconds(float[] loop, double stepSeconds)
    {
        int step = (int)(stepSeconds * SoundSynth.SampleRate);
        double energy = loop.Sum(x => (double)x * x);
        for (int shift = step; shift < loop.Length; shift += step)
        {
            double diff = 0;
            for (int i = 0; i < loop.Length && diff <= energy * 1e-6; i++)
            {
                double d = loop[i] - loop[(i + shift) % loop.Length];
                diff += d * d;
            }
            if (diff <= energy * 1e-6) return shift / (double)SoundSynth.SampleRate;
        }
        return loop.Length / (double)SoundSynth.SampleRate;
    }
}
