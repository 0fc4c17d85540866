namespace Tandlewick.Engine.Audio;

/// <summary>The sound device, as the host provides it. Headless runs use <see cref="SilentAudioOutput"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip, fading it in over <paramref name="fadeInSeconds"/>; null when the device cannot play it (the game goes on silently).</summary>
    IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds);
}
