namespace Tandlewick.Engine.Audio;

/// <summary>A named sound the game plays: its clip (made on first use), volume category, volume and looping.</summary>
public sealed class SoundItem
{
    private readonly Lazy<SoundClip> clip;

    public SoundItem(string name, string category, Func<SoundClip> make, float volume = 1f, bool loop = false, int maxVoices = 4)
    {
        Name = name;
        Category = category;
        clip = new Lazy<SoundClip>(make);
        Volume = volume;
        Loop = loop;
        MaxVoices = Math.Max(1, maxVoices);
    }

    public string Name { get; }
    public string Category { get; }
    public float Volume { get; set; }
    public bool Loop { get; }
    /// <summary>Overlapping plays beyond this stop the oldest (a shower of pops stays a shower, not a roar).</summary>
    public int MaxVoices { get; }
    public SoundClip Clip => clip.Value;
}
