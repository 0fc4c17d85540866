namespace Tandlewick.Engine.Audio;

/// <summary>
/// The last stage of the mix: the gain drops at once to hold any sample under the ceiling and
/// recovers over about 150 ms, so music and several effects together never go above the ceiling.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float ceiling, release;
    private float gain = 1f;

    public PeakLimiter(float ceilingDbfs = -1.5f, float releaseSeconds = 0.15f, int sampleRate = SoundSynth.SampleRate)
    {
        ceiling = Loudness.FromDb(ceilingDbfs);
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Gain => gain;

    public void Process(Span<float> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            gain += (1f - gain) * release;
            if (a * gain > ceiling) gain = ceiling / a;
            s[i] *= gain;
        }
    }
}
