using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Tests.LevelObjects;

/// <summary>An audio device that writes down the clips it is asked to play.</summary>
internal sealed class RecordingAudio : IAudioOutput
{
    public readonly List<string> Played = new();

    public IAudioVoiceHandle? Play(SoundClip clip, float volume, bool loop, float fadeInSeconds)
    {
        Played.Add(clip.Name);
        return null;
    }

    public static RecordingAudio Attach(Scene scene)
    {
        var rec = new RecordingAudio();
        scene.AddSystem(new AudioManager(scene.Clock, rec));
        return rec;
    }
}
