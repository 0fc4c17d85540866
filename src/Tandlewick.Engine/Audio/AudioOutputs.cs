namespace Tandlewick.Engine.Audio;

/// <summary>The output audio managers use unless given their own; the host sets it once at start-up.</summary>
public static class AudioOutputs
{
    public static IAudioOutput Default { get; set; } = new SilentAudioOutput();
}
