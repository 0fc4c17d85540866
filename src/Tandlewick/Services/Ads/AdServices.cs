namespace Tandlewick.Services.Ads;

/// <summary>Holds the advert service the game talks to; the scene plugs in the desktop stand-in.</summary>
public static class AdServices
{
    public static IAdService Current { get; set; } = new NoAdService();

    /// <summary>A video of the placement can be offered now.</summary>
    public static bool CanOffer(string placementName)
    {
        var service = Current;
        return service.IsRewardedVideoAvailable && service.GetPlacementInfo(placementName) != null && !service.IsPlacementCapped(placementName);
    }
}
