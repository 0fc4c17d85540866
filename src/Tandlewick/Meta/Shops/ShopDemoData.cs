using Tandlewick.Economy;

namespace Tandlewick.Meta.Shops;

/// <summary>The inventory of a player some way into the game, for the shops' demo screens and screenshots.</summary>
public static class ShopDemoData
{
    /// <summary>Cookie items at several stages: full for coins and for a video, counting, capped, one never found.</summary>
    public static void GrownCollection()
    {
        var data = GameDataManager.Instance;
        (CookieIds Id, int Level, int Count)[] items =
        [
            (CookieIds.Circle, 0, 15),    // full, level 1 is a video level
            (CookieIds.Cloud, 0, 15),     // full, 1000 coins
            (CookieIds.Cube, 3, 4),
            (CookieIds.Donut, 2, 15),     // full, 10000 coins: more than the player has
            (CookieIds.Heart, 7, 21),     // full, 75000 coins
            (CookieIds.Moon, 20, 0),      // capped
            (CookieIds.Polygon, 5, 9),
            (CookieIds.Rectangle, 1, 2),
            (CookieIds.Star, 12, 30),     // full, 450000 coins
            (CookieIds.Triangle, 0, 0),   // never collected
        ];
        foreach (var (id, level, count) in items)
            if (StateItemShop.FindItem(id) is { } item) (item.Level, item.Count) = (level, count);
        data.Inventory.SaveData();
        int coins = data.Wallet.GetCoins();
        if (coins < 6000) data.Wallet.AddCoins(6000 - coins);
    }

    /// <summary>Five sodas found and unlocked, one found and locked, green selected, two rainbow sodas.</summary>
    public static void SodaCollection()
    {
        var inventory = GameDataManager.Instance.Inventory;
        foreach (var id in new[] { SodaIds.BlueDark, SodaIds.Orange, SodaIds.Green, SodaIds.Yellow, SodaIds.Red })
        {
            if (StateSodaShop.FindSoda(id) is not { } soda) continue;
            soda.IsFound = soda.IsUnlocked = true;
        }
        if (StateSodaShop.FindSoda(SodaIds.Choco) is { } locked) locked.IsFound = true;
        inventory.SaveData();
        inventory.SelectedSodaType = SodaIds.Green;
        inventory.LastUsedNormalSoda = SodaIds.Green;
        inventory.RainbowSodaCount = 2;
        Economy.DataStore.Save();
    }
}
