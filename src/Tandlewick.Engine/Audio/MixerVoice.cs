/*
 * Adds one playing clip into a mix buffer, sample by sample, until it ends or is stopped. Volume
 * and Stop just set a target under the mixer's lock; MixInto moves the gain towards it, so a
 * stopped voice keeps sounding until its gain reaches zero and Finished is set.
 */
namespace Tandlewick.Engine.Audio;

/// <summary>One clip playing in the <see cref="AudioMixer"/>; volume changes and stops are ramped so they never click.</summary>
internal sealed class MixerVoice : IAudioVoiceHandle
{
    private readonly AudioMixer mixer;
    private readonly float[] samples;
    private readonly bool loop;
    private int position;
    private float gain, target;
    private int fadeInLeft, fadeInLength;

    public MixerVoice(AudioMixer mixer, SoundClip clip, float volume, bool loop, float fadeInSeconds)
    {
        this.mixer = mixer;
        samples = clip.Samples;
        this.loop = loop;
        target = gain = Math.Clamp(volume, 0f, 1f);
        fadeInLength = fadeInLeft = (int)(fadeInSeconds * clip.SampleRate);
    }

    public bool Stopping { get; private set; }
    public bool Finished { get; private set; }

    public float Volume
    {
        // Ignored once stopping, since a late volume change would lift the target off zero and the
        // voice would never finish.
        set { lock (mixer.Sync) if (!Stopping) target = Math.Clamp(value, 0f, 1f); }
    }

    public void Stop()
    {
        lock (mixer.Sync)
        {
            Stopping = true;
            target = 0f;
        }
    }

    /// <summary>Adds this voice into <paramref name="mix"/>; <paramref name="ramp"/> is the most the gain moves per sample.</summary>
    public void MixInto(Span<float> mix, float ramp)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            if (position >= samples.Length)
            {
                if (!loop) { Finished = true; return; }
                position = 0;
            }
            // Min and Max land exactly on the target, so the gain cannot overshoot and swing
            // around it.
            if (gain != target) gain = gain < target ? MathF.Min(target, gain + ramp) : MathF.Max(target, gain - ramp);
            if (Stopping && gain <= 0f) { Finished = true; return; }
            float fade = 1f;
            // Starts at 0 and is squared below: a length of 4 gives 0, 0.06, 0.25, 0.56, then 1. A
            // zero length skips the division.
            if (fadeInLeft > 0) { fade = 1f - fadeInLeft / (float)fadeInLength; fadeInLeft--; }
            mix[i] += samples[position++] * gain * fade * fade;
        }
    }
}
