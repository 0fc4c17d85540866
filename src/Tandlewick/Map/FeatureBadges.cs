using Tandlewick.Core;
using Tandlewick.Economy;

namespace Tandlewick.Map;

/// <summary>Cookie types whose collected count is enough for their next upgrade.</summary>
public sealed class CookieShopNotifications : IHasNotifications
{
    public int Notifications
    {
        get
        {
            var inventory = GameDataManager.Instance.Inventory;
            int n = 0;
            foreach (var id in Enum.GetValues<CookieIds>())
                if (inventory.GetItem(id).IsUpgradeable()) n++;
            return n;
        }
    }
}

/// <summary>Sodas received as a gift and not unlocked yet.</summary>
public sealed class SodaShopNotifications : IHasNotifications
{
    public int Notifications
    {
        get
        {
            var inventory = GameDataManager.Instance.Inventory;
            int n = 0;
            foreach (var id in Enum.GetValues<SodaIds>())
                if (inventory.IsSodaFound(id) && !inventory.IsSodaUnlocked(id)) n++;
            return n;
        }
    }
}

/// <summary>The spins in stock.</summary>
public sealed class SpinWheelNotifications : IHasNotifications
{
    public int Notifications => GameDataManager.Instance.Spins;
}
