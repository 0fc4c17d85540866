namespace Tandlewick.Services.Ads;

/// <summary>The names of the game's rewarded placements.</summary>
public static class AdPlacements
{
    public const string RewardedVideo = "rewardedVideo";
    public const string FreeCoins = "freeCoins";
    public const string AddEnergy = "rewardedViewAddEnergy";
}
