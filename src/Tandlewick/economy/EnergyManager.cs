using Tandlewick.Engine;

namespace Tandlewick.Economy;

/// <summary>
/// Owns the rules around the stored energy counter. Regeneration, advert grants and the booster arrive
/// with the energy work; start-up already initialises it here.
/// </summary>
public class EnergyManager : Component
{
    public string AdPlacementId = "rewardedViewAddEnergy";
    public int SecsPerEnergyUnit = 300;
    public const string Key_LastEnergyRewarded = "lastenergy";

    public bool Initialized { get; private set; }

    public virtual void Initialize() => Initialized = true;
}
