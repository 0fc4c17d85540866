using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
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
    public const float FlightSeconds = 1.5f;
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
        if (SceneObject.ActiveInHierarchy && HasCoinCounter) StartRoutine(AddCoinsRoutine(token));
        else CreditLedger.Apply(token);
    }

    private static bool HasCoinCounter => MainController.Instance?.Ui?.CoinsView != null;

    /// <summary>The coins land on the counter and are credited then.</summary>
    private static IEnumerator AddCoinsRoutine(CreditToken token)
    {
        yield return new WaitForSeconds(FlightSeconds);
        CreditLedger.Apply(token);
    }
}
