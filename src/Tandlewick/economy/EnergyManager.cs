using Tandlewick.Engine;

namespace Tandlewick.Economy;

/// <summary>
/// Owns the rules around the stored energy counter: spending it on level starts. Regeneration over
/// time, advert grants and the booster bonus arrive with the energy work.
/// </summary>
public class EnergyManager : Component
{
    public string AdPlacementId = "rewardedViewAddEnergy";
    public int SecsPerEnergyUnit = 300;
    public bool DEBUG_SimulateNoAdAvailable;
    public const string Key_LastEnergyRewarded = "lastenergy";

    public bool Initialized { get; private set; }

    public virtual void Initialize()
    {
        if (!DataStore.HasKey(Key_LastEnergyRewarded)) DataStore.SetTime(Key_LastEnergyRewarded, DateTime.Now);
        Initialized = true;
    }

    public int GetEnergy() => GameDataManager.Instance.Energy;

    /// <summary>Spends <paramref name="amount"/> unless energy is already at or below zero.</summary>
    public bool SpendEnergy(int amount)
    {
        var data = GameDataManager.Instance;
        if (data.Energy <= 0) return false;
        data.Energy -= amount;
        if (data.Energy <= 0) DataStore.SetTime("energyOutTime", DateTime.Now);
        return true;
    }
}
