/*
 * Connects the game to the current advert service. Initialize subscribes the handlers, starts the
 * service and passes on the player and consent; Unsubscribe undoes the subscriptions, both on
 * destruction and before a repeated Initialize. The banner has its own path: ShowBanner requests
 * it, SetBannerVisible toggles it and DestroyBanner lets it be requested again, with
 * IsBannerLoaded as their shared state. The video handlers here only log.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Services.Ads;

namespace Tandlewick.Services;

/// <summary>
/// Front of the advert service: starts it with the player's identifier and consent, forwards the
/// application's pause state, and loads, shows and hides the banner once enough levels are completed.
/// </summary>
public class AdManager : Component
{
    public static string appKey = "tandlewick-desktop";
    public static string appKey_iOS = "tandlewick-desktop-ios";
    public static string REWARDED_INSTANCE_ID = "0";

    public bool EnableBannerAds = true;
    public int ShowBannerAfterLevel;
    /// <summary>
    /// Set once LoadBanner has returned, so it means requested; IsBannerReceived is what the
    /// service's own event sets.
    /// </summary>
    public bool IsBannerLoaded;
    public bool IsBannerReceived;

    public string? PlayerId { get; private set; }

    /// <summary>
    /// The instance the handlers were added to, kept because AdServices.Current can be replaced and
    /// the handlers must come off the same object.
    /// </summary>
    private IAdService? service;

    private static IAdService Service => AdServices.Current;

    /// <summary>
    /// The threshold is inclusive: with ShowBannerAfterLevel at 5, four completed levels give false
    /// and five give true.
    /// </summary>
    public bool ShouldShowBanner => EnableBannerAds && GameDataManager.Instance.LevelsCompleted >= ShowBannerAfterLevel;

    public virtual void Initialize(string userId)
    {
        PlayerId = userId;
        // Without this, a second Initialize would leave each handler attached twice.
        Unsubscribe();
        service = Service;
        // Handlers go on before Init, so an event raised during start-up is not missed.
        if (EnableBannerAds) service.BannerAdLoaded += OnBannerLoaded;
        service.RewardedVideoAdRewarded += OnRewarded;
        service.RewardedVideoAdClosed += OnClosed;
        service.RewardedVideoAdShowFailed += OnShowFailed;
        Application.PauseChanged += OnApplicationPause;
        service.Init(appKey, "rewardedvideo", "banner");
        service.SetUserId(userId);
        if (DataStore.GetBoolean("adsconsent", false)) service.SetConsent(true);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // Stands before the null check because it does not need the service; removing a handler
        // that was never added has no effect, which also covers BannerAdLoaded when banners were
        // off.
        Application.PauseChanged -= OnApplicationPause;
        if (service == null) return;
        service.BannerAdLoaded -= OnBannerLoaded;
        service.RewardedVideoAdRewarded -= OnRewarded;
        service.RewardedVideoAdClosed -= OnClosed;
        service.RewardedVideoAdShowFailed -= OnShowFailed;
        service = null;
    }

    public void ShowBanner()
    {
        try
        {
            if (IsBannerLoaded || !ShouldShowBanner) return;
            Service.LoadBanner();
            // Reached only if LoadBanner did not throw, so a failed request can be tried again by
            // the next call.
            IsBannerLoaded = true;
        }
        catch (Exception e)
        {
            Log.Info("ShowBanner: " + e.Message);
        }
    }

    public virtual void SetBannerVisible(bool visible)
    {
        if (!IsBannerLoaded || !ShouldShowBanner) return;
        if (visible) Service.DisplayBanner();
        else Service.HideBanner();
    }

    public void DestroyBanner()
    {
        try
        {
            if (!IsBannerLoaded) return;
            Service.DestroyBanner();
            IsBannerLoaded = false;
        }
        catch (Exception e)
        {
            Log.Error("DestroyBanner: " + e.Message, this);
        }
    }

    public void ShowRewardedVideoButtonClicked()
    {
        // CanOffer needs an available video, a known placement and a cap not yet reached.
        if (AdServices.CanOffer(AdPlacements.RewardedVideo)) Service.ShowRewardedVideo(AdPlacements.RewardedVideo);
        else Log.Info("No rewarded video available");
    }

    public void LoadDemandOnlyRewardedVideo() => Log.Info("Demand-only video " + REWARDED_INSTANCE_ID + " is not offered on the desktop");

    public void ShowDemandOnlyRewardedVideo() => Log.Info("Demand-only video " + REWARDED_INSTANCE_ID + " is not offered on the desktop");

    private void OnApplicationPause(bool paused)
    {
        Log.Info("Ads: application paused " + paused);
        Service.OnApplicationPause(paused);
    }

    private void OnBannerLoaded() => IsBannerReceived = true;

    private void OnRewarded(AdPlacement p) => Log.Info($"Ads: rewarded {p.PlacementName} {p.RewardName} {p.RewardAmount}");
    private void OnClosed(string placement) => Log.Info("Ads: video closed " + placement);
    private void OnShowFailed(string placement, string reason) => Log.Info($"Ads: video show failed {placement}: {reason}");
}
