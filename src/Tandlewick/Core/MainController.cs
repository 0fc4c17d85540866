using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Meta.Town;
using Tandlewick.Play;
using Tandlewick.Services;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Core;

/// <summary>
/// The root of the game: hosts the state chain, runs the start-up sequence, moves between root screens
/// behind the fader and holds the screens the play flow (<see cref="Session"/>) moves through.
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
    public AudioListener? audioListener { get => Music.Listener; set => Music.Listener = value; }
    /// <summary>The levels' catalogue; loaded after the first screen is up, or now when a level is asked for sooner.</summary>
    public LevelManager? LevelManager => levels?.Get();
    internal DeferredPart<LevelManager>? levels;
    public EnergyManager? EnergyManager;
    public bool EnableTown = true;
    public CustomEventManager? CustomEventManager;
    public AdManager? AdManager;
    /// <summary>The play flow of the level being played.</summary>
    public LevelSession Session { get; private set; } = null!;
    /// <summary>The record of the level being played.</summary>
    public Game? activeGame { get => Session.Game; set => Session.Game = value; }
    public StateCoinShop? coinShop;
    public StateEnergyShop? energyShop;
    public StateSettings? stateSettings;
    public StateTerms? stateTerms;
    /// <summary>The page that shows the terms of use and the privacy notice shipped with the game.</summary>
    public StateDocument? stateDocument;
    public StateShareToFB? stateShare;
    /// <summary>
    /// The closed template of a bottom-bar screen (<see cref="MapFeatures"/>) that each press copies afresh
    /// (its canvas is its parent); built after the first screen is up, or the moment it is asked for sooner.
    /// </summary>
    public T? Template<T>() where T : StateBase => TemplatePart(typeof(T))?.Get() as T;
    internal DeferredPart<StateBase>? TemplatePart(Type type) => templates.GetValueOrDefault(type);
    internal readonly Dictionary<Type, DeferredPart<StateBase>> templates = new();
    /// <summary>The current missions and the game service reports; on the main object so its refresh runs on every screen.</summary>
    public Meta.Missions.MissionManager? missionManager;

    public readonly GameMusic Music = new();
    public AudioManager? Audio { get => Music.Audio; set => Music.Audio = value; }
    public string CurrentMusic => Music.Current;

    /// <summary>What to open straight after start-up instead of the first screen (the command line, tests).</summary>
    public readonly LaunchTarget Launch = new();

    /// <summary>When set, the level checker's bot plays every level started (--autoplay).</summary>
    public Tandlewick.Play.Autoplay.AutoplaySettings? Autoplay;

    /// <summary>The first screen fades in faster than later changes: a returning player's map takes taps sooner.</summary>
    public const float StartFadeInSeconds = 0.25f;
    private bool firstScreenShown;

    /// <summary>True from the first frame that reads input with the first screen drawn.</summary>
    public bool FirstScreenTakesTaps { get; private set; }

    /// <summary>True once the start-up decided this is a first run.</summary>
    public bool IsNewPlayer { get; internal set; }

    protected override void Awake()
    {
        Instance = this;
        Session = new LevelSession(this);
        Music.Source = () => Ui?.GameCamera?.SceneObject;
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
        try { StartUpSequence.Run(this); }
        catch (Exception e)
        {
            Log.Error("MainController.Start " + e, this);
        }
    }

    internal readonly NotSavingNotice notSaving = new();
    /// <summary>The note that this run's progress is not saved, once shown.</summary>
    public Engine.UI.Kit.Popup? NotSavingNote => notSaving.Note;

    // ---------- screens ----------

    /// <summary>The map; the level left behind, if any, goes with the fade.</summary>
    public void ToMapState() => Transition(stateMap, LeaveLevel);

    private void LeaveLevel()
    {
        Session.DestroyGame();
        SwitchMusic(SoundLibrary.MapMusic);
    }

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

    /// <summary>Prepares and shows a level; <paramref name="energySpent"/> is what starting it cost.</summary>
    public void Play(LevelInfo levelInfo, int energySpent = 0) => Session.Play(levelInfo, energySpent);

    /// <summary>Opens the level editor where it was (the map's editor button, a play test's end).</summary>
    public void ShowEditor(Editor.StateEditor editor) => Transition(editor, LeaveLevel);

    /// <summary>The editor, built on first use.</summary>
    public Editor.StateEditor Editor => editor ??= Tandlewick.Editor.StateEditor.Create(Scene);
    private Editor.StateEditor? editor;

    public void Quit()
    {
        DataStore.Save();
        fader!.FadeOut(Application.Quit);
    }

    // ---------- settings ----------

    public void PlayMusic(int enable) => Music.SetMusic(enable == 1);

    /// <summary>Changes pieces behind the fader; with music switched off the new piece waits for it to be switched on.</summary>
    public void SwitchMusic(string name) => Music.Switch(name);

    public void PlaySounds(int enable) => Music.SetSounds(enable == 1);
}
