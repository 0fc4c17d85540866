/*
 * Pairs a named sample buffer with its rate, and converts it to bytes on request.
 */
namespace Tandlewick.Engine.Audio;

/// <summary>Mono PCM samples in -1..1 at <see cref="SampleRate"/>; made by <see cref="SoundSynth"/>.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        Name = name;
        // The array is kept, not copied, so clips built from the same array share it and a later
        // write changes them too.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>16-bit little-endian PCM, what sound devices take.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            // Clamped before the cast, which would otherwise wrap: 1.2 scales to 39320 and is held
            // at 32767.
            short s = (short)Math.Clamp((int)MathF.Round(Samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)(s & 0xFF);
            bytes[2 * i + 1] = (byte)((s >> 8) & 0xFF);
        }
        return bytes;
    }
}
