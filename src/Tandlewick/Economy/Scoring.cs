namespace Tandlewick.Economy;

/// <summary>The reward rules: coins for cookies and soda, crowns for a level, map gift packs and the town boosters.</summary>
public sealed class Scoring
{
    /// <summary>Only the first entry is used: the base coin value of one cookie.</summary>
    public int[] coinsForCookieByLevel = [100];
    /// <summary>Coins per percent of soda collected.</summary>
    public int coinsPerSodaPercentage = 50;
    /// <summary>Soda coin multiplier when the rainbow soda is used.</summary>
    public int rainbowSodaMultiplier = 10;
    /// <summary>Coins of a map coin gift by pack size index.</summary>
    public int[] mapGiftCoinPacks = [500, 1000, 2500, 5000, 10000];
    public int doubleRewardAvailableAfterLevel = 5;
    /// <summary>How long a town building needs before its income can be collected again.</summary>
    public static int ProfitIntervalInSeconds = 86400;
    /// <summary>One entry per booster type from <see cref="BoostType.Energy"/> to <see cref="BoostType.Crowns"/>.</summary>
    public List<BoosterInfo> boosters =
    [
        new() { Type = BoostType.Energy, Value = 1 }, new() { Type = BoostType.Cookie, Value = 2 }, new() { Type = BoostType.Soda, Value = 1 },
        new() { Type = BoostType.Coins, Value = 10 }, new() { Type = BoostType.Spins, Value = 1 }, new() { Type = BoostType.Crowns, Value = 1 },
    ];

    /// <summary>The scoring asset's values, or (with one error naming the field) the built-in ones above.</summary>
    public static Scoring Load(string assetName, string? text = null) =>
        Tandlewick.Engine.Platform.CheckedAssets.LoadOrBuiltIn(assetName, () => new Scoring(), s => s.Validate(assetName), "The game uses the built-in scoring values.", text);

    /// <summary>Refuses values the rules cannot use.</summary>
    public void Validate(string assetName)
    {
        if (coinsForCookieByLevel.Length == 0)
            throw new InvalidDataException($"{Tandlewick.Engine.Platform.CheckedAssets.Named(assetName)}: field \"{nameof(coinsForCookieByLevel)}\" needs at least one entry.");
        if (mapGiftCoinPacks.Length == 0)
            throw new InvalidDataException($"{Tandlewick.Engine.Platform.CheckedAssets.Named(assetName)}: field \"{nameof(mapGiftCoinPacks)}\" needs at least one entry.");
    }

    /// <summary>count × trunc(base × (1 + level × 0.5)), in 32-bit floats as the shop displays it.</summary>
    public int GetCoinsForCookie(int level, int count)
    {
        float b = coinsForCookieByLevel[0];
        return count * (int)(level * 0.5f * b + b);
    }

    /// <summary>The fractional bonus of an item at an upgrade level (0.5 = +50 %).</summary>
    public static float GetUpgradeGain(int level) => level * 0.5f;

    public int GetCoinsForSoda(int percentageCollected, int multiplier) => percentageCollected * multiplier * coinsPerSodaPercentage;

    public int GetSodaMultiplier(SodaIds sodaType) => sodaType == SodaIds.Rainbow ? rainbowSodaMultiplier : 1;

    public int GetCoinsForMapGift(Gift gift) => GetCoinsForPack(gift.Amount);

    public int GetCoinsForPack(int size)
    {
        if (size < 0 || size >= mapGiftCoinPacks.Length)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"No map gift coin pack {size}: the scoring asset has {mapGiftCoinPacks.Length}");
        return mapGiftCoinPacks[size];
    }

    /// <summary>Crowns for a won level: 1, 2 or 4 for 1, 2 or 3 stars, plus 2 for all of the soda.</summary>
    public int GetCrownsForGame(int stars, int sodaPercentage)
    {
        int crowns = stars switch { 1 => 1, 2 => 2, 3 => 4, _ => 0 };
        if (sodaPercentage >= 100) crowns += 2;
        return crowns;
    }

    /// <summary>Whether the double-reward advert is offered after a level; it depends only on the player's progress.</summary>
    public bool DoubleRewardAvailable() => GameDataManager.Instance.LevelsCompleted > doubleRewardAvailableAfterLevel;

    /// <summary>The first entry of that type; a type without an entry is a content error.</summary>
    public BoosterInfo GetBoosterInfo(BoostType type)
    {
        foreach (var b in boosters)
            if (b.Type == type) return b;
        throw new InvalidOperationException($"No booster entry for {type} in the scoring asset");
    }

    public bool IsBoosterActive(BoostType type)
    {
        // A type no building grants is reported and inactive, whether or not the asset lists it.
        if (BoosterInfo.BuildingIdFor(type) == null) return new BoosterInfo { Type = type }.IsActive();
        return GetBoosterInfo(type).IsActive();
    }

    public static bool IsActive(BoostType type) => GameDataManager.Instance.Scoring.IsBoosterActive(type);

    public static float BoostValue(BoostType type) => GameDataManager.Instance.Scoring.GetBoosterInfo(type).Value;
}
