namespace Tandlewick.Engine.Audio;

/// <summary>Plays nothing; the audio manager still keeps time, so what is "playing" is the same with or without a device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds) => null;
}
