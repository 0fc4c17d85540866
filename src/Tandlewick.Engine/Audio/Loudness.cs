namespace Tandlewick.Engine.Audio;

/// <summary>
/// Loudness of mono samples by the broadcast K-weighting (a high shelf for the head, a high pass for
/// the ear's bass roll-off): LUFS of the loudest short window, integrated loudness with the usual
/// gates, and peaks. The sound library levels its items by it, and the tests and benchmarks check them.
/// </summary>
public static class Loudness
{
    public const float Silence = -120f;

    public static float PeakDbfs(ReadOnlySpan<float> s)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return ToDb(max);
    }

    public static float ToDb(float amplitude) => amplitude > 1e-6f ? 20f * MathF.Log10(amplitude) : Silence;
    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>The K-weighted signal squared, sample by sample.</summary>
    public static double[] WeightedPower(ReadOnlySpan<float> s, int sampleRate = SoundSynth.SampleRate)
    {
        var shelf = Biquad.KShelf(sampleRate);
        var highPass = Biquad.KHighPass(sampleRate);
        var power = new double[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double y = highPass.Process(shelf.Process(s[i]));
            power[i] = y * y;
        }
        return power;
    }

    /// <summary>LUFS of the loudest window of <paramref name="seconds"/> (stepped by 10 ms); a shorter sound is measured whole.</summary>
    public static float MaxWindow(ReadOnlySpan<float> s, float seconds = 0.1f, int sampleRate = SoundSynth.SampleRate)
    {
        var power = WeightedPower(s, sampleRate);
        int window = Math.Min(power.Length, Math.Max(1, (int)(seconds * sampleRate)));
        int hop = Math.Max(1, sampleRate / 100);
        var prefix = Prefix(power);
        double best = 0;
        for (int start = 0; start + window <= power.Length; start += hop)
            best = Math.Max(best, (prefix[start + window] - prefix[start]) / window);
        return ToLufs(best);
    }

    /// <summary>Integrated loudness: 400 ms blocks overlapping by 75 %, gated at -70 LUFS and 10 LU under the ungated mean.</summary>
    public static float Integrated(ReadOnlySpan<float> s, int sampleRate = SoundSynth.SampleRate)
    {
        var prefix = Prefix(WeightedPower(s, sampleRate));
        int block = (int)(0.4f * sampleRate), hop = block / 4;
        var blocks = new List<double>();
        for (int start = 0; start + block < prefix.Length; start += hop)
            blocks.Add((prefix[start + block] - prefix[start]) / block);
        var loud = blocks.Where(b => ToLufs(b) > -70f).ToList();
        if (loud.Count == 0) return Silence;
        float relative = ToLufs(loud.Average()) - 10f;
        var gated = loud.Where(b => ToLufs(b) > relative).ToList();
        return ToLufs(gated.Average());
    }

    private static double[] Prefix(double[] power)
    {
        var prefix = new double[power.Length + 1];
        for (int i = 0; i < power.Length; i++) prefix[i + 1] = prefix[i] + power[i];
        return prefix;
    }

    private static float ToLufs(double meanSquare) => meanSquare > 1e-12 ? (float)(-0.691 + 10 * Math.Log10(meanSquare)) : Silence;
}
