namespace Tandlewick.Engine.Audio;

/// <summary>A named sound the game plays: its clip (made on first use), volume category, volume and looping.</summary>
public sealed class SoundItem
{
    private readonly Lazy<SoundClip> clip;

    private Task? preparing;

    public SoundItem(string name, string category, Func<SoundClip> make, float volume = 1f, bool loop = false, int maxVoices = 4,
        float fadeInSeconds = 0f, bool makeInBackground = false)
    {
        FadeInSeconds = fadeInSeconds;
        MakeInBackground = makeInBackground;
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
    /// <summary>Each start rises from silence over this long (music), instead of starting at full volume.</summary>
    public float FadeInSeconds { get; }
    /// <summary>Long clips (music) are made on a worker thread; a play waits for them instead of stalling a frame.</summary>
    public bool MakeInBackground { get; }
    /// <summary>Made or being made; asking <see cref="Clip"/> meanwhile waits for it.</summary>
    public SoundClip Clip => clip.Value;
    public bool IsReady => clip.IsValueCreated;

    /// <summary>Starts making the clip on a worker thread (once); the game does it at start-up for its music.</summary>
    public void Prepare()
    {
        if (IsReady || preparing != null) return;
        preparing = Task.Run(() => clip.Value);
    }
}
