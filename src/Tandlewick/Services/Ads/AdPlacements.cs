namespace Tandlewick.Services.Ads;

/// <summary>The names of the game's rewarded placements.</summary>
public static class AdPlacements
{
    public const string RewardedVideo = "rewardedVideo";
    public const string FreeCoins = "freeCoins";
    public const string AddEnergy = "rewardedViewAddEnergy";
    public const string UpgradeCookie = "upgradeCookie";
    public const string UnlockSoda = "unlockSoda";
    public const string RainbowSoda = "rainbowSoda";
    /// <summary>The rewards screen's offer to triple the pot.</summary>
    public const string TriplePot = "triplePot";
}
