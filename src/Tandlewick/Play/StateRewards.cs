using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Services;

namespace Tandlewick.Play;

/// <summary>
/// After a level: records the result and shows it; continue returns to the map. The full payout of
/// coins, crowns and gems with its animations arrives with the rewards.
/// </summary>
public class StateRewards : StateBase
{
    public RewardsView? view;
    public Game? game;

    public void Initialize(Game game) => this.game = game;

    public override void OnStateActivated()
    {
        RecordProgress(game!);
        ReportFinish(game!);
        view?.Show(game!);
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

    /// <summary>Best stars, completion and the progress counters; saved at once.</summary>
    public static void RecordProgress(Game game)
    {
        var info = game.Level!.LevelInfo;
        if (game.Result != Game.GameResult.Completed) return;
        bool firstCompletion = Level.GetStars(info) <= 0;
        if (game.Stars > Level.GetStars(info)) Level.SetStars(info, game.Stars);
        Level.SetCompleted(info, true);
        var data = GameDataManager.Instance;
        if (info.LevelType == LevelType.Normal)
        {
            data.LevelsPlayed += 1;
            if (firstCompletion)
            {
                data.LevelsCompleted += 1;
                DataStore.SetBoolean("moveToNextNode", true);
            }
        }
        else if (info.LevelType == LevelType.Balloon) DataStore.Increment("balloonlevelsplayed", 1);
        DataStore.Save();
    }

    public override void UpdateState() { }

    public override void OnPointerDown(PointerEventData eventData) { }

    public void OnContinueClicked()
    {
        if (!this.IsActiveState()) return;
        var controller = this.GetMainController();
        EndState();
        controller?.ToMapState();
    }

    public override void EndState()
    {
        view?.HideView();
        base.EndState();
    }
}
