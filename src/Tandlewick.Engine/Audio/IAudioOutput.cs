namespace Tandlewick.Engine.Audio;

/// <summary>The sound device, as the host provides it. Headless runs use <see cref="SilentAudioOutput"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip; null when the device cannot play it (the game goes on silently).</summary>
    IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop);
}

/// <summary>One sound playing on the device.</summary>
public interface IAudioVoiceHandle
{
    float Volume { set; }
    void Stop();
}

/// <summary>Plays nothing; the audio manager still keeps time, so what is "playing" is the same with or without a device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop) => null;
}

/// <summary>The output new audio managers use; the host sets it once at start-up.</summary>
public static class AudioOutputs
{
    public static IAudioOutput Default { get; set; } = new SilentAudioOutput();
}
