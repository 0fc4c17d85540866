using System.Globalization;

namespace Tandlewick.Economy;

/// <summary>The upgrade rules of a cookie item.</summary>
public static class InventoryExtensions
{
    public const int MaxLevel = 20;

    private static readonly int[] UpgradePrices =
        [1000, 5000, 10000, 17500, 30000, 40000, 50000, 75000, 100000, 150000, 250000, 400000, 450000, 500000, 650000];

    /// <summary>Cookies needed for the next upgrade: 15 up to level 3, then three per level, at most 30.</summary>
    public static int GetTargetCount(this CookieItem item) => item.Level switch
    {
        <= 3 => 15,
        <= 10 => item.Level * 3,
        _ => 30,
    };

    public static bool IsLevelCapped(this CookieItem item) => item.Level >= MaxLevel;

    public static bool IsUpgradeable(this CookieItem item) => item.Level < MaxLevel && item.Count >= item.GetTargetCount();

    /// <summary>Raises the level and starts counting afresh; paying is the caller's business.</summary>
    public static void Upgrade(this CookieItem item)
    {
        item.Count = 0;
        item.Level++;
        GameDataManager.Instance.Inventory.SaveData();
    }

    public static int GetUpgradePrice(this CookieItem item) => UpgradePrices[Math.Clamp(item.Level, 0, UpgradePrices.Length - 1)];

    public static string GetUpgradePriceText(this CookieItem item) => item.GetUpgradePrice().ToString(CultureInfo.InvariantCulture);

    /// <summary>The bonus the next level brings, as "+50%".</summary>
    public static string GetUpgradeGainText(this CookieItem item) =>
        string.Format(CultureInfo.InvariantCulture, "+{0}%", (int)(Scoring.GetUpgradeGain(item.Level + 1) * 100));

    public static bool IsAdUpgradeable(this CookieItem item) => GameDataManager.Instance.Gems.IsAdUpgradeable(item);
}
