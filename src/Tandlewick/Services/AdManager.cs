using Tandlewick.Engine;

namespace Tandlewick.Services;

/// <summary>
/// Front of the advert service. On the desktop there is no ad network; the local stand-in that shows
/// rewarded "videos" as a countdown arrives with the services work. Until then nothing is shown.
/// </summary>
public class AdManager : Component
{
    public bool EnableBannerAds = true;
    public int ShowBannerAfterLevel;
    public bool IsBannerLoaded;
    public bool IsBannerReceived;

    public string? PlayerId { get; private set; }

    public virtual void Initialize(string playerId) => PlayerId = playerId;

    public virtual void SetBannerVisible(bool visible) { }
}
