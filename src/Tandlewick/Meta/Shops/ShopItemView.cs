using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// One row of the item shop: a cookie type never collected shows only its unavailable look; otherwise
/// its picture for the level, the count towards the next upgrade, and either its level stars or the
/// gain and upgrade button (priced in coins, or a video marker at a video level).
/// </summary>
public class ShopItemView : Component
{
    public SceneObject? unavailableView;
    public SceneObject? normalView;
    public SceneObject? upgradableView;
    public SceneObject? coin;
    public List<Image> icons = new();
    public ProgressBar? progress;
    public SceneObject? CountProgressView;
    public Text? countText;
    public Text? targetCountText;
    public Text? upgradePriceText;
    public Text? upgradeGainText;
    public List<Image> levelStarImages = new();
    public Image? EnabledButtonSprite;
    public Image? DisabledButtonSprite;
    public Image? adIcon;
    public CookieIds typeId;
    public AnimatedButton? upgradeButton;
    public StateItemShop? state;

    /// <summary>The icon's full size at the largest level; smaller levels scale it down.</summary>
    public float iconSize = 130f;

    public static readonly Color StarOn = Palette.Star;
    public static readonly Color StarOff = Palette.Disabled.WithAlpha(0.45f);

    private bool wired;

    public void Initialize(CookieIds typeId, StateItemShop state)
    {
        this.typeId = typeId;
        this.state = state;
        if (!wired && upgradeButton != null)
        {
            upgradeButton.Clicked += OnUpgradeItemClicked;
            wired = true;
        }
        Refresh();
    }

    public void OnUpgradeItemClicked() => state?.OnUpgradeItemClicked((int)typeId);

    /// <summary>True while the row shows its upgrade button.</summary>
    public bool ShowsUpgrade => upgradableView?.ActiveSelf ?? false;

    public void Refresh()
    {
        var data = GameDataManager.Instance;
        var item = StateItemShop.FindItem(typeId);
        if (item == null || (item.Level == 0 && item.Count == 0))
        {
            Show(unavailable: true, normal: false, upgradable: false);
            CountProgressView?.SetActive(false);
            return;
        }
        unavailableView?.SetActive(false);

        float size = iconSize * SafeIconScale(data.Gems, item.Level);
        foreach (var icon in icons)
        {
            icon.Sprite = SafeSprite(data.Gems, item.Level);
            icon.RectTransform.SizeDelta = new System.Numerics.Vector2(size, size);
        }

        int target = item.GetTargetCount();
        if (countText != null) countText.Content = item.Count.ToString(CultureInfo.InvariantCulture);
        if (targetCountText != null) targetCountText.Content = string.Format(CultureInfo.InvariantCulture, "/{0}", target);
        progress?.SetProgress(item.Count, target);

        bool upgradable = item.IsUpgradeable() || (state != null && state.DEBUG_AllowUpgradeAlways && !item.IsLevelCapped());
        CountProgressView?.SetActive(!item.IsLevelCapped());

        if (!upgradable)
        {
            Show(unavailable: false, normal: true, upgradable: false);
            for (int i = 0; i < levelStarImages.Count; i++) levelStarImages[i].Color = i < item.Level ? StarOn : StarOff;
            return;
        }

        Show(unavailable: false, normal: false, upgradable: true);
        if (upgradeGainText != null) upgradeGainText.Content = item.GetUpgradeGainText();
        if (state != null && state.IsAdUpgradeable(item))
        {
            if (upgradePriceText != null) upgradePriceText.Content = "";
            SetButtonLook(enabled: true);
            adIcon?.SceneObject.SetActive(true);
            coin?.SetActive(false);
        }
        else
        {
            if (upgradePriceText != null) upgradePriceText.Content = item.GetUpgradePriceText();
            adIcon?.SceneObject.SetActive(false);
            SetButtonLook(data.Wallet.CanAfford(item.GetUpgradePrice()));
            coin?.SetActive(true);
        }
    }

    /// <summary>True while the upgrade button wears its affordable look.</summary>
    public bool ShowsEnabledButton => EnabledButtonSprite?.Enabled ?? false;

    private void SetButtonLook(bool enabled)
    {
        if (EnabledButtonSprite != null) EnabledButtonSprite.Enabled = enabled;
        if (DisabledButtonSprite != null) DisabledButtonSprite.Enabled = !enabled;
    }

    private void Show(bool unavailable, bool normal, bool upgradable)
    {
        unavailableView?.SetActive(unavailable);
        normalView?.SetActive(normal);
        upgradableView?.SetActive(upgradable);
    }

    // a catalogue missing a type or its sizes still shows a row rather than an empty shop
    private Sprite? SafeSprite(Gems gems, int level)
    {
        try { return gems.GetSprite(typeId, level); }
        catch (InvalidOperationException) { return null; }
    }

    private static float SafeIconScale(Gems gems, int level) => gems.IconSizesByLevel.Count == 0 ? 1f : gems.GetIconSizeByLevel(level);
}
