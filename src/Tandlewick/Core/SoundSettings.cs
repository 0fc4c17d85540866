using Tandlewick.Economy;

namespace Tandlewick.Core;

/// <summary>The player's music and sound switches: stored as 1 (on) or 0 (off) under "music" and "sfx".</summary>
public static class SoundSettings
{
    public const string MusicKey = "music", SoundsKey = "sfx";

    public static bool MusicOn => DataStore.GetInt(MusicKey, 1) == 1;
    public static bool SoundsOn => DataStore.GetInt(SoundsKey, 1) == 1;

    public static void SetMusic(bool on) => DataStore.SetInt(MusicKey, on ? 1 : 0);
    public static void SetSounds(bool on) => DataStore.SetInt(SoundsKey, on ? 1 : 0);
}
