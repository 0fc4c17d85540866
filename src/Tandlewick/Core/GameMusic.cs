using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;

namespace Tandlewick.Core;

/// <summary>
/// The music and sound switches at work: which piece plays for the screen shown (the calm one on the map
/// and in the town, the bright one in levels) and the volumes of the "Music" and "SFX" categories.
/// </summary>
public sealed class GameMusic
{
    /// <summary>Music and sound categories; the scene hands in its audio manager.</summary>
    public AudioManager? Audio;
    public AudioListener? Listener;
    /// <summary>Where the music plays from (the game camera).</summary>
    public Func<SceneObject?> Source = () => null;

    public string Current { get; set; } = SoundLibrary.MapMusic;

    public void SetMusic(bool on)
    {
        SoundSettings.SetMusic(on);
        if (Audio == null) return;
        if (on)
        {
            Audio.SetCategoryVolume("Music", 1f);
            Audio.Play(Current, Source(), volume: 1f, delay: 0f, fromStart: true);
        }
        else Audio.SetCategoryVolume("Music", 0f);
    }

    /// <summary>Changes pieces behind the fader; with music switched off the new piece waits for it to be switched on.</summary>
    public void Switch(string name)
    {
        if (Current == name) return;
        Audio?.Stop(Current);
        Current = name;
        if (SoundSettings.MusicOn) SetMusic(true);
    }

    public void SetSounds(bool on)
    {
        SoundSettings.SetSounds(on);
        if (Listener != null) Listener.Enabled = on;
        Audio?.SetCategoryVolume("SFX", on ? 1f : 0f);
    }
}
