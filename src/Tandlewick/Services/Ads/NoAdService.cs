/*
 * Satisfies IAdService with empty methods and fixed answers, so callers need no null check when
 * there are no adverts.
 */
using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.Ads;

/// <summary>No advert service at all: no videos, no banner.</summary>
public sealed class NoAdService : IAdService
{
    public void Init(string appKey, params string[] adUnits) { }
    public void SetUserId(string userId) { }
    public void SetConsent(bool consent) { }
    public void OnApplicationPause(bool paused) { }
    public bool IsRewardedVideoAvailable => false;
    public AdPlacement? GetPlacementInfo(string placementName) => null;
    public bool IsPlacementCapped(string placementName) => false;
    /// <summary>
    /// Raises no reward, close or failure event, so a caller must check availability first and not
    /// wait for an answer.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => Log.Info("No advert service: no video for " + placementName);
    public void LoadBanner() { }
    public void DisplayBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    /// <summary>
    /// The empty accessors discard handlers, so subscribing keeps no object alive and unsubscribing
    /// is harmless.
    /// </summary>
    public event Action<AdPlacement>? RewardedVideoAdRewarded { add { } remove { } }
    public event Action<string>? RewardedVideoAdClosed { add { } remove { } }
    public event Action<string, string>? RewardedVideoAdShowFailed { add { } remove { } }
    public event Action? BannerAdLoaded { add { } remove { } }
}
