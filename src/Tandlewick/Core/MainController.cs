using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Meta.Town;
using Tandlewick.Play;
using Tandlewick.Services;

namespace Tandlewick.Core;

/// <summary>
/// The root of the game: hosts the state chain, runs the start-up sequence, moves between root screens
/// behind the fader, chains the play flow and owns the game record of the level being played.
/// </summary>
public class MainController : BaseController
{
    public static MainController? Instance { get; private set; }

    public UiController? Ui;
    /// <summary>The level screens and the story: built after the first screen is up, or when first needed.</summary>
    public StateMenu? stateMenu => menu?.Get();
    internal DeferredPart<StateMenu>? menu;
    public StatePreparePlay? statePreparePlay;
    public StatePlay? statePlay => play?.Get();
    internal DeferredPart<StatePlay>? play;
    public StateMap? stateMap;
    public StateRewards? stateRewards => rewards?.Get();
    internal DeferredPart<StateRewards>? rewards;
    public StateStory? storyState => story?.Get();
    internal DeferredPart<StateStory>? story;
    public StateTown? townState;
    public Fader? fader;
    public AudioListener? audioListener;
    /// <summary>The levels' catalogue; loaded after the first screen is up, or now when a level is asked for sooner.</summary>
    public LevelManager? LevelManager => levels?.Get();
    internal DeferredPart<LevelManager>? levels;
    public EnergyManager? EnergyManager;
    public bool EnableTown = true;
    public CustomEventManager? CustomEventManager;
    public AdManager? AdManager;
    public Game? activeGame;
    public StateCoinShop? coinShop;
    public StateEnergyShop? energyShop;
    public StateSettings? stateSettings;
    public StateTerms? stateTerms;
    public StateShareToFB? stateShare;
    /// <summary>
    /// Closed shops that each press copies afresh (their canvas is their parent); built after the first
    /// screen is up, or the moment one is asked for sooner.
    /// </summary>
    public Meta.Shops.StateItemShop? itemShopTemplate => itemShop?.Get();
    public Meta.Shops.StateSodaShop? sodaShopTemplate => sodaShop?.Get();
    public Meta.Missions.StateMissions? missionsTemplate => missions?.Get();
    public Meta.Spinwheel.StateSpinwheel? spinwheelTemplate => spinwheel?.Get();
    internal DeferredPart<Meta.Shops.StateItemShop>? itemShop;
    internal DeferredPart<Meta.Shops.StateSodaShop>? sodaShop;
    internal DeferredPart<Meta.Missions.StateMissions>? missions;
    internal DeferredPart<Meta.Spinwheel.StateSpinwheel>? spinwheel;
    /// <summary>The current missions and the game service reports; on the main object so its refresh runs on every screen.</summary>
    public Meta.Missions.MissionManager? missionManager;

    /// <summary>Music and sound categories; the scene hands in its audio manager.</summary>
    public AudioManager? Audio;

    /// <summary>The piece for the screen shown: the calm one on the map and in the town, the bright one in levels.</summary>
    public string CurrentMusic { get; private set; } = SoundLibrary.MapMusic;

    /// <summary>A level to play straight after start-up instead of the first screen (designers, tests).</summary>
    public LevelInfo? LaunchLevel;

    /// <summary>A recorded run to show after start-up instead of the first screen (--replay).</summary>
    public Tandlewick.Play.Replays.Replay? LaunchReplay;
    /// <summary>A level file to play after start-up (--play-file).</summary>
    public string? LaunchFile;
    /// <summary>A level file to open in the editor after start-up (--edit).</summary>
    public string? LaunchEdit;

    /// <summary>When set, the level checker's bot plays every level started (--autoplay).</summary>
    public Tandlewick.Play.Autoplay.AutoplaySettings? Autoplay;

    /// <summary>A screen to open after start-up instead of the first screen (--screen).</summary>
    public (Tandlewick.Core.Screens.GameScreen Screen, string Name)? LaunchScreen;

    /// <summary>The first screen fades in faster than later changes: a returning player's map takes taps sooner.</summary>
    public const float StartFadeInSeconds = 0.25f;
    private bool firstScreenShown;

    /// <summary>True from the first frame that reads input with the first screen drawn.</summary>
    public bool FirstScreenTakesTaps { get; private set; }

    /// <summary>True once the start-up decided this is a first run.</summary>
    public bool IsNewPlayer { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (SocialNetwork.IsInitialized) SocialNetwork.ActivateApp();
        else SocialNetwork.Init(
            () => { if (SocialNetwork.IsInitialized) SocialNetwork.ActivateApp(); },
            shown => Log.Info("Game shown: " + shown));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        try
        {
            GameAnalytics.Initialize();
            PlaySounds(DataStore.GetInt("sfx", 1));
            // every sound is made on worker threads now, so no first play costs a frame; the music starts when ready
            Audio?.PrepareAll();
            CurrentMusic = LaunchLevel != null ? SoundLibrary.GameMusic : SoundLibrary.MapMusic;
            PlayMusic(DataStore.GetInt("music", 1));
            fader!.FadeOutImmediately();

            var playerId = DataStore.GetString("PlayerId", "");
            if (string.IsNullOrWhiteSpace(playerId))
            {
                playerId = Guid.NewGuid().ToString("D");
                DataStore.SetString("PlayerId", playerId);
                IsNewPlayer = true;
            }

            AdManager!.Initialize(playerId);
            EnergyManager!.Initialize();
            CustomEventManager!.OnStart(IsNewPlayer);

            if (LaunchLevel != null) Play(LaunchLevel);
            else if (LaunchReplay != null) PlayReplay(LaunchReplay);
            else if (LaunchEdit != null)
            {
                Editor.OpenFile(LaunchEdit);
                ShowEditor(Editor);
            }
            else if (LaunchFile != null)
            {
                if (!PlayFile(LaunchFile)) ToFirstMap();
            }
            else if (LaunchScreen is var (screen, name)) screen.Open(this, name);
            else if (DataStore.GetBoolean("StoryShown", false)) ToFirstMap();
            else
            {
                DataStore.SetBoolean("StoryShown", true);
                ToStoryState(() =>
                {
                    Log.Info("on finish. to mapstate");
                    ToFirstMap();
                });
            }

            TellIfNotSaving();

            var service = GameServices.Current;
            service.SignIn(silent: true, ok => DebugView.Log(ok ? "Signed in as " + service.PlayerName : "Sign-in failed", this));
        }
        catch (Exception e)
        {
            Log.Error("MainController.Start " + e, this);
        }
    }

    /// <summary>
    /// A save that cannot be written (another running copy holds it, or its folder is read-only) was read
    /// and play goes on; the player is told once, above the first screen, that this run is not kept.
    /// </summary>
    private void TellIfNotSaving()
    {
        var because = DataStore.Store.NotSavedBecause;
        if (because == SettingsFileFailure.None || Ui == null) return;
        StartRoutine(TellOnceShown(because));
    }

    /// <summary>Once the first screen has faded in, so the note is drawn above it.</summary>
    private System.Collections.IEnumerator TellOnceShown(SettingsFileFailure because)
    {
        while (fader != null && fader.currentAlpha != 0f) yield return null;
        string text = Localisation.Translations.Translate(because == SettingsFileFailure.Locked ? "nosave_locked" : "nosave_folder");
        NotSavingNote = Ui!.ShowMessage(Localisation.Translations.Translate("nosave_title"), text);
        Log.Info("Told the player that progress will not be saved");
    }

    /// <summary>The note that this run's progress is not saved, once shown.</summary>
    public Engine.UI.Kit.Popup? NotSavingNote { get; private set; }

    // ---------- screens ----------

    public void ToMapState() => Transition(stateMap, () =>
    {
        DestroyActiveGame();
        SwitchMusic(SoundLibrary.MapMusic);
    });

    /// <summary>The map of a start; its tutorial puts the terms over it until the player has accepted them.</summary>
    public void ToFirstMap() => ToMapState();

    /// <summary>The settings over the map or the town (the top bar's settings button).</summary>
    public void OnSettingsClicked()
    {
        if (stateSettings == null || ActiveState is not (StateMap or StateTown)) return;
        SetActiveState(stateSettings);
    }

    public void ToTownState() => Transition(townState, () => SwitchMusic(SoundLibrary.MapMusic));

    public void ToStoryState(Action onFinish)
    {
        storyState!.Initialize(onFinish);
        Transition(storyState, null);
    }

    private void Transition(StateBase? target, Action? ownWork)
    {
        fader!.FadeOut(() =>
        {
            EndAllChildStates();
            SetActiveState(target);
            ownWork?.Invoke();
            if (firstScreenShown) fader.FadeIn();
            else
            {
                firstScreenShown = true;
                // the first screen takes taps as soon as it is drawn; the fade plays over it
                fader.FadeInTakingTaps(() =>
                {
                    FirstScreenTakesTaps = true;
                    Log.Info($"First screen ready: {target?.SceneObject.Name} takes taps {Application.SecondsSinceStart:0.00} s after start");
                }, StartFadeInSeconds);
            }
        });
    }

    /// <summary>Energy the level being prepared cost; refunded when it cannot be prepared.</summary>
    private int startCost;

    /// <summary>Prepares and shows a level; <paramref name="energySpent"/> is what starting it cost.</summary>
    public void Play(LevelInfo levelInfo, int energySpent = 0)
    {
        fader!.FadeOut(() =>
        {
            startCost = energySpent;
            statePreparePlay!.onPrepareFailed = OnPrepareFailed;
            if (levelInfo.LevelType == LevelType.Normal) LevelManager!.CurrentLevelIndex = levelInfo.LevelIndex;
            SwitchMusic(SoundLibrary.GameMusic);
            EndAllChildStates();
            DestroyActiveGame();
            statePreparePlay!.Initialize(levelInfo, OnGamePrepared);
            SetActiveState(statePreparePlay);
            fader.FadeIn();
        });
    }

    /// <summary>A level that cannot be built: said in the log and to the player, its energy refunded, back to the map.</summary>
    public void OnPrepareFailed(LevelInfo levelInfo, Exception error)
    {
        Log.Error($"Level {levelInfo} could not be prepared: {error}", this);
        EndAllChildStates();
        DestroyActiveGame();
        int refund = startCost;
        startCost = 0;
        if (refund > 0) CreditLedger.Apply(CreditLedger.Enter(Credit.Energy(refund, false, "refund for level " + levelInfo), "prepare"));
        if (stateMap != null) SetActiveState(stateMap);
        string refunded = refund > 0 ? " The energy it cost has been given back." : "";
        Ui?.ShowMessage("Level unavailable", $"This level could not be prepared: {error.Message}{refunded}");
    }

    public void OnGamePrepared(Game game)
    {
        startCost = 0;
        EndAllChildStates();
        activeGame = game;
        stateMenu!.Initialize(game, OnStartPlaying);
        stateMenu.autoplayCardSeconds = Autoplay?.CardSeconds;
        SetActiveState(stateMenu);
    }

    public void OnStartPlaying(Game game)
    {
        EndAllChildStates();
        statePlay!.Initialize(game, OnGameFinished);
        statePlay.autoPlayer = Autoplay is { } auto ? new Tandlewick.Play.Autoplay.AutoPlayer(game.Level!, auto.StartDelay) : null;
        SetActiveState(statePlay);
    }

    /// <summary>
    /// Shows a recorded run: its level built from its seed, played by its recorded finger under its recorded
    /// frames; nothing is spent or paid. A run recorded on other content is refused, not shown differently.
    /// </summary>
    public void PlayReplay(Tandlewick.Play.Replays.Replay replay)
    {
        fader!.FadeOut(() =>
        {
            startCost = 0;
            statePreparePlay!.onPrepareFailed = OnPrepareFailed;
            SwitchMusic(SoundLibrary.GameMusic);
            EndAllChildStates();
            DestroyActiveGame();
            statePreparePlay.replaySeed = replay.Seed;
            statePreparePlay.Initialize(replay.Level, game => OnReplayPrepared(game, replay));
            try { SetActiveState(statePreparePlay); }
            finally { statePreparePlay.replaySeed = null; }
            fader.FadeIn();
        });
    }

    private void OnReplayPrepared(Game game, Tandlewick.Play.Replays.Replay replay)
    {
        EndAllChildStates();
        activeGame = game;
        var hash = Tandlewick.Play.Replays.LevelContentHash.Of(game.Level!);
        if (hash != replay.ContentHash)
        {
            Log.Warning($"Replay of level {replay.Level} no longer matches its level (content {hash}, recorded on {replay.ContentHash}): not shown");
            DestroyActiveGame();
            if (stateMap != null) SetActiveState(stateMap);
            SwitchMusic(SoundLibrary.MapMusic);
            Ui?.ShowMessage(Localisation.Translations.Translate("replay_mismatch_title"), Localisation.Translations.Translate("replay_mismatch_body"));
            return;
        }
        Log.Info($"Replay of level {replay.Level}: {replay.Frames.Count} frames, play from frame {replay.StartFrame}, {replay.Touches.Count} finger positions");
        game.SceneObject.AddComponent<Tandlewick.Play.Replays.ReplayPlayback>().Begin(replay, () =>
        {
            EndAllChildStates();
            statePlay!.Initialize(game, g => OnReplayFinished(g, replay));
            statePlay.autoPlayer = null;
            // the name plate says it is a replay, not a run to play
            if (statePlay.levelNameText != null) statePlay.levelNameText.Content = Localisation.Translations.Translate("replay_badge");
            SetActiveState(statePlay);
        });
    }

    /// <summary>
    /// Plays a level file (a player's level) as a player plays it, with nothing spent, paid or kept on
    /// the map; a file the content rules refuse is said with the field and the player stays put.
    /// Back on <paramref name="done"/> (the map when none) once the level ends or is left.
    /// </summary>
    public bool PlayFile(string path, Action<Game>? done = null)
    {
        Level source;
        try { source = LevelManager!.Library!.LoadLevelFile(path); }
        catch (Engine.SceneFileException e)
        {
            Log.Error("Refused level file " + e.Message);
            Ui?.ShowMessage(Localisation.Translations.Translate("levelfile_refused"), e.Message);
            return false;
        }
        fader!.FadeOut(() =>
        {
            startCost = 0;
            statePreparePlay!.onPrepareFailed = OnPrepareFailed;
            SwitchMusic(SoundLibrary.GameMusic);
            EndAllChildStates();
            DestroyActiveGame();
            statePreparePlay.fileLevel = source;
            statePreparePlay.Initialize(source.LevelInfo, game =>
            {
                startCost = 0;
                game.SourceFile = path;
                game.FileDone = done;
                EndAllChildStates();
                activeGame = game;
                stateMenu!.Initialize(game, g =>
                {
                    EndAllChildStates();
                    statePlay!.Initialize(g, finished => OnFileLevelFinished(finished, path, done));
                    statePlay.autoPlayer = Autoplay is { } auto ? new Tandlewick.Play.Autoplay.AutoPlayer(g.Level!, auto.StartDelay) : null;
                    SetActiveState(statePlay);
                });
                stateMenu.autoplayCardSeconds = Autoplay?.CardSeconds;
                SetActiveState(stateMenu);
            });
            try { SetActiveState(statePreparePlay); }
            finally { statePreparePlay.fileLevel = null; }
            fader.FadeIn();
        });
        return true;
    }

    /// <summary>Opens the level editor where it was (the map's editor button, a play test's end).</summary>
    public void ShowEditor(Editor.StateEditor editor) => Transition(editor, () =>
    {
        DestroyActiveGame();
        SwitchMusic(SoundLibrary.MapMusic);
    });

    /// <summary>The editor, built on first use.</summary>
    public Editor.StateEditor Editor => editor ??= Tandlewick.Editor.StateEditor.Create(Scene);
    private Editor.StateEditor? editor;

    private void OnFileLevelFinished(Game game, string path, Action<Game>? done)
    {
        Log.Info($"Level file {path} finished: {(game.Result == Game.GameResult.Completed ? "won" : "lost")}, {game.Stars} stars, {game.GoaledBalls}/{game.Level?.TotalBalls} drops goaled");
        if (done != null) done(game);
        else ToMapState();
    }

    private void OnReplayFinished(Game game, Tandlewick.Play.Replays.Replay replay)
    {
        game.Playback?.Stop();
        bool same = game.GoaledBalls == replay.GoaledBalls && game.Stars == replay.Stars;
        Log.Info($"Replay finished: {game.GoaledBalls} drops goaled, {game.Stars} stars, " +
            (same ? "as recorded" : $"NOT as recorded ({replay.GoaledBalls} drops, {replay.Stars} stars)"));
        ToMapState();
    }

    public void OnGameFinished(Game game)
    {
        EndAllChildStates();
        stateRewards!.Initialize(game);
        SetActiveState(stateRewards);
    }

    public void ToMenuState()
    {
        EndAllChildStates();
        stateMenu!.Initialize(activeGame!, OnStartPlaying);
        SetActiveState(stateMenu);
    }

    public void DestroyActiveGame()
    {
        if (activeGame == null) return;
        Scene.DestroyImmediate(activeGame.SceneObject);
        activeGame = null;
    }

    public void Quit()
    {
        DataStore.Save();
        fader!.FadeOut(Application.Quit);
    }

    public bool CheckEnergy() => GameDataManager.Instance.Energy > 0;

    // ---------- settings ----------

    public void PlayMusic(int enable)
    {
        DataStore.SetInt("music", enable);
        if (Audio == null) return;
        if (enable == 1)
        {
            Audio.SetCategoryVolume("Music", 1f);
            Audio.Play(CurrentMusic, Ui?.GameCamera?.SceneObject, volume: 1f, delay: 0f, fromStart: true);
        }
        else Audio.SetCategoryVolume("Music", 0f);
    }

    /// <summary>Changes pieces behind the fader; with music switched off the new piece waits for it to be switched on.</summary>
    private void SwitchMusic(string name)
    {
        if (CurrentMusic == name) return;
        Audio?.Stop(CurrentMusic);
        CurrentMusic = name;
        if (DataStore.GetInt("music", 1) == 1) PlayMusic(1);
    }

    public void PlaySounds(int enable)
    {
        DataStore.SetInt("sfx", enable);
        bool on = enable == 1;
        if (audioListener != null) audioListener.Enabled = on;
        Audio?.SetCategoryVolume("SFX", on ? 1f : 0f);
    }
}
