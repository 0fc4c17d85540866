/*
 * Registers the game's effects and music with an audio manager as named recipes. Registering
 * synthesizes nothing: a recipe runs when its item's clip is first needed, and then renders the
 * samples and levels them. Effects are made per registered item, while the two music tracks come
 * from static lazies shared by every manager in the process.
 */
namespace Tandlewick.Engine.Audio;

/// <summary>
/// Every sound item the game plays by name. Each effect is levelled by loudness when made: frequent
/// and interface sounds to <see cref="FrequentLufs"/>, rewards and fanfares to <see cref="RewardLufs"/>,
/// peaks at most <see cref="EffectPeakDbfs"/>, so an item's volume only says how present it should be.
/// The music is made once per process on a worker thread.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Names of level data defaults (goals, reactions, bombs, rails, the wheel).</summary>
    public const string DropGoaled = "dropgoaled";
    public const string GemGoaled = "gemgoaled";
    public const string WaterToSoda = "watertosoda";
    public const string Explosion = "explosion";
    public const string MotorOn = "motoron";
    public const string MotorOff = "motoroff";
    public const string WheelSpin = "wheelspin";
    public const string GameMusic = "gamemusic";
    public const string MapMusic = "mapmusic";

    public const float FrequentLufs = -18f;
    public const float RewardLufs = -15f;
    /// <summary>
    /// About 0.5 in amplitude; SoftClip starts bending at 70 % of that, near 0.35.
    /// </summary>
    public const float EffectPeakDbfs = -6f;
    /// <summary>
    /// Music sits 4 LU under the frequent effects and 7 under the rewards, so they stand out over
    /// it.
    /// </summary>
    public const float MusicLufs = -22f;
    public const float MusicPeakDbfs = -10f;
    public const float MusicFadeInSeconds = 1.5f;

    /// <summary>
    /// Lazy's default mode lets one thread render while others asking for the value wait, so the
    /// costly render is not repeated.
    /// </summary>
    private static readonly Lazy<float[]> gameMusic = new(() => LevelMusic(MusicRenderer.Render(MusicPieces.Game)));
    private static readonly Lazy<float[]> mapMusic = new(() => LevelMusic(MusicRenderer.Render(MusicPieces.Map)));

    /// <summary>
    /// Integrated loudness spans the whole piece, so its quiet sections stay quieter than the loud
    /// ones; the loudest 100 ms would level it by a single accent. The freshly rendered array is
    /// changed in place.
    /// </summary>
    private static float[] LevelMusic(float[] s) => SoundLevel.ToLoudness(s, MusicLufs, MusicPeakDbfs, integrated: true);

    public static void RegisterDefaults(AudioManager audio)
    {
        // Calling make inside the clip factory defers the synthesis to first use. The volume is
        // not baked into the samples but stays on the item, where it can still be changed.
        void Sfx(string name, Func<float[]> make, float lufs, float volume = 1f, bool loop = false) =>
            audio.Register(new SoundItem(name, AudioManager.Sfx, () => new SoundClip(name, SoundLevel.ToLoudness(make(), lufs, EffectPeakDbfs)), volume, loop));
        // One voice, so starting a track again replaces the playing one instead of layering it.
        // Clips made here share the lazy's array, which must therefore not be written to.
        void Music(string name, Lazy<float[]> samples) =>
            audio.Register(new SoundItem(name, AudioManager.Music, () => new SoundClip(name, samples.Value), 1f, loop: true,
                maxVoices: 1, fadeInSeconds: MusicFadeInSeconds, makeInBackground: true));

        Music(GameMusic, gameMusic);
        Music(MapMusic, mapMusic);

        const float frequent = FrequentLufs, reward = RewardLufs;
        Sfx("buttonclick", () => SoundSynth.Click(), frequent);
        Sfx("popupopen", () => SoundSynth.Pop(300f, 700f, 0.14f), frequent, 0.8f);
        Sfx("buttonon", () => SoundSynth.TwoTone(520f, 780f), frequent);
        Sfx("buttonoff", () => SoundSynth.TwoTone(780f, 520f), frequent);
        Sfx("collecteffectstart", () => SoundSynth.Whoosh(0.3f, 21, 700f, 4000f, toneGain: 0.35f), frequent, 0.8f);
        Sfx("collecteffectend", () => SoundSynth.PluckedString([88f, 93f], 0.06f, 0.4f), frequent);
        Sfx("collectcookie", () => SoundSynth.Crunch([72f, 76f, 79f]), reward, 0.9f);
        Sfx("perfectgame", () => SoundSynth.Fanfare([72f, 76f, 79f, 84f, 88f], 0.09f, 1.1f), reward);
        Sfx("specialLevelGoaled", () => SoundSynth.Fanfare([67f, 72f, 76f, 79f, 84f, 91f], 0.07f, 1.2f, 1.4f), reward);
        Sfx("whoosh", () => SoundSynth.Whoosh(), frequent, 0.8f);
        Sfx("pour", () => SoundSynth.BubblingPour(), frequent, 0.8f);
        Sfx("pop", () => SoundSynth.BubblePop(), frequent);
        // As a plain gain 0.7 is about -3 dB, which puts this near -21 LUFS, under the other
        // frequent sounds.
        Sfx(DropGoaled, () => SoundSynth.Plip(), frequent, 0.7f);
        Sfx(GemGoaled, () => SoundSynth.Glass([81f, 88f]), reward, 0.9f);
        Sfx(WaterToSoda, () => SoundSynth.Fizz(), frequent, 0.8f);
        Sfx(Explosion, () => SoundSynth.Boom(), reward);
        // The two motor hums loop, so they sound until their voice is stopped; the other effects
        // end with their clip.
        Sfx(MotorOn, () => SoundSynth.Hum(200f), frequent, 0.6f, loop: true);
        Sfx(MotorOff, () => SoundSynth.Hum(160f, wobbleHz: 1f), frequent, 0.6f, loop: true);
        Sfx(WheelSpin, () => SoundSynth.Ratchet(), frequent, 0.8f);
    }
}
