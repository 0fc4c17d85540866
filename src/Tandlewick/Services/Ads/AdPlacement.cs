namespace Tandlewick.Services.Ads;

/// <summary>
/// A rewarded placement as the advert service reports it: its name and the reward it pays. A placement
/// that <paramref name="Multiplies"/> pays its amount as a factor on what was won (the tripled pot).
/// </summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount, bool Multiplies = false);
