using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Audio;

/// <summary>One play of a sound item, timed on the engine's unscaled clock.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(SoundItem item, SceneObject? attachedTo, float volume, float delay)
    {
        Item = item;
        AttachedTo = attachedTo;
        Volume = volume;
        DelayLeft = delay;
    }

    public SoundItem Item { get; }
    public SceneObject? AttachedTo { get; }
    public float Volume { get; set; }
    internal float DelayLeft;
    internal IAudioVoiceHandle? Handle;
    internal IAudioOutput? Output;
    internal float LastVolume = -1f;
    internal bool Started;
    /// <summary>Started while its clip was still being made in the background; it sounds once the clip is ready.</summary>
    internal bool WaitingForClip;
    public float Elapsed { get; internal set; }
    public bool IsStopped { get; internal set; }
    public bool IsPlaying => !IsStopped && DelayLeft <= 0 && Started;
}
