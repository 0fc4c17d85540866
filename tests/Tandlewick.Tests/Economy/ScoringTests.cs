/*
 * Checks the sums and yes-or-no answers of Scoring: coins for cookies, sodas and map gifts,
 * crowns, the double reward and the boosters. Most tests use a small Scoring built by hand, so the
 * expected numbers follow from the values written here, while the last two read the game's own
 * scoring data. Saved progress reaches Scoring through DataStore keys such as "hotel-level", so a
 * test writes the key first and asks afterwards.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Economy;

public class ScoringTests : EconomyFixture
{
    /// <summary>
    /// The cookie table has a single base of 10, yet the tests ask for levels up to 20: the levels
    /// above are worked out from that base.
    /// </summary>
    private readonly Scoring scoring = new()
    {
        coinsForCookieByLevel = [10],
        mapGiftCoinPacks = [100, 300, 900],
        boosters =
        [
            new() { Type = BoostType.Energy, Value = 1 }, new() { Type = BoostType.Cookie, Value = 2.7f },
            new() { Type = BoostType.Soda, Value = 1 }, new() { Type = BoostType.Coins, Value = 10 },
            new() { Type = BoostType.Spins, Value = 1 }, new() { Type = BoostType.Crowns, Value = 1 },
        ],
    };

    /// <summary>
    /// One cookie pays base x (1 + level / 2). At level 3 that is 10 x 2.5 = 25, so two pay 50; at
    /// level 5 it is 35, so three pay 105.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 50)]
    [InlineData(0, 1, 10)]
    [InlineData(1, 1, 15)]
    [InlineData(5, 3, 105)]
    [InlineData(20, 0, 0)]
    public void CookieCoinsGrowByHalfTheBasePerLevel(int level, int count, int coins) =>
        Assert.Equal(coins, scoring.GetCoinsForCookie(level, count));

    [Fact]
    public void CookieCoinsAreTruncatedAfterTheFloatProduct()
    {
        var odd = new Scoring { coinsForCookieByLevel = [7] };
        // The fraction is dropped for each cookie before multiplying by the count: 17 x 2 = 34.
        // Truncating the total instead would give 35.
        Assert.Equal(2 * 17, odd.GetCoinsForCookie(3, 2)); // 7 x 2.5 = 17.5
    }

    [Fact]
    public void SodaCoinsAndTheRainbowMultiplier()
    {
        Assert.Equal(5000, scoring.GetCoinsForSoda(100, 1));
        Assert.Equal(10, scoring.GetSodaMultiplier(SodaIds.Rainbow));
        Assert.All(Enum.GetValues<SodaIds>().Where(s => s != SodaIds.Rainbow), s => Assert.Equal(1, scoring.GetSodaMultiplier(s)));
        Assert.Equal(1.5f, Scoring.GetUpgradeGain(3));
    }

    /// <summary>
    /// One, two and three stars give 1, 2 and 4 crowns, and a goal of 100 adds 2, so three stars
    /// with 100 give 6. A goal of 99 adds nothing, and star counts outside 0 to 3 give no crowns.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 50, 1)]
    [InlineData(2, 99, 2)]
    [InlineData(3, 99, 4)]
    [InlineData(3, 100, 6)]
    [InlineData(0, 100, 2)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void CrownsForStarsAndAFullGoal(int stars, int soda, int crowns) =>
        Assert.Equal(crowns, scoring.GetCrownsForGame(stars, soda));

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void TheDoubleRewardStartsAfterTheFifthCompletedLevel(int completed, bool available)
    {
        DataStore.SetInt("levelsCompleted", completed);
        Assert.Equal(available, scoring.DoubleRewardAvailable());
    }

    [Fact]
    public void MapGiftCoinsComeFromThePackTable()
    {
        // For coins the gift's Amount is an index into mapGiftCoinPacks, not a number of coins: 2
        // picks the third pack, 900. With three packs only 0 to 2 are valid, and other indices
        // throw instead of being clamped.
        Assert.Equal(900, scoring.GetCoinsForMapGift(new Gift(4) { Type = GiftType.Coins, Amount = 2 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.GetCoinsForPack(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => scoring.GetCoinsForPack(-1));
    }

    /// <summary>
    /// Pairs each booster with the building whose name, followed by "-level", is the DataStore key
    /// that switches it on.
    /// </summary>
    public static TheoryData<BoostType, string> Buildings => new()
    {
        { BoostType.Energy, "magicshop" }, { BoostType.Cookie, "coffeeshop" }, { BoostType.Soda, "candyshop" },
        { BoostType.Coins, "hotel" }, { BoostType.Spins, "windmill" }, { BoostType.Crowns, "restaurant" },
    };

    [Theory]
    [MemberData(nameof(Buildings))]
    public void ABoosterIsActiveOnceItsBuildingIsBuilt(BoostType type, string building)
    {
        // Relies on no level being stored when the test starts. A missing key and -1 both mean
        // unbuilt, while 0 already means built, so a plain "greater than zero" test would be
        // wrong.
        Assert.False(scoring.IsBoosterActive(type));
        DataStore.SetInt(building + "-level", -1);
        Assert.False(scoring.IsBoosterActive(type));
        DataStore.SetInt(building + "-level", 0);
        Assert.True(scoring.IsBoosterActive(type));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(-7)]
    public void ACorruptBuildingLevelLeavesTheBoosterOffAsTheTownShowsItUnbuilt(int stored)
    {
        // Scoring, BoosterInfo and the town's Building must agree on the same stored value. If one
        // of them accepted it, a booster could run while its building is shown as unbuilt.
        DataStore.SetInt("hotel-level", stored);
        Assert.False(scoring.IsBoosterActive(BoostType.Coins));
        Assert.False(new BoosterInfo { Type = BoostType.Coins }.IsActive());
        var town = new Tandlewick.Engine.SceneGraph.Scene().CreateObject("Hotel").AddComponent<Tandlewick.Meta.Town.Building>();
        town.Id = "hotel";
        Assert.Equal(-1, town.Level);
    }

    [Fact]
    public void TheNoneBoosterIsReportedAndNeverActive()
    {
        // Capturing starts before the two questions, since each of them has to log the error once,
        // which makes the count 2. None has no entry in the table, but it answers false where a
        // missing real booster throws.
        using var cap = LogCapture.Start();
        Assert.False(scoring.IsBoosterActive(BoostType.None));
        Assert.False(new BoosterInfo { Type = BoostType.None }.IsActive());
        Assert.Equal(2, cap.Messages(LogLevel.Error).Count(m => m == "No building id for None"));
    }

    [Fact]
    public void AMissingBoosterEntryIsAContentError()
    {
        var empty = new Scoring { boosters = [] };
        Assert.Throws<InvalidOperationException>(() => empty.IsBoosterActive(BoostType.Coins));
        Assert.Throws<InvalidOperationException>(() => empty.GetBoosterInfo(BoostType.Coins));
    }

    [Fact]
    public void TheStaticQuestionsAskTheLiveAsset()
    {
        var live = GameDataManager.Instance.Scoring;
        // The expected value is read from the live asset and not written as a number, so
        // rebalancing the asset does not break this test.
        Assert.Equal(live.GetBoosterInfo(BoostType.Coins).Value, Scoring.BoostValue(BoostType.Coins));
        Assert.False(Scoring.IsActive(BoostType.Crowns));
        DataStore.SetInt("restaurant-level", 0);
        Assert.True(Scoring.IsActive(BoostType.Crowns));
    }

    [Fact]
    public void TheScoringAssetHasAnEntryForEveryBuildingBooster()
    {
        var asset = DataAssets.LoadCopy<Scoring>("Scoring");
        // Walks the enum by number, so a booster added between Energy and Crowns is covered too:
        // without an entry in the asset, GetBoosterInfo throws.
        for (var t = BoostType.Energy; t <= BoostType.Crowns; t++)
            Assert.True(asset.GetBoosterInfo(t).Value > 0, $"booster {t}");
        Assert.NotEmpty(asset.coinsForCookieByLevel);
        Assert.NotEmpty(asset.mapGiftCoinPacks);
        Assert.Equal(86400, Scoring.ProfitIntervalInSeconds);
    }
}
