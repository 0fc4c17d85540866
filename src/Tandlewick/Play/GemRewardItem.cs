/*
 * Shows one gem type's winnings as a row that pops in and counts up towards the item's upgrade
 * target. Initialize must run first, because it stores the win and the inventory item that
 * RewardRoutine and its counting step read without null checks. The counting changes only a local
 * number, the texts and the bar; the inventory itself is not written here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Core.UI;

namespace Tandlewick.Play;

/// <summary>One gem row of the result card: the gem, how many were won, and its item counting up towards the upgrade target.</summary>
public sealed class GemRewardItem : Component
{
    public Image? icon;
    public Text? collectedCountText;
    public ProgressBar? countProgress;
    public Text? targetCountText;
    public Text? countText;
    public Text? fullText;
    public StateRewards? state;
    public GemCollectInfo? collectInfo;
    public CookieItem? inventoryItem;
    public int coins;

    public const float IconBox = 120f;

    public void Initialize(StateRewards state, GemCollectInfo info)
    {
        this.state = state;
        collectInfo = info;
        var data = GameDataManager.Instance;
        inventoryItem = data.Inventory.GetItem(info.TypeId);
        if (icon != null)
        {
            // Picture and size both follow the item's current level; a share of 0.5 would give an
            // icon 60 wide.
            icon.Sprite = data.Gems.GetSprite(info.TypeId, inventoryItem.Level);
            // the catalogue gives the icon's size as a share of the row's icon box
            float size = IconBox * data.Gems.GetIconSizeByLevel(inventoryItem.Level);
            icon.RectTransform.SizeDelta = new Vector2(size, size);
        }
        if (collectedCountText != null) collectedCountText.Content = string.Format(CultureInfo.InvariantCulture, "x{0}", info.Count);
        countProgress?.SceneObject.SetActive(false);
        // the row pops in before it counts: it shows the stored count, never "0 /15" under "FULL"
        UpdateTexts(inventoryItem.Count, inventoryItem.GetTargetCount());
    }

    public IEnumerator RewardRoutine()
    {
        Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        Transform.TweenScale(1f, 0.15f);
        // Shorter than the 0.15 s pop, so the counting step starts while the row is still growing.
        yield return new WaitForSeconds(0.1f);
        yield return AnimateCollectToInventory();
    }

    public IEnumerator AnimateCollectToInventory()
    {
        var item = inventoryItem!;
        // Target and stored count are read once, so a change to the item during the animation does
        // not show.
        int target = item.GetTargetCount();
        int current = item.Count;
        if (countProgress != null)
        {
            countProgress.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            countProgress.SetProgress(current, target);
            countProgress.SceneObject.SetActive(true);
            countProgress.Transform.TweenScale(1f, 0.2f);
        }
        UpdateTexts(current, target);
        for (int i = 0; i < collectInfo!.Count; i++)
        {
            yield return new WaitForSeconds(0.2f);
            AudioManager.For(Scene).Play("collecteffectend");
            current += 1;
            UpdateTexts(current, target);
            countProgress?.SetProgress(current, target);
            // Counting stops at the target even if gems are left: from 13 of 15 with 5 won, it
            // ticks to 14 and 15, then ends. A row that starts full still ticks once, because the
            // check follows the step.
            if (current >= target) break;
        }
    }

    public void UpdateTexts(int currentValue, int targetCount)
    {
        // Reaching the target counts as full: 14 of 15 shows "14" and "/15", while 15 hides both
        // and shows the full text instead.
        bool full = currentValue >= targetCount;
        countText?.SceneObject.SetActive(!full);
        targetCountText?.SceneObject.SetActive(!full);
        fullText?.SceneObject.SetActive(full);
        if (countText != null) countText.Content = currentValue.ToString(CultureInfo.InvariantCulture);
        if (targetCountText != null) targetCountText.Content = "/" + targetCount.ToString(CultureInfo.InvariantCulture);
    }
}
