using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.Screens;
using Tandlewick.Levels;
using Tandlewick.Localisation;

namespace Tandlewick.Core;

/// <summary>Builds the game's scene: the one place the host calls into the game.</summary>
public static class GameBootstrap
{
    public static void Build(Scene scene, BootOptions options)
    {
        var screen = options.Screen == null ? null : ScreenCatalog.Find(options.Screen);
        if (options.Screen != null && screen == null)
            Log.Error("Unknown screen \"" + options.Screen + "\"; the screens are " + string.Join(", ", ScreenCatalog.Names) + ". Starting the game.");
        if (screen is { IsDeveloperScreen: true })
        {
            screen.Build(scene, options.Screen!);
            return;
        }

        DataStore.OpenDefault(Application.PersistentDataPath);
        // before anything reads a key: the inventory and the wallet cache what they read
        DataMigrationToSecurePrefs.ConvertData(Application.PersistentDataPath);
        Translations.CheckStoredLanguage();
        if (options.Language != null) Translations.SetLanguageNum(Translations.NumberOf(options.Language));
        // a run killed mid-flight left its rewards owed: pay them before anything reads the counters
        int owed = CreditLedger.ApplyAll();
        if (owed > 0) Log.Info("Paid " + owed + " credits left by the previous run");
        LevelInfo? launch = options.Level is { } n ? new LevelInfo(LevelType.Normal, n)
            : options.BalloonLevel is { } b ? new LevelInfo(LevelType.Balloon, b) : null;
        // the first screen's pictures are drawn on workers while the scene is built
        var firstScreenArt = StartupArtWarmUp.Start(); // started with the process, or now
        var controller = MainScene.Build(scene, launch, options);
        StartupArtWarmUp.StartLater(GameDataManager.Instance, firstScreenArt);
        if (options.Autoplay) controller.Autoplay = new Tandlewick.Play.Autoplay.AutoplaySettings();
        controller.Launch.File = options.PlayFile;
        controller.Launch.Edit = options.EditFile;
        if (options.ReplayFile != null) controller.Launch.Replay = LoadReplay(options.ReplayFile);
        if (screen != null) controller.Launch.Screen = (screen, options.Screen!);
        // closing the window goes through the game's own quit, which saves and fades out
        Application.CloseRequested = () =>
        {
            if (MainController.Instance != controller || controller.IsDestroyed) return false;
            controller.Quit();
            return true;
        };
    }

    private static Tandlewick.Play.Replays.Replay? LoadReplay(string path)
    {
        try { return Tandlewick.Play.Replays.Replay.FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Tandlewick.Play.Replays.ReplayFormatException)
        {
            Log.Error($"Replay {path} cannot be played: {e.Message}");
            return null;
        }
    }
}
