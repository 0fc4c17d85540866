namespace Tandlewick.Engine.Audio;

/// <summary>Every sound item the game plays by name, made by <see cref="SoundSynth"/> when first played.</summary>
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

    public static void RegisterDefaults(AudioManager audio)
    {
        void Sfx(string name, Func<float[]> make, float volume = 1f, bool loop = false) =>
            audio.Register(new SoundItem(name, AudioManager.Sfx, () => new SoundClip(name, make()), volume, loop));

        audio.Register(new SoundItem("gamemusic", AudioManager.Music, () => new SoundClip("gamemusic", SoundSynth.GameMusic()), 0.6f, loop: true));

        Sfx("buttonclick", () => SoundSynth.Click(), 0.8f);
        Sfx("popupopen", () => SoundSynth.Pop(300f, 700f, 0.14f), 0.6f);
        Sfx("buttonon", () => SoundSynth.TwoTone(520f, 780f));
        Sfx("buttonoff", () => SoundSynth.TwoTone(780f, 520f));
        Sfx("collecteffectstart", () => SoundSynth.Whoosh(0.3f, 21), 0.5f);
        Sfx("collecteffectend", () => SoundSynth.Chime([88f, 93f], 0.05f, 0.35f), 0.6f);
        Sfx("collectcookie", () => SoundSynth.Chime([84f, 88f, 91f], 0.07f, 0.5f));
        Sfx("perfectgame", () => SoundSynth.Chime([72f, 76f, 79f, 84f, 88f], 0.09f, 1.1f));
        Sfx("specialLevelGoaled", () => SoundSynth.Chime([67f, 72f, 76f, 79f, 84f, 91f], 0.07f, 1.2f, 1.4f));
        Sfx("whoosh", () => SoundSynth.Whoosh());
        Sfx("pour", () => SoundSynth.BubblingPour(), 0.7f);
        Sfx("pop", () => SoundSynth.Pop());
        Sfx(DropGoaled, () => SoundSynth.Pop(600f, 1300f, 0.07f), 0.5f);
        Sfx(GemGoaled, () => SoundSynth.Chime([81f, 88f], 0.06f, 0.45f));
        Sfx(WaterToSoda, () => SoundSynth.Fizz(), 0.6f);
        Sfx(Explosion, () => SoundSynth.Boom());
        Sfx(MotorOn, () => SoundSynth.Hum(90f), 0.5f, loop: true);
        Sfx(MotorOff, () => SoundSynth.Hum(70f), 0.5f, loop: true);
        Sfx(WheelSpin, () => SoundSynth.Ratchet(), 0.7f);
    }
}
