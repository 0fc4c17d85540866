/*
 * Reads the number of spins afresh from GameDataManager on each query.
 */
using Tandlewick.Core;
using Tandlewick.Economy;

namespace Tandlewick.Map;

/// <summary>The spins in stock.</summary>
public sealed class SpinWheelNotifications : IHasNotifications
{
    public int Notifications => GameDataManager.Instance.Spins;
}
