using System.Collections;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Play;

/// <summary>The gem rows of the result card: one slot per gem type won, shown one after another.</summary>
public sealed class GemsRewardItem : Component
{
    public List<GemRewardItem> rewardItems = new();

    public IEnumerator GemsRewardRoutine(StateRewards state, List<GemCollectInfo> collectInfos)
    {
        SceneObject.SetActive(true);
        for (int k = 0; k < rewardItems.Count; k++)
        {
            rewardItems[k].SceneObject.SetActive(false);
            if (k < collectInfos.Count) rewardItems[k].Initialize(state, collectInfos[k]);
        }
        for (int i = 0; i < rewardItems.Count && i < collectInfos.Count; i++)
        {
            rewardItems[i].SceneObject.SetActive(true);
            yield return rewardItems[i].RewardRoutine();
        }
    }
}
