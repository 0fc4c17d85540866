namespace Tandlewick.Engine.Audio;

/// <summary>One sound playing on the device.</summary>
public interface IAudioVoiceHandle
{
    float Volume { set; }
    void Stop();
}
