using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Audio;
using Tandlewick.Services;

namespace Tandlewick.Core;

/// <summary>
/// What the first frame starts, in order: analytics, the sounds and the music, the player's identity,
/// ads, energy and events, then the first screen (or what the command line asked for), the note that a
/// run is not saved, and a silent sign-in.
/// </summary>
internal static class StartUpSequence
{
    public static void Run(MainController main)
    {
        GameAnalytics.Initialize();
        main.PlaySounds(SoundSettings.SoundsOn ? 1 : 0);
        // every sound is made on worker threads now, so no first play costs a frame; the music starts when ready
        main.Audio?.PrepareAll();
        main.Music.Current = main.Launch.Level != null ? SoundLibrary.GameMusic : SoundLibrary.MapMusic;
        main.PlayMusic(SoundSettings.MusicOn ? 1 : 0);
        main.fader!.FadeOutImmediately();

        var playerId = PlayerIdentity.Ensure(out bool created);
        main.IsNewPlayer = created;

        main.AdManager!.Initialize(playerId);
        main.EnergyManager!.Initialize();
        main.CustomEventManager!.OnStart(main.IsNewPlayer);

        main.Launch.Open(main);
        main.notSaving.TellIfNotSaving(main);

        var service = GameServices.Current;
        service.SignIn(silent: true, ok => DebugView.Log(ok ? "Signed in as " + service.PlayerName : "Sign-in failed", main));
    }
}
