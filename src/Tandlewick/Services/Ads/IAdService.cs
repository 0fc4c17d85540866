namespace Tandlewick.Services.Ads;

/// <summary>
/// The advert mediation service as the game uses it. Notifications arrive on the main thread; for a
/// rewarded video the reward (if earned) comes before the close of the same placement.
/// </summary>
public interface IAdService
{
    void Init(string appKey, params string[] adUnits);
    void SetUserId(string userId);
    /// <summary>Consent for targeted adverts; only called when the player gave it.</summary>
    void SetConsent(bool consent);
    void OnApplicationPause(bool paused);

    bool IsRewardedVideoAvailable { get; }
    /// <summary>The placement's reward, or null when the service does not know the placement.</summary>
    AdPlacement? GetPlacementInfo(string placementName);
    bool IsPlacementCapped(string placementName);
    void ShowRewardedVideo(string placementName);

    event Action<AdPlacement>? RewardedVideoAdRewarded;
    /// <summary>The video of a placement closed, rewarded or not.</summary>
    event Action<string>? RewardedVideoAdClosed;
    event Action<string, string>? RewardedVideoAdShowFailed;

    void LoadBanner();
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();
    event Action? BannerAdLoaded;
}
