using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Play;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// One mission row: title, progress bar and count while it runs, the reward until it is claimed, the
/// claim button once it is completed, the claimed look after. Refreshed only when initialised and after
/// its claim, so it does not follow the counters while the screen stays open.
/// </summary>
public class MissionViewItem : Component
{
    public MissionType MissionType;
    public ProgressBar? progressBar;
    public Text? title;
    public Text? rewardAmount;
    public Text? amountDone;
    public Text? amountToFinish;
    public SceneObject? progressView;
    public SceneObject? rewardView;
    public SceneObject? collectButton;
    public SceneObject? claimedView;
    public StateMissions? state;
    public Mission? mission;

    public void Initialize(StateMissions owner, Mission shown)
    {
        state = owner;
        mission = shown;
        Refresh();
    }

    public void Refresh()
    {
        if (mission == null) return;
        mission.Update();
        if (title != null) title.Content = mission.Title;
        if (rewardAmount != null) rewardAmount.Content = "x " + mission.RewardAmount.ToString(CultureInfo.InvariantCulture);
        if (amountDone != null) amountDone.Content = mission.CompletedAmount.ToString(CultureInfo.InvariantCulture);
        if (amountToFinish != null) amountToFinish.Content = "/" + mission.CompletedTarget.ToString(CultureInfo.InvariantCulture);
        progressBar?.SetProgress(mission.Progress);
        bool claimed = mission.IsClaimed, completed = mission.IsCompleted;
        progressView?.SetActive(!claimed && !completed);
        collectButton?.SetActive(!claimed && completed);
        rewardView?.SetActive(!claimed);
        claimedView?.SetActive(claimed);
    }

    public void OnCollectButtonClicked()
    {
        if (state == null || mission == null) return;
        state.OnCollect(this, mission);
        Refresh();
    }

    public Transform? GetCollectButton() => collectButton?.Transform;

    /// <summary>Coins fly from the reward to the coin counter; without a counter there is nothing to show.</summary>
    public IEnumerator PlayCollectEffect()
    {
        var counter = Scene.FindObjectOfType<Core.UI.ValueViewCoins>();
        if (counter == null || mission == null) yield break;
        var from = rewardView?.Transform.Position ?? Transform.Position;
        EffectManager.Instance?.CoinCollectEffect?.Play(from, CollectRoutines.IconOf(counter), "+ " + mission.RewardAmount.ToString(CultureInfo.InvariantCulture), 8, 0);
        yield return new WaitForSeconds(1f);
    }

    internal void Wire()
    {
        if (collectButton?.GetComponent<AnimatedButton>() is { } button) button.Clicked += OnCollectButtonClicked;
    }
}
