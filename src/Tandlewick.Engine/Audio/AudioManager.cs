using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Audio;

/// <summary>
/// The scene's named sound items and their volume categories ("Music", "SFX"). A play can be attached
/// to a scene object (the music on the game camera) and ends when that object is destroyed. Timing is
/// kept here on the unscaled clock, so <see cref="IsPlaying"/> answers the same with or without a device.
/// </summary>
public sealed class AudioManager : ISceneSystem
{
    public const string Music = "Music";
    public const string Sfx = "SFX";

    private readonly GameClock clock;
    private readonly IAudioOutput? output;
    private readonly Dictionary<string, SoundItem> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> categoryVolumes = new(StringComparer.Ordinal) { [Music] = 1f, [Sfx] = 1f };
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    private readonly HashSet<string> reportedMissing = new();

    /// <param name="output">The device; null follows <see cref="AudioOutputs.Default"/>, which the host may set at any time.</param>
    public AudioManager(GameClock clock, IAudioOutput? output = null, bool withDefaultSounds = true)
    {
        this.clock = clock;
        this.output = output;
        if (withDefaultSounds) SoundLibrary.RegisterDefaults(this);
    }

    /// <summary>The scene's manager, made with the game's sounds on first use.</summary>
    public static AudioManager For(Scene scene) => scene.GetOrAddSystem(() => new AudioManager(scene.Clock));

    public IReadOnlyCollection<SoundItem> Items => items.Values;
    private IAudioOutput CurrentOutput => output ?? AudioOutputs.Default;
    public IReadOnlyList<AudioVoice> Voices => voices;

    public void Register(SoundItem item) => items[item.Name] = item;
    public bool HasItem(string name) => items.ContainsKey(name);

    /// <summary>Starts making an item's clip in the background, so its first play starts at once.</summary>
    public void Prepare(string name) => items.GetValueOrDefault(name)?.Prepare();

    /// <summary>Starts making every item's clip in the background, the music first.</summary>
    public void PrepareAll()
    {
        foreach (var item in items.Values.OrderBy(i => i.Category == Music ? 0 : 1)) item.Prepare();
    }
    public SoundItem? GetItem(string name) => items.GetValueOrDefault(name);

    public float GetCategoryVolume(string category) => categoryVolumes.GetValueOrDefault(category, 1f);

    public void SetCategoryVolume(string category, float volume)
    {
        categoryVolumes[category] = MathUtil.Clamp01(volume);
        RefreshVolumes();
    }

    internal void AddListener(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    /// <summary>Effects are muted while listeners exist and none of them is enabled.</summary>
    public bool EffectsMuted
    {
        get
        {
            if (listeners.Count == 0) return false;
            foreach (var l in listeners) if (l.IsActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>
    /// Plays a sound item. Looping items play once at a time: playing one again restarts it from its
    /// start (or leaves it running with <paramref name="fromStart"/> false). Unknown names are logged once.
    /// </summary>
    public AudioVoice? Play(string name, SceneObject? attachTo = null, float volume = 1f, float delay = 0f, bool fromStart = true)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!items.TryGetValue(name, out var item))
        {
            if (reportedMissing.Add(name)) Log.Warning("Sound item not found: " + name);
            return null;
        }
        if (item.Loop)
        {
            var running = voices.FirstOrDefault(v => v.Item == item && !v.IsStopped);
            if (running != null)
            {
                if (!fromStart) { running.Volume = volume; RefreshVolumes(); return running; }
                StopVoice(running);
            }
        }
        else
        {
            var same = voices.Where(v => v.Item == item && !v.IsStopped).ToList();
            for (int i = 0; i <= same.Count - item.MaxVoices; i++) StopVoice(same[i]);
        }
        var voice = new AudioVoice(item, attachTo, volume, MathF.Max(0, delay));
        voices.Add(voice);
        if (voice.DelayLeft <= 0) StartVoice(voice);
        return voice;
    }

    public bool IsPlaying(string name) => voices.Any(v => v.Item.Name == name && v.IsPlaying);

    public void Stop(string name)
    {
        foreach (var v in voices.ToArray()) if (v.Item.Name == name) StopVoice(v);
        voices.RemoveAll(static v => v.IsStopped);
    }

    public void Stop(AudioVoice? voice)
    {
        if (voice == null) return;
        StopVoice(voice);
        voices.Remove(voice);
    }

    public void StopAll()
    {
        foreach (var v in voices) StopVoice(v);
        voices.Clear();
    }

    public void Update(float dt)
    {
        float step = clock.UnscaledDeltaTime;
        foreach (var v in voices.ToArray())
        {
            if (v.IsStopped) continue;
            if (v.AttachedTo is { IsDestroyed: true }) { StopVoice(v); continue; }
            if (v.DelayLeft > 0)
            {
                v.DelayLeft -= step;
                if (v.DelayLeft <= 0) StartVoice(v);
                continue;
            }
            if (v.WaitingForClip)
            {
                if (!v.Item.IsReady) continue;
                StartVoice(v);
            }
            // a loop started before the host plugged in its device moves over to it
            else if (v.Item.Loop && v.Handle == null && !ReferenceEquals(v.Output, CurrentOutput)) StartVoice(v);
            v.Elapsed += step;
            if (!v.Item.Loop && v.Elapsed >= v.Item.Clip.Duration) StopVoice(v);
        }
        voices.RemoveAll(static v => v.IsStopped);
        RefreshVolumes();
    }

    private float EffectiveVolume(AudioVoice v)
    {
        float vol = v.Volume * v.Item.Volume * GetCategoryVolume(v.Item.Category);
        if (v.Item.Category == Sfx && EffectsMuted) vol = 0f;
        if (v.AttachedTo is { ActiveInHierarchy: false }) vol = 0f;
        return vol;
    }

    private void StartVoice(AudioVoice v)
    {
        v.Started = true;
        v.DelayLeft = 0;
        v.WaitingForClip = v.Item.MakeInBackground && !v.Item.IsReady;
        if (v.WaitingForClip)
        {
            v.Item.Prepare();
            return;
        }
        float vol = EffectiveVolume(v);
        v.Output = CurrentOutput;
        try { v.Handle = v.Output.Play(v.Item.Clip, vol, v.Item.Loop, v.Item.FadeInSeconds); }
        catch (Exception e)
        {
            Log.Warning($"Sound {v.Item.Name} could not play: {e.Message}");
            v.Handle = null;
        }
        v.LastVolume = vol;
    }

    private void RefreshVolumes()
    {
        foreach (var v in voices)
        {
            if (v.Handle == null || v.IsStopped) continue;
            float vol = EffectiveVolume(v);
            if (vol == v.LastVolume) continue;
            v.LastVolume = vol;
            try { v.Handle.Volume = vol; } catch (Exception e) { Log.Warning("Sound volume failed: " + e.Message); }
        }
    }

    private static void StopVoice(AudioVoice v)
    {
        if (v.IsStopped) return;
        v.IsStopped = true;
        try { v.Handle?.Stop(); } catch (Exception e) { Log.Warning("Sound stop failed: " + e.Message); }
        v.Handle = null;
    }
}
