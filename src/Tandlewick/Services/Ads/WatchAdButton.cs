using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Services.Ads;

/// <summary>
/// Asks for one rewarded video of its placement and calls back with the reward. A video that closes
/// or fails without a reward drops the waiting callback, so a later reward of the same placement
/// (asked for by another button) never pays this one too.
/// </summary>
public class WatchAdButton : Component
{
    public string PlacementId = AdPlacements.RewardedVideo;
    public Action<AdPlacement>? callback;

    private IAdService? registered;

    public bool IsAdAvailable => AdServices.CanOffer(PlacementId);

    public bool IsWaiting => callback != null;

    public void WatchAd(Action<AdPlacement> callback)
    {
        if (!IsAdAvailable) return;
        Unregister();
        registered = AdServices.Current;
        registered.RewardedVideoAdRewarded += OnRewarded;
        registered.RewardedVideoAdClosed += OnClosed;
        registered.RewardedVideoAdShowFailed += OnShowFailed;
        this.callback = callback;
        registered.ShowRewardedVideo(PlacementId);
    }

    private void OnRewarded(AdPlacement placement)
    {
        if (placement.PlacementName != PlacementId) return;
        var pending = callback;
        Unregister();
        pending?.Invoke(placement);
    }

    private void OnClosed(string placement)
    {
        if (placement == PlacementId) Unregister();
    }

    private void OnShowFailed(string placement, string reason)
    {
        if (placement == PlacementId) Unregister();
    }

    private void Unregister()
    {
        callback = null;
        if (registered == null) return;
        registered.RewardedVideoAdRewarded -= OnRewarded;
        registered.RewardedVideoAdClosed -= OnClosed;
        registered.RewardedVideoAdShowFailed -= OnShowFailed;
        registered = null;
    }

    protected override void OnDestroy()
    {
        try { Unregister(); }
        catch { /* nothing to keep */ }
    }
}
