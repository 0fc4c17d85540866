using Tandlewick.Economy;

namespace Tandlewick.Core.UI;

/// <summary>The energy; read through the energy manager when the counter has one.</summary>
public sealed class ValueViewEnergy : ValueView
{
    public EnergyManager? energyManager;

    public override int GetValue() => energyManager != null ? energyManager.GetEnergy() : GameDataManager.Instance.Energy;
}
