using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// The soda shop over the map: select the soda poured in levels, unlock a found soda for a video, and
/// take a rainbow soda, for a video when none is left. A fresh copy of the template is opened for each
/// press and destroyed on closing; rainbow sodas still in flight are paid then.
/// </summary>
public class StateSodaShop : PopupState, IHasNotifications
{
    public const int NormalSodaCount = 9;
    public const string TutorialKey = "sodatutorial";
    public const string LedgerOwner = "sodashop";
    /// <summary>How long after the rainbow soda the candy shop's extra one follows.</summary>
    public const float BoosterDelay = 1f;

    public List<SodaShopItemView> ItemViews = new();
    public RainbowSodaItemView? rainbowSodaItemView;
    public WatchAdButton? unlockSodaAd;
    public WatchAdButton? getSpecialSodaAd;
    /// <summary>Where rainbow soda rewards fly from.</summary>
    public Transform? getSpecialSodaOrigin;
    public AnimatedButton? CloseButton;
    public AnimatedButton? SelectRainbowSodaButton;
    public StateSodaShopTutorial? tutorial;

    /// <summary>Opens a fresh copy of the controller's soda shop template over the map; null when it cannot.</summary>
    public static StateSodaShop? Open(MainController controller) => OpenOverMap(controller, controller.Template<StateSodaShop>(), CreateFrom);

    public static StateSodaShop CreateFrom(StateSodaShop template, SceneObject parent)
    {
        var shop = CopyOf(template, parent);
        if (shop.CloseButton != null) shop.CloseButton.Clicked += shop.OnBackPressed;
        return shop;
    }

    public override void OnStateActivated()
    {
        InitializeItems();
        base.OnStateActivated();
        var inventory = GameDataManager.Instance.Inventory;
        Log.Info($"Soda shop open: {inventory.SelectedSodaType} selected, {GetNotificationCount()} locked, {inventory.RainbowSodaCount} rainbow");
        StartTutorial(tutorial);
    }

    public void InitializeItems()
    {
        var types = GameDataManager.Instance.Gems.SodaTypes;
        for (int i = 0; i < ItemViews.Count; i++)
        {
            if (i < types.Count && i < NormalSodaCount) ItemViews[i].Initialize(types[i].TypeId, this);
            else ItemViews[i].SceneObject.SetActive(false);
        }
        rainbowSodaItemView?.Initialize(this);
    }

    public void RefreshItems()
    {
        foreach (var row in ItemViews)
            if (row.state != null) row.Refresh();
        rainbowSodaItemView?.Refresh();
    }

    public void OnUseSodaItemClicked(int typeId)
    {
        if (!this.IsActiveState()) return;
        var soda = (SodaIds)typeId;
        var inventory = GameDataManager.Instance.Inventory;
        inventory.SelectedSodaType = soda;
        if (soda != SodaIds.Rainbow) inventory.LastUsedNormalSoda = soda;
        DataStore.Save();
        RefreshItems();
    }

    public void OnUnlockSodaItemClicked(int typeId)
    {
        if (!this.IsActiveState() || unlockSodaAd == null) return;
        var soda = (SodaIds)typeId;
        if (FindSoda(soda) == null) return;
        unlockSodaAd.WatchAd(_ =>
        {
            CreditLedger.Apply(CreditLedger.Enter(Credit.SodaUnlock(soda, "unlock video"), LedgerOwner));
            Log.Info($"Soda shop: {soda} unlocked for a video");
            OnUseSodaItemClicked(typeId);
        });
    }

    public void OnUseSpecialSodaItemClicked()
    {
        if (!this.IsActiveState()) return;
        if (GameDataManager.Instance.Inventory.RainbowSodaCount > 0)
        {
            OnUseSodaItemClicked((int)SodaIds.Rainbow);
            return;
        }
        getSpecialSodaAd?.WatchAd(_ =>
        {
            // selected before it lands: the next level pours it
            OnUseSodaItemClicked((int)SodaIds.Rainbow);
            StartRoutine(GetSpecialSodaRoutine(1));
        });
    }

    /// <summary>
    /// Pays rainbow sodas as a soda gift of level -1, and with the candy shop built its booster's share a
    /// second later. Both are entered in the ledger at once, so closing the shop never loses the second.
    /// </summary>
    public IEnumerator GetSpecialSodaRoutine(int amount)
    {
        var gifts = new List<Gift> { RainbowGift(amount) };
        if (Scoring.IsActive(BoostType.Soda)) gifts.Add(RainbowGift((int)Scoring.BoostValue(BoostType.Soda)));
        var credits = gifts.SelectMany(CollectRoutines.CreditsFor).ToList();
        var tokens = CreditLedger.EnterAll(credits, LedgerOwner);
        var ui = this.GetMainController()?.Ui ?? MainController.Instance?.Ui;
        var origin = (getSpecialSodaOrigin ?? Transform).Position;
        if (ui == null)
        {
            foreach (var token in tokens) CreditLedger.Apply(token);
            yield break;
        }
        StartRoutine(CollectRoutines.CollectSodaGiftRoutine(gifts[0], origin, ui, tokens[0]));
        if (gifts.Count < 2) yield break;
        yield return new WaitForSeconds(BoosterDelay);
        StartRoutine(CollectRoutines.CollectSodaGiftRoutine(gifts[1], origin, ui, tokens[1]));
    }

    private static Gift RainbowGift(int amount) =>
        new(-1) { Type = GiftType.Soda, SodaType = SodaIds.Rainbow, Amount = amount };

    /// <summary>Sodas found as gifts and still locked; reads only stored values.</summary>
    public int Notifications => GetNotificationCount();

    public static int GetNotificationCount()
    {
        int count = 0;
        foreach (var id in Enum.GetValues<SodaIds>())
            if (FindSoda(id) is { IsFound: true, IsUnlocked: false }) count++;
        return count;
    }

    /// <summary>The inventory's soda item, or null when the stored inventory lacks it.</summary>
    public static SodaItem? FindSoda(SodaIds id) =>
        GameDataManager.Instance.Inventory.SodaItems.FirstOrDefault(s => s.Id == id);

    public override void EndState()
    {
        // the tutorial is done once the player has seen the shop through
        if (!TutorialBase.Has(TutorialKey)) DataStore.SetBoolean(TutorialKey, true);
        base.EndState();
    }

    // closing stops the flights: what has not landed is paid now
    protected override void OnDisable() => CreditLedger.ApplyPendingFor(LedgerOwner);
}
