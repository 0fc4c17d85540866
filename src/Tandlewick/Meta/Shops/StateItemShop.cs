using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// The item shop over the map: one row per cookie type; a full count upgrades the type for coins, or
/// for a video at the catalogue's video levels. A fresh copy of the template is opened for each press
/// and destroyed on closing.
/// </summary>
public class StateItemShop : PopupState, IHasNotifications
{
    public const string LedgerOwner = "itemshop";
    public const int ItemCount = 10;

    public List<ShopItemView> ItemViews = new();
    public AnimatedButton? closeButton;
    public bool DEBUG_AllowUpgradeAlways;
    public WatchAdButton? upgradeCookieAd;
    public StateItemShopTutorial? tutorial;

    /// <summary>
    /// Opens a fresh copy of the controller's item shop template over the map. Null when the game has no
    /// template or the map is not the active screen.
    /// </summary>
    public static StateItemShop? Open(MainController controller) => OpenOverMap(controller, controller.Template<StateItemShop>(), CreateFrom);

    /// <summary>A copy of the template under <paramref name="parent"/>, its close control wired to the copy.</summary>
    public static StateItemShop CreateFrom(StateItemShop template, SceneObject parent)
    {
        var shop = CopyOf(template, parent);
        if (shop.closeButton != null) shop.closeButton.Clicked += shop.OnBackPressed;
        return shop;
    }

    public override void OnStateActivated()
    {
        InitializeItems();
        base.OnStateActivated();
        Log.Info($"Item shop open: {ItemViews.Count(r => r.state == this)} rows, {ItemViews.Count(r => r.state == this && r.ShowsUpgrade)} upgradeable, {GameDataManager.Instance.Wallet.GetCoins()} coins");
        StartTutorial(tutorial);
    }

    public void InitializeItems()
    {
        var types = GameDataManager.Instance.Gems.Types;
        int n = types.Count;
        if (n != ItemCount || n != ItemViews.Count) Log.Error("Should have 10 items", this);
        if (n <= 0) return;
        for (int i = 0; i < ItemViews.Count; i++)
        {
            if (i < n) ItemViews[i].Initialize(types[i].TypeId, this);
            else ItemViews[i].SceneObject.SetActive(false);
        }
    }

    public void RefreshItems()
    {
        foreach (var row in ItemViews)
            if (row.state != null) row.Refresh();
    }

    public void OnUpgradeItemClicked(int typeId)
    {
        if (!this.IsActiveState()) return;
        var item = FindItem((CookieIds)typeId);
        if (item == null) return;
        if (!item.IsUpgradeable() && !(DEBUG_AllowUpgradeAlways && !item.IsLevelCapped())) return;

        if (IsAdUpgradeable(item))
        {
            upgradeCookieAd!.WatchAd(_ =>
            {
                // the item is read again: the inventory may have been reloaded while the video played
                var rewarded = FindItem(item.Id);
                if (rewarded == null || rewarded.IsLevelCapped()) return;
                // the video's reward is owed the moment it ends, and paid now
                CreditLedger.Apply(CreditLedger.Enter(Credit.Upgrade(rewarded.Id, "upgrade video"), LedgerOwner));
                Log.Info($"Item shop: {rewarded.Id} upgraded to level {rewarded.Level} for a video");
                RefreshItems();
            });
            return;
        }

        int price = item.GetUpgradePrice();
        if (!CreditLedger.Spend(Credit.Coins(price, $"upgrade of {item.Id} to level {item.Level + 1}"), item.Upgrade))
        {
            // spent elsewhere since the row was drawn: show the not-enough look now
            RefreshItems();
            return;
        }
        Log.Info($"Item shop: {item.Id} upgraded to level {item.Level} for {price} coins");
        RefreshItems();
    }

    public bool IsAdUpgradeable(CookieItem item) =>
        item.IsAdUpgradeable() && upgradeCookieAd != null && upgradeCookieAd.IsAdAvailable;

    public AnimatedButton? GetUpgradeButton(int cookieType) =>
        ItemViews.FirstOrDefault(r => r.state != null && (int)r.typeId == cookieType)?.upgradeButton;

    public AnimatedButton? GetCloseButton() => closeButton;

    /// <summary>Cookie types whose item is full and below the cap; reads only stored values.</summary>
    public int Notifications => GetNotificationCount();

    public static int GetNotificationCount()
    {
        int count = 0;
        foreach (var id in Enum.GetValues<CookieIds>())
            if (FindItem(id) is { } item && item.IsUpgradeable()) count++;
        return count;
    }

    /// <summary>The inventory's item of a type, or null when the stored inventory lacks it.</summary>
    public static CookieItem? FindItem(CookieIds id) =>
        GameDataManager.Instance.Inventory.Items.FirstOrDefault(i => i.Id == id);

}
