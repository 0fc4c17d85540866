/*
 * Stands in for an advert network inside the game, with Mode deciding how a request for a rewarded
 * video ends. ShowRewardedVideo refuses, fails, rewards without a video or plays the clip view,
 * and posts the outcome through ServiceCallbacks, so handlers run after the request has returned.
 * Finish closes an accepted video and frees the service for the next one. Init has to come first,
 * because requests made before it are answered with a show failure.
 */
using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.Ads;

/// <summary>
/// The desktop's advert service: rewarded "videos" are an in-game clip (or, for tests, instant,
/// never available or always failing), the banner is a bar at the bottom of the screen. Every
/// notification arrives a frame after the request, on the main thread.
/// </summary>
public sealed class LocalAdService : IAdService
{
    private readonly Dictionary<string, AdPlacement> placements;
    /// <summary>
    /// Videos started per placement, held only in memory, so the cap counts afresh for each
    /// instance.
    /// </summary>
    private readonly Dictionary<string, int> shown = new();
    private readonly ServiceCallbacks callbacks;
    /// <summary>
    /// Looked up at each use instead of being stored, and null when there is no view at that
    /// moment.
    /// </summary>
    private readonly Func<AdvertClipView?> clip;
    private readonly Func<AdBannerView?> banner;
    private bool initialized, showing;

    public LocalAdService(AdMode mode, ServiceCallbacks callbacks, Func<AdvertClipView?> clip, Func<AdBannerView?> banner, IEnumerable<AdPlacement>? placements = null)
    {
        Mode = mode;
        this.callbacks = callbacks;
        this.clip = clip;
        this.banner = banner;
        // Placement names must be unique, as a duplicate makes ToDictionary throw.
        this.placements = (placements ?? DefaultPlacements).ToDictionary(p => p.PlacementName);
    }

    public static IReadOnlyList<AdPlacement> DefaultPlacements { get; } =
    [
        new(AdPlacements.RewardedVideo, "Spin", 1),
        new(AdPlacements.FreeCoins, "Coins", 5000), // about a third of what a good level pays
        new(AdPlacements.AddEnergy, "Energy", 3),
        new(AdPlacements.UpgradeCookie, "Upgrade", 1),
        new(AdPlacements.UnlockSoda, "Soda", 1),
        new(AdPlacements.RainbowSoda, "RainbowSoda", 1),
        new(AdPlacements.TriplePot, "TriplePot", 3, Multiplies: true),
    ];

    public AdMode Mode { get; set; }
    /// <summary>Videos a placement may show in one run before it is capped.</summary>
    public int CapPerRun { get; set; } = 25;
    public bool? Consent { get; private set; }
    public int ConsentCalls { get; private set; }
    public string UserId { get; private set; } = "";
    public bool IsBannerShown => banner()?.IsShown ?? false;

    public event Action<AdPlacement>? RewardedVideoAdRewarded;
    public event Action<string>? RewardedVideoAdClosed;
    public event Action<string, string>? RewardedVideoAdShowFailed;
    public event Action? BannerAdLoaded;

    public void Init(string appKey, params string[] adUnits)
    {
        initialized = true;
        Log.Info($"Advert service ({Mode}) started for {string.Join(", ", adUnits)}");
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetConsent(bool consent)
    {
        ConsentCalls++;
        Consent = consent;
    }

    public void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Fail mode still counts as available, so callers go on to ask and meet the failure event.
    /// </summary>
    public bool IsRewardedVideoAvailable => initialized && !showing && Mode != AdMode.None;

    public AdPlacement? GetPlacementInfo(string placementName) => placements.GetValueOrDefault(placementName);

    /// <summary>
    /// With a cap of 25, the 25th video still plays and the 26th request is refused.
    /// </summary>
    public bool IsPlacementCapped(string placementName) => shown.GetValueOrDefault(placementName) >= CapPerRun;

    public void ShowRewardedVideo(string placementName)
    {
        var placement = GetPlacementInfo(placementName);
        if (placement == null || !IsRewardedVideoAvailable || IsPlacementCapped(placementName))
        {
            callbacks.Post(() => RewardedVideoAdShowFailed?.Invoke(placementName, "no video available"));
            return;
        }
        if (Mode == AdMode.Fail)
        {
            callbacks.Post(() => RewardedVideoAdShowFailed?.Invoke(placementName, "the video could not be shown"));
            return;
        }
        showing = true;
        // Counted when the video starts, so one closed without a reward uses up the cap too, while
        // refused and failed requests do not.
        shown[placementName] = shown.GetValueOrDefault(placementName) + 1;
        var view = Mode == AdMode.Clip ? clip() : null;
        // Without a clip view, in Clip mode or any other that gets here, the reward is granted
        // with no video.
        if (view == null) callbacks.Post(() => Finish(placement, rewarded: true));
        else view.Play(placement, rewarded => callbacks.Post(() => Finish(placement, rewarded)));
    }

    private void Finish(AdPlacement placement, bool rewarded)
    {
        // Cleared before the events, so a handler may ask for the next video straight away.
        showing = false;
        // The reward must precede the close: WatchAdButton drops its waiting callback on close and
        // would lose the payment.
        if (rewarded) RewardedVideoAdRewarded?.Invoke(placement);
        RewardedVideoAdClosed?.Invoke(placement.PlacementName);
    }

    public void LoadBanner()
    {
        // With no banner view, BannerAdLoaded is not raised.
        if (banner() == null) return;
        callbacks.Post(() => BannerAdLoaded?.Invoke());
    }

    public void DisplayBanner() => banner()?.ShowView();
    public void HideBanner() => banner()?.HideView();
    public void DestroyBanner() => banner()?.HideView();
}
