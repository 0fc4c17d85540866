namespace Tandlewick.Engine.Audio;

/// <summary>
/// Our own mix of every playing clip into one mono stream, which the host hands to the device as a
/// single voice: volume changes ramp over 10 ms, a stop fades out over 15 ms, and a peak limiter
/// keeps the sum under -1.5 dBFS however many sounds overlap. Thread-safe: the game starts and stops
/// voices while the device pulls samples.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const float RampSeconds = 0.01f;
    public const float StopSeconds = 0.015f;

    private readonly List<MixerVoice> voices = new();
    private readonly PeakLimiter limiter;
    private readonly int sampleRate;

    public AudioMixer(int sampleRate = SoundSynth.SampleRate)
    {
        this.sampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate: sampleRate);
    }

    internal object Sync { get; } = new();
    public int SampleRate => sampleRate;

    public int VoiceCount
    {
        get { lock (Sync) return voices.Count; }
    }

    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds)
    {
        var voice = new MixerVoice(this, clip, volume, loop, fadeInSeconds);
        lock (Sync) voices.Add(voice);
        return voice;
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (Sync)
        {
            float ramp = 1f / (RampSeconds * sampleRate);
            float stopRamp = 1f / (StopSeconds * sampleRate);
            foreach (var v in voices) v.MixInto(output, v.Stopping ? stopRamp : ramp);
            voices.RemoveAll(static v => v.Finished);
        }
        limiter.Process(output);
    }
}
