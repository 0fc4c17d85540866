using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Play;
using Tandlewick.Services.Ads;

namespace Tandlewick.Meta;

/// <summary>
/// Pays coins for a rewarded video. The offer (<see cref="root"/>) shows only while the video can be
/// offered; the view hears its placement's reward from its first enabling until it is destroyed.
/// </summary>
public class FreeCoinsView : Component
{
    public SceneObject? root;
    public Text? rewardText;
    public Transform? rewardEffectOrigin;
    public string RewardedPlacementId = AdPlacements.FreeCoins;

    public const float RefreshSeconds = 2f;
    public const float FlightSeconds = CollectRoutines.CreditDelay;
    public const string LedgerOwner = "freecoins";

    private IAdService? subscribed;
    private bool started;

    protected override void Start()
    {
        started = true;
        StartRoutine(RefreshRoutine());
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        subscribed = AdServices.Current;
        subscribed.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        if (started) StartRoutine(RefreshRoutine());
    }

    // routines stop with the object: whatever is still flying is paid now
    protected override void OnDisable() => CreditLedger.ApplyPendingFor(LedgerOwner);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed != null) subscribed.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        subscribed = null;
    }

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            Refresh();
            yield return new WaitForSecondsRealtime(RefreshSeconds);
        }
    }

    public void Refresh()
    {
        var service = AdServices.Current;
        var placement = service.GetPlacementInfo(RewardedPlacementId);
        bool offer = placement != null && service.IsRewardedVideoAvailable && !service.IsPlacementCapped(RewardedPlacementId);
        if (offer && rewardText != null) rewardText.Content = " + " + placement!.RewardAmount.ToString(CultureInfo.InvariantCulture);
        root?.SetActive(offer);
    }

    public void ShowRewardedVideo() => AdServices.Current.ShowRewardedVideo(RewardedPlacementId);

    public void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        if (placement.PlacementName != RewardedPlacementId) return;
        Refresh();
        var token = CreditLedger.Enter(Credit.Coins(placement.RewardAmount, "free coins video"), LedgerOwner);
        // the coins fly from the offer to the counter and are credited as they land
        if (SceneObject.ActiveInHierarchy && MainController.Instance?.Ui is { CoinsView: not null } ui)
            StartRoutine(CollectRoutines.CollectCoinsRoutine(placement.RewardAmount, rewardEffectOrigin?.Position ?? Transform.Position, ui, token));
        else CreditLedger.Apply(token);
    }
}
