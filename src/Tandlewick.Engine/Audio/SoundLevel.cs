namespace Tandlewick.Engine.Audio;

/// <summary>
/// Brings a synthesized sound to a loudness (LUFS of its loudest 100 ms, or integrated for music)
/// under a peak ceiling. Peaks that a plain gain would push over the ceiling are rounded off by a
/// soft knee rather than lowering the whole sound, so short sharp sounds still reach their loudness.
/// </summary>
public static class SoundLevel
{
    public const float WindowSeconds = 0.1f;

    public static float[] ToLoudness(float[] s, float targetLufs, float peakDbfs, bool integrated = false)
    {
        float ceiling = Loudness.FromDb(peakDbfs);
        for (int pass = 0; pass < 3; pass++)
        {
            float measured = integrated ? Loudness.Integrated(s) : Loudness.MaxWindow(s, WindowSeconds);
            if (measured <= Loudness.Silence) return s;
            float gain = Loudness.FromDb(targetLufs - measured);
            for (int i = 0; i < s.Length; i++) s[i] = SoftClip(s[i] * gain, ceiling);
            if (MathF.Abs(targetLufs - measured) < 0.1f) break;
        }
        return s;
    }

    /// <summary>Unchanged up to 70 % of the ceiling, then bending smoothly towards it without reaching it.</summary>
    public static float SoftClip(float x, float ceiling)
    {
        float knee = 0.7f * ceiling, a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = ceiling - knee;
        return MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
    }
}
