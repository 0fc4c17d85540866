using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Localisation;
using Tandlewick.Map;
using Tandlewick.Services;

namespace Tandlewick.Play;

/// <summary>
/// The play flow, one level at a time: spends the energy a start costs and reports it, prepares the level
/// behind the fader, shows the pre-play menu, plays, then records the result with the rewards it plans in
/// one save and shows the tally. A level that cannot be prepared is told, its energy refunded, and the
/// map comes back. The hub only hands over its screens.
/// </summary>
public sealed partial class LevelSession
{
    private readonly MainController main;
    /// <summary>Energy the level being prepared cost; refunded when it cannot be prepared.</summary>
    private int startCost;

    public LevelSession(MainController main) => this.main = main;

    /// <summary>The record of the level being played; its object is the level's scene root.</summary>
    public Game? Game { get; set; }

    /// <summary>Whether a start can be paid for now.</summary>
    public bool HasEnergy => GameDataManager.Instance.Energy > 0;

    /// <summary>A tap on a map node: spends one energy, reports the start and plays. False, doing nothing, without energy.</summary>
    public bool StartFromMap(LevelInfo level)
    {
        if (!HasEnergy) return false;
        bool spent = main.EnergyManager?.SpendEnergy(1, "a start of level " + level) == true;
        EngineAnalytics.LevelStart(level.LevelIndex);
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "Level" + level.LevelIndex);
        Play(level, spent ? 1 : 0);
        return true;
    }

    /// <summary>
    /// Retry from a running level: spends one energy, ends the level's screen (<paramref name="leave"/>),
    /// reports the failed attempt and plays again. False, doing nothing, without energy.
    /// </summary>
    public bool Restart(LevelInfo level, Action leave)
    {
        if (main.EnergyManager is not { } energy || energy.GetEnergy() <= 0) return false;
        bool spent = energy.SpendEnergy(1, "a retry of level " + level);
        leave();
        if (level.LevelType == LevelType.Normal) EngineAnalytics.LevelFail(level.LevelIndex);
        Play(level, spent ? 1 : 0);
        return true;
    }

    /// <summary>Prepares and shows a level; <paramref name="energySpent"/> is what starting it cost.</summary>
    public void Play(LevelInfo levelInfo, int energySpent = 0) => Prepare(levelInfo, energySpent, OnPrepared, setUp: _ =>
    {
        if (levelInfo.LevelType == LevelType.Normal) main.LevelManager!.CurrentLevelIndex = levelInfo.LevelIndex;
    });

    /// <summary>
    /// Behind the fader: the level left behind goes, the game music starts and <paramref name="level"/> is
    /// built (<paramref name="setUp"/> tells the preparing screen more first: a replay's seed, a file's level).
    /// </summary>
    private void Prepare(LevelInfo level, int energySpent, Action<Game> prepared, Action<StatePreparePlay>? setUp = null, Action<StatePreparePlay>? after = null)
    {
        main.fader!.FadeOut(() =>
        {
            startCost = energySpent;
            var prepare = main.statePreparePlay!;
            prepare.onPrepareFailed = OnPrepareFailed;
            main.SwitchMusic(SoundLibrary.GameMusic);
            main.EndAllChildStates();
            DestroyGame();
            setUp?.Invoke(prepare);
            prepare.Initialize(level, prepared);
            try { main.SetActiveState(prepare); }
            finally { after?.Invoke(prepare); }
            main.fader.FadeIn();
        });
    }

    /// <summary>A level that cannot be built: said in the log and to the player, its energy refunded, back to the map.</summary>
    public void OnPrepareFailed(LevelInfo levelInfo, Exception error)
    {
        Log.Error($"Level {levelInfo} could not be prepared: {error}", main);
        main.EndAllChildStates();
        DestroyGame();
        int refund = startCost;
        startCost = 0;
        if (refund > 0) CreditLedger.Apply(CreditLedger.Enter(Credit.Energy(refund, false, "refund for level " + levelInfo), "prepare"));
        if (main.stateMap != null) main.SetActiveState(main.stateMap);
        // the detail is the content check's own text; the rest is the player's language
        string body = string.Format(CultureInfo.InvariantCulture, Translations.Translate("level_unavailable_body"), error.Message);
        if (refund > 0) body += " " + Translations.Translate("level_unavailable_refund");
        main.Ui?.ShowMessage(Translations.Translate("level_unavailable_title"), body);
    }

    private void OnPrepared(Game game)
    {
        startCost = 0;
        main.EndAllChildStates();
        Game = game;
        var menu = main.stateMenu!;
        menu.Initialize(game, OnStartPlaying);
        menu.autoplayCardSeconds = main.Autoplay?.CardSeconds;
        main.SetActiveState(menu);
    }

    public void OnStartPlaying(Game game)
    {
        main.EndAllChildStates();
        var play = main.statePlay!;
        play.Initialize(game, Finish);
        play.autoPlayer = main.Autoplay is { } auto ? new Autoplay.AutoPlayer(game.Level!, auto.StartDelay) : null;
        main.SetActiveState(play);
    }

    /// <summary>
    /// The level is over: what an earlier tally left in flight is paid, the result and everything it pays
    /// are stored in one save, the finish is reported, and the tally shows.
    /// </summary>
    public void Finish(Game game)
    {
        main.EndAllChildStates();
        CreditLedger.ApplyPendingFor(StateRewards.LedgerOwner);
        var plan = RewardPlan.For(game, StateRewards.LedgerOwner, () => WriteProgress(game));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Rewards: pot {plan.Pot}, crowns {plan.Crowns} + {plan.CrownBoost}, coin booster {plan.CoinBoost}, gem kinds {plan.Gems.Count}"));
        ReportFinish(game);
        var rewards = main.stateRewards!;
        rewards.Initialize(game, plan);
        main.SetActiveState(rewards);
    }

    public void DestroyGame()
    {
        if (Game == null) return;
        main.Scene.DestroyImmediate(Game.SceneObject);
        Game = null;
    }

    /// <summary>Every won normal level and every finished balloon level is reported.</summary>
    private static void ReportFinish(Game game)
    {
        var info = game.Level!.LevelInfo;
        bool won = game.Result == Game.GameResult.Completed;
        if (info.LevelType == LevelType.Normal && won)
        {
            EngineAnalytics.LevelComplete(info.LevelIndex, game.Stars);
            GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "Level" + info.LevelIndex, game.Stars);
        }
        if ((info.LevelType == LevelType.Normal && won) || info.LevelType == LevelType.Balloon)
            CustomEventManager.instance?.OnLevelFinish(info);
    }

    /// <summary>Best stars, completion and the progress counters of a won level.</summary>
    private static void WriteProgress(Game game)
    {
        var info = game.Level!.LevelInfo;
        if (game.Result != Game.GameResult.Completed) return;
        bool firstCompletion = Level.GetStars(info) <= 0;
        if (game.Stars > Level.GetStars(info)) Level.SetStars(info, game.Stars);
        Level.SetCompleted(info, true);
        var data = GameDataManager.Instance;
        if (info.LevelType == LevelType.Normal)
        {
            data.LevelsPlayed = Counts.Add(data.LevelsPlayed, 1);
            if (firstCompletion)
            {
                data.LevelsCompleted = Counts.Add(data.LevelsCompleted, 1);
                ViewMap.AskToMoveToNextNode();
            }
        }
        else if (info.LevelType == LevelType.Balloon) DataStore.Increment(BalloonGameController.PlayedKey, 1);
    }
}
