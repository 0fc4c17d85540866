using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Map;
using Tandlewick.Core.States;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// The missions over the map: one row per kind, the game service's achievements and leaderboard for
/// players past their first levels. A claim stores the flag and the coins owed in one save; the coins
/// fly and land, or are paid when the screen closes first. A fresh copy of the template per open.
/// </summary>
public class StateMissions : PopupState
{
    public const string LedgerOwner = "missions";

    public List<MissionViewItem> missionViewItems = new();
    public SceneObject? LeaderboardsButton;
    public SceneObject? AchievementsButton;
    public Transform? CloseButton;
    public MissionManager? missionManager;
    public StateMissionsTutorial? tutorial;

    /// <summary>The coins claimed on this screen that have not landed yet.</summary>
    private readonly List<CreditToken> owed = new();

    /// <summary>Opens a fresh copy of the controller's template over the map; null when that cannot be.</summary>
    public static StateMissions? Open(MainController controller)
    {
        if (controller.missionManager is not { } manager) return null;
        return OpenOverMap(controller, controller.Template<StateMissions>(), (template, parent) =>
        {
            manager.EnsureCreated();
            var screen = CreateFrom(template, parent);
            screen.Initialize(manager);
            return screen;
        });
    }

    public static StateMissions CreateFrom(StateMissions template, SceneObject parent)
    {
        var screen = CopyOf(template, parent);
        screen.Wire();
        return screen;
    }

    public void Initialize(MissionManager manager) => missionManager = manager;

    public override void OnStateActivated()
    {
        foreach (var row in missionViewItems) row.SceneObject.SetActive(false);
        if (missionManager != null)
            foreach (var mission in missionManager.Missions)
            {
                var row = missionViewItems.FirstOrDefault(r => r.MissionType == mission.Type && !r.SceneObject.ActiveSelf);
                if (row == null)
                {
                    Log.Error("No mission row for the kind " + mission.Type, this);
                    continue;
                }
                row.SceneObject.SetActive(true);
                row.Initialize(this, mission);
            }
        bool grown = MissionCounters.LevelsCompleted > 3;
        AchievementsButton?.SetActive(grown && (missionManager?.IsAchiementsAvailable ?? false));
        LeaderboardsButton?.SetActive(grown && (missionManager?.IsLeaderboardsAvailable ?? false));
        base.OnStateActivated();
        Log.Info("Missions open: " + string.Join("; ", missionManager?.Missions.Select(m => m.ToString()) ?? []));
        StartTutorial(tutorial);
    }

    public override void EndState()
    {
        PayOwed();
        base.EndState();
    }

    protected override void OnDestroy() => PayOwed();

    public void OnShowAchievementsClicked() => missionManager?.ShowAchievements();

    public void OnShowLeaderboardsClicked() => missionManager?.ShowLeaderboards();

    public void OnCollect(MissionViewItem viewItem, Mission mission)
    {
        if (!this.IsActiveState() || mission.IsClaimed || !mission.IsCompleted) return;
        var token = CreditLedger.Enter(Credit.Coins(mission.RewardAmount, "mission " + mission.Id), LedgerOwner, () => mission.IsClaimed = true);
        owed.Add(token);
        Log.Info($"Mission claimed: {mission.Id}, {mission.RewardAmount} coins");
        StartRoutine(CollectRoutine(viewItem, mission, token));
        missionManager?.UpdateAchievements();
    }

    public IEnumerator CollectRoutine(MissionViewItem viewItem, Mission mission, CreditToken token)
    {
        yield return viewItem.PlayCollectEffect();
        CreditLedger.Apply(token);
        owed.Remove(token);
    }

    public Transform? GetClaimButton(string missionId) =>
        missionViewItems.FirstOrDefault(r => r.mission?.Id == missionId && r.SceneObject.ActiveSelf)?.GetCollectButton();

    // closing mid-flight pays what this screen still owes at once
    private void PayOwed()
    {
        foreach (var token in owed) CreditLedger.Apply(token);
        owed.Clear();
    }

    private void Wire()
    {
        if (CloseButton?.SceneObject.GetComponent<AnimatedButton>() is { } close) close.Clicked += OnBackPressed;
        if (AchievementsButton?.GetComponent<AnimatedButton>() is { } achievements) achievements.Clicked += OnShowAchievementsClicked;
        if (LeaderboardsButton?.GetComponent<AnimatedButton>() is { } leaderboards) leaderboards.Clicked += OnShowLeaderboardsClicked;
        foreach (var row in missionViewItems) row.Wire();
    }
}
