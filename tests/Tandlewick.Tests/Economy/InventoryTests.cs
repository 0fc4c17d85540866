/*
 * Checks the upgrade arithmetic of CookieItem, the changes Inventory makes and saves, and how a
 * stored inventory is read back, completed or set aside. The stored one is read while
 * GameDataManager.Instance is being built, so tests plant their text under "inventory" first and
 * then touch Instance; a second load needs Reset in between. Readable entries are kept and missing
 * types added, while an unreadable value moves to a backup key before the starting inventory is
 * written.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Tests.Economy;

public class InventoryTests : EconomyFixture
{
    /// <summary>
    /// Asks Instance on each use, so it follows a Reset. The first use builds the live data from
    /// the store, so stored text must be planted before it.
    /// </summary>
    private Inventory Inventory => GameDataManager.Instance.Inventory;

    /// <summary>
    /// The target does not rise steadily: it dips to 12 at level 4 between two levels of 15. Level
    /// 20, which is capped, still answers 30.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(3, 15)]
    [InlineData(4, 12)]
    [InlineData(5, 15)]
    [InlineData(10, 30)]
    [InlineData(11, 30)]
    [InlineData(20, 30)]
    public void CookiesNeededForTheNextUpgrade(int level, int target) =>
        Assert.Equal(target, new CookieItem { Level = level }.GetTargetCount());

    /// <summary>
    /// In the rows, 10 + 20 stops at the target 15, 10 - 50 stops at 0, 13 stops at level 4's
    /// target of 12, and 3 + 4 stays 7. Anything over the target is dropped, not carried to the
    /// next level.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 20, 15)]
    [InlineData(0, 10, -50, 0)]
    [InlineData(4, 0, 13, 12)]
    [InlineData(2, 3, 4, 7)]
    public void AddClampsBetweenZeroAndTheTarget(int level, int count, int amount, int expected)
    {
        var item = Inventory.GetItem(CookieIds.Heart);
        (item.Level, item.Count) = (level, count);
        Inventory.Add(CookieIds.Heart, amount);
        Assert.Equal(expected, item.Count);
        // The fallback is an empty inventory, in which GetItem throws, so this also fails when Add
        // has stored nothing.
        var stored = DataStore.GetObject<Inventory>("inventory", new Inventory());
        Assert.Equal(expected, stored.GetItem(CookieIds.Heart).Count);
    }

    /// <summary>
    /// Level 20 is the cap, and no count gets past it. The price methods still answer there, so a
    /// price does not mean that an upgrade is possible. At level 19 the target is 30, so 30 cookies
    /// are enough and 29 are not.
    /// </summary>
    [Fact]
    public void ACappedItemIsNeverUpgradeable()
    {
        var item = new CookieItem { Level = 20, Count = 999 };
        Assert.True(item.IsLevelCapped());
        Assert.False(item.IsUpgradeable());
        Assert.Equal(650000, item.GetUpgradePrice());
        Assert.Equal("650000", item.GetUpgradePriceText());

        var almost = new CookieItem { Level = 19, Count = 30 };
        Assert.False(almost.IsLevelCapped());
        Assert.True(almost.IsUpgradeable());
        Assert.False(new CookieItem { Level = 19, Count = 29 }.IsUpgradeable());
    }

    /// <summary>
    /// The price reaches 650000 at level 14 and stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(3, 17500)]
    [InlineData(13, 500000)]
    [InlineData(14, 650000)]
    [InlineData(15, 650000)]
    public void UpgradePricesByLevel(int level, int price) =>
        Assert.Equal(price, new CookieItem { Level = level }.GetUpgradePrice());

    /// <summary>
    /// The bonus shown is 50% times the next level: level 3 gives 4 x 50 = 200.
    /// </summary>
    [Theory]
    [InlineData(0, "+50%")]
    [InlineData(3, "+200%")]
    [InlineData(19, "+1000%")]
    public void GainTextShowsTheNextLevelsBonus(int level, string text) =>
        Assert.Equal(text, new CookieItem { Level = level }.GetUpgradeGainText());

    /// <summary>
    /// 15 is the full target at level 0. Upgrade uses up the count, raises the level and saves by
    /// itself, with no SaveData call here.
    /// </summary>
    [Fact]
    public void UpgradeStartsCountingAfreshAndSaves()
    {
        var item = Inventory.GetItem(CookieIds.Star);
        item.Count = 15;
        item.Upgrade();
        Assert.Equal((0, 1), (item.Count, item.Level));
        Assert.Equal(1, DataStore.GetObject<Inventory>("inventory", new Inventory()).GetItem(CookieIds.Star).Level);
    }

    [Fact]
    public void UnknownIdsFailWithTheirNames()
    {
        var inventory = new Inventory();
        Assert.Equal("Item id Moon not found", Assert.Throws<InvalidOperationException>(() => inventory.GetItem(CookieIds.Moon)).Message);
        Assert.Equal("Soda item id Rainbow not found", Assert.Throws<InvalidOperationException>(() => inventory.GetSodaItem(SodaIds.Rainbow)).Message);
    }

    /// <summary>
    /// The text is compared exactly, so field names, their order and the enum numbers are all part
    /// of the save format: renumbering an id would change what old saves mean. The rainbow count is
    /// set but does not appear, as it has its own key.
    /// </summary>
    [Fact]
    public void StoredFormUsesTheFieldNamesWithEnumsAsNumbers()
    {
        var inventory = new Inventory
        {
            Items = [new CookieItem { Id = CookieIds.Donut, Count = 4, Level = 2 }],
            SodaItems = [new SodaItem { Id = SodaIds.Green, IsFound = true, IsUnlocked = false }],
        };
        inventory.RainbowSodaCount = 3;
        inventory.SaveData();
        Assert.Equal("{\"Items\":[{\"Id\":3,\"Count\":4,\"Level\":2}],\"SodaItems\":[{\"Id\":3,\"IsFound\":true,\"IsUnlocked\":false}]}",
            DataStore.GetString("inventory", ""));
    }

    /// <summary>
    /// No SaveData is called: setting a soda flag has to store the whole inventory, with Cube's
    /// level in it. Found and unlocked are separate flags, so Orange comes back found but still
    /// locked.
    /// </summary>
    [Fact]
    public void ASavedInventoryLoadsBackWhole()
    {
        var data = GameDataManager.Instance;
        data.Inventory.GetItem(CookieIds.Cube).Level = 6;
        data.Inventory.SetSodaFound(SodaIds.Orange);
        data.Inventory.SetSodaUnlocked(SodaIds.Blue);
        string saved = DataStore.GetString("inventory", "");

        GameDataManager.Reset();
        var again = GameDataManager.Instance.Inventory;
        Assert.Equal(6, again.GetItem(CookieIds.Cube).Level);
        Assert.True(again.IsSodaFound(SodaIds.Orange));
        Assert.False(again.IsSodaUnlocked(SodaIds.Orange));
        Assert.True(again.IsSodaUnlocked(SodaIds.Blue));
        // A complete stored inventory is not written again on load.
        Assert.Equal(saved, DataStore.GetString("inventory", ""));
    }

    /// <summary>
    /// An empty list counts as readable, so Star keeps its level 5 and the sodas are filled in. The
    /// filled list is written back during the load, which the second read from the store shows.
    /// </summary>
    [Fact]
    public void AnEmptyStoredSodaListKeepsTheStartingSodasAndIsSavedAtOnce()
    {
        DataStore.SetString("inventory", "{\"Items\":[{\"Id\":8,\"Count\":2,\"Level\":5}],\"SodaItems\":[]}");
        var inventory = GameDataManager.Instance.Inventory;
        Assert.Equal(5, inventory.GetItem(CookieIds.Star).Level);
        Assert.Equal(10, inventory.SodaItems.Count);
        var stored = DataStore.GetObject<Inventory>("inventory", new Inventory());
        Assert.Equal(10, stored.SodaItems.Count);
        Assert.Equal(5, stored.Items.Single(i => i.Id == CookieIds.Star).Level);
    }

    [Fact]
    public void A_stored_list_lacking_some_types_gets_their_starting_entries_and_keeps_the_rest()
    {
        DataStore.SetString("inventory", "{\"Items\":[{\"Id\":8,\"Count\":2,\"Level\":5}],\"SodaItems\":[{\"Id\":0,\"IsFound\":true,\"IsUnlocked\":true}]}");
        using var cap = LogCapture.Start();
        var inventory = GameDataManager.Instance.Inventory;
        Assert.Equal(10, inventory.Items.Count);
        Assert.Equal(10, inventory.SodaItems.Count);
        Assert.Equal((2, 5), (inventory.GetItem(CookieIds.Star).Count, inventory.GetItem(CookieIds.Star).Level));
        Assert.True(inventory.GetSodaItem((SodaIds)0).IsUnlocked);
        foreach (var id in Enum.GetValues<CookieIds>().Where(i => i != CookieIds.Star))
            Assert.Equal(0, inventory.GetItem(id).Level); // a missing type starts afresh instead of throwing
        // One warning for each type added: ten cookies less Star, and ten sodas less the one with
        // id 0.
        Assert.Equal(9 + 9, cap.Messages(LogLevel.Warning).Count(m => m.Contains("starts from its starting entry")));
        Assert.Equal(10, DataStore.GetObject<Inventory>("inventory", new Inventory()).Items.Count);
    }

    /// <summary>
    /// Here the key holds an integer, not text, and the backup keeps it as an integer. The cases
    /// avoid 0 because GetInt is given 0 as its fallback, which would hide a missing backup.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void An_inventory_stored_as_a_number_is_kept_aside_before_the_starting_one_is_written(int stored)
    {
        DataStore.SetInt("inventory", stored);
        var inventory = GameDataManager.Instance.Inventory;
        Assert.Equal(10, inventory.Items.Count);
        Assert.Equal(stored, DataStore.GetInt("inventory-unreadable", 0));
    }

    /// <summary>
    /// The rows cover text that does not parse, a root that is not an object, lists that are
    /// missing or of the wrong kind, and entries with an unknown or absent id. One bad entry
    /// rejects the whole inventory. An id written as "Circle" fails as well, since ids are stored
    /// as numbers.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid inventory JSON")]
    [InlineData("[1, 2, 3]", "JSON array, not an inventory object")]
    [InlineData("{\"Items\":[{\"Id\":\"Circle\",\"Count\":1,\"Level\":0}],\"SodaItems\":[]}", "not valid inventory JSON")]
    [InlineData("{\"Items\":[{\"Id\":42,\"Count\":1,\"Level\":0}],\"SodaItems\":[]}", "unknown cookie id 42")]
    [InlineData("{\"Items\":[],\"SodaItems\":[{\"Id\":-1,\"IsFound\":true,\"IsUnlocked\":true}]}", "unknown soda id -1")]
    [InlineData("{\"Items\":null,\"SodaItems\":[]}", "no \"Items\" list")]
    [InlineData("{\"Items\":[null],\"SodaItems\":[]}", "entry of \"Items\" is empty")]
    [InlineData("", "empty text")]
    [InlineData("null", "JSON null, not an inventory object")]
    [InlineData("\"inventory\"", "JSON string, not an inventory object")]
    [InlineData("{\"Coins\":5,\"Level\":3}", "no \"Items\" list")]
    [InlineData("{\"Items\":{\"Id\":1},\"SodaItems\":[]}", "no \"Items\" list")]
    [InlineData("{\"Items\":[],\"SodaItems\":7}", "\"SodaItems\" is not a list")]
    [InlineData("{\"Items\":[{\"Type\":1,\"Amount\":4}],\"SodaItems\":[]}", "an entry has no \"Id\"")]
    public void UnreadableStoredInventoryIsKeptAsideAndTheStartingOneIsUsed(string text, string reason)
    {
        DataStore.SetString("inventory", text);
        // Started before Instance is touched, because the error is logged while the instance is
        // built.
        using var cap = LogCapture.Start();

        var inventory = GameDataManager.Instance.Inventory;

        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.Contains("\"inventory\"", error);
        Assert.Contains(reason, error);
        Assert.Contains("\"inventory-unreadable\"", error);
        // The backup must be the stored text exactly as it was, so that the player's data can
        // still be examined or recovered.
        Assert.Equal(text, DataStore.GetString("inventory-unreadable", ""));
        Assert.Equal(10, inventory.Items.Count);
        Assert.Equal(10, inventory.SodaItems.Count);
        // The store now holds a readable inventory again.
        Assert.Equal(10, DataStore.GetObject<Inventory>("inventory", new Inventory()).Items.Count);
    }

    /// <summary>
    /// Reading Instance is done for its side effect: building it sets the bad text aside. Reset is
    /// needed before the second round, or the live instance would be returned and "second" never
    /// read. The first backup key is taken by then, so the next one gets "-2".
    /// </summary>
    [Fact]
    public void ASecondUnreadableInventoryDoesNotOverwriteTheFirstBackup()
    {
        DataStore.SetString("inventory", "first");
        _ = GameDataManager.Instance;
        GameDataManager.Reset();
        DataStore.SetString("inventory", "second");
        _ = GameDataManager.Instance;
        Assert.Equal("first", DataStore.GetString("inventory-unreadable", ""));
        Assert.Equal("second", DataStore.GetString("inventory-unreadable-2", ""));
    }

    /// <summary>
    /// Each setter writes to its own key at once, outside the inventory JSON and without SaveData.
    /// The sodas are stored by number, Rainbow as 9 and Green as 3, and with nothing stored both
    /// choices read as Pink.
    /// </summary>
    [Fact]
    public void SodaChoiceAndRainbowCountGoStraightToTheStore()
    {
        var inventory = new Inventory();
        Assert.Equal((0, SodaIds.Pink, SodaIds.Pink), (inventory.RainbowSodaCount, inventory.SelectedSodaType, inventory.LastUsedNormalSoda));
        inventory.RainbowSodaCount = 2;
        inventory.SelectedSodaType = SodaIds.Rainbow;
        inventory.LastUsedNormalSoda = SodaIds.Green;
        Assert.Equal((2, 9, 3), (DataStore.GetInt("rainbowsoda", 0), DataStore.GetInt("selectedsoda", 0), DataStore.GetInt("lastnormalsoda", 0)));
    }
}
