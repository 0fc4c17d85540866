/*
 * Checks the town's rules: which site may be built, when a building's income is ready, how a
 * collection is paid and how stored values are read. Tests that need a town create a TownFixture,
 * place buildings with Built or Build, and then move two separate clocks. Setting f.Now shifts the
 * date that income is measured against, while Boot.Frames and Boot.Seconds run animations and coin
 * flights. Payments are checked in coins, in CreditLedger's pending entries and in log text, so
 * the wording of those messages is part of what is tested.
 */
using Tandlewick.Map;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Meta.Town;
using Tandlewick.Core.States;

namespace Tandlewick.Tests.Meta;

public class TownTests
{
    /// <summary>
    /// The order matters: it must equal the order of Town.Buildings, and tests take the first three
    /// entries as the coffee shop, candy shop and hotel.
    /// </summary>
    private static readonly string[] Order = ["coffeeshop", "candyshop", "hotel", "restaurant", "magicshop", "windmill"];

    [Fact]
    public void A_new_player_sees_nothing_built_and_only_the_first_site_once_its_level_is_reached()
    {
        using var f = new TownFixture(levelsCompleted: 0);
        Assert.Equal(Order, f.Town.Buildings.Select(b => b.Id));
        Assert.All(f.Town.Buildings, b =>
        {
            // Level -1 means not built and 0 means built, so 0 must not be taken for an empty
            // site.
            Assert.Equal(-1, b.Level);
            Assert.False(f.Town.IsBuildable(b));
            Assert.False(b.buildAreaIndicator!.ActiveSelf);
            Assert.All(b.Tiles, t => Assert.False(t.SceneObject.ActiveSelf));
        });
        // With nothing built, the grass has to cover the whole map, so the active tiles must equal
        // all tiles.
        Assert.Equal(f.Town.MapTiles.Count, f.Town.MapTiles.Count(t => t.SceneObject.ActiveSelf));

        GameDataManager.Instance.LevelsCompleted = f["coffeeshop"].BuildableAfterLevel;
        // The level count is written straight to the shared game data, so the refresh is called
        // before the indicators are read.
        f.Town.RefreshBuildables();
        Assert.Equal(["coffeeshop"], f.Town.Buildings.Where(f.Town.IsBuildable).Select(b => b.Id));
        Assert.True(f["coffeeshop"].buildAreaIndicator!.ActiveSelf);
        Assert.False(f["candyshop"].buildAreaIndicator!.ActiveSelf);
    }

    [Fact]
    public void The_badge_counts_the_next_site_then_also_the_income_a_day_later()
    {
        using var f = new TownFixture(levelsCompleted: 3);
        f.Built("coffeeshop", f.Now);
        Assert.Equal(1, f.Town.Notifications); // the candy shop can be built
        // The coffee shop was built at the old date, so one day makes its income ready: one site
        // plus one income gives 2.
        f.Now = f.Now.AddDays(1);
        Assert.Equal(2, f.Town.Notifications);
    }

    /// <summary>
    /// A day is 86,400 seconds and the limit is inclusive: 86,399 is too early, 86,400 is ready.
    /// The three-day row shows that uncollected income does not lapse.
    /// </summary>
    [Theory]
    [InlineData(86_399, false)]
    [InlineData(86_400, true)]
    [InlineData(3 * 86_400, true)]
    public void Income_is_ready_a_full_day_after_building(int seconds, bool ready)
    {
        using var f = new TownFixture();
        var built = f.Now;
        f.Built("coffeeshop", built);
        f.Now = built.AddSeconds(seconds);
        Assert.Equal(ready, f["coffeeshop"].IsCollectable);
        Assert.False(f["candyshop"].IsCollectable); // not built, never ready
    }

    [Fact]
    public void Three_ready_buildings_pop_up_then_pay_once_each_in_list_order_through_the_ledger()
    {
        using var f = new TownFixture(levelsCompleted: 30);
        var threeDaysAgo = f.Now.AddDays(-3);
        foreach (var id in Order.Take(3)) f.Built(id, threeDaysAgo);
        f.Built("restaurant", f.Now.AddHours(-1)); // built, not ready
        int before = f.Coins;

        // One frame lets the running town notice the ready buildings before isCollectable is read.
        f.Boot.Frames(1);
        Assert.True(f.Town.isCollectable);
        var markers = Order.Take(3).Select(id => f[id].collectObject!).ToArray();
        Assert.All(markers, m => Assert.True(m.SceneObject.ActiveSelf));
        Assert.False(f["restaurant"].collectObject!.SceneObject.ActiveSelf);
        // The markers pop up one after another, so at 0.6 seconds the first is at full scale while
        // the third is still below 0.05.
        f.Boot.Seconds(0.6f); // the first has popped, the second is on its way, the third still waits
        Assert.Equal(1f, markers[0].Transform.LocalScale.X, 2);
        Assert.True(markers[2].Transform.LocalScale.X < 0.05f);
        f.Boot.Seconds(1.5f);
        Assert.Equal(Tandlewick.Meta.Town.StateTown.PanelShownY, f.Town.collectPanel!.AnchoredPosition.Y, 1);

        // Capture starts only now, so the messages compared below come from the collection and not
        // from the setup.
        using var log = LogCapture.Start();
        f.Town.CollectProfits();
        Assert.True(f.Town.isBusy);
        f.Boot.Seconds(0.1f);
        Assert.Equal(before, f.Coins); // owed, not yet landed
        Assert.Single(CreditLedger.Pending());
        f.Boot.Seconds(4f);

        // Each building adds its Profit once, although three days have passed; waiting longer does
        // not multiply the income.
        int sum = Order.Take(3).Sum(id => f[id].Profit);
        Assert.Equal(before + sum, f.Coins);
        Assert.Empty(CreditLedger.Pending());
        // The sequences are compared in order, which proves the list order of the payments. The
        // space after "collect" in the filter keeps out the "collected ... from 3" summary.
        Assert.Equal(Order.Take(3).Select(id => $"collect {f[id].Profit} from {f[id]}"), log.Messages(LogLevel.Info).Where(m => m.StartsWith("collect ")));
        Assert.Contains($"collected {sum} from 3", log.Messages(LogLevel.Info));
        Assert.False(f.Town.isBusy);
        Assert.All(Order.Take(3), id => Assert.Equal(f.Now, f[id].LastCollected));

        // three days of waiting paid one day's income; the next is a day after this collection
        f.Now = f.Now.AddSeconds(86_399);
        // The day is counted from the collection: 86,399 seconds after it is still too early, and
        // one more second completes it.
        Assert.False(f["coffeeshop"].IsCollectable);
        f.Now = f.Now.AddSeconds(1);
        Assert.True(f["coffeeshop"].IsCollectable);
    }

    [Fact]
    public void Back_does_nothing_during_a_collection_and_returns_to_the_map_after_it()
    {
        using var f = new TownFixture();
        f.Built("coffeeshop", f.Now.AddDays(-1));
        f.Boot.Frames(1);
        f.Town.CollectProfits();
        // The key is pressed while the collection runs. The 0.3 seconds that follow would let a
        // wrongly accepted screen change show itself.
        f.Boot.Scene.Input.TapKey(Tandlewick.Engine.Input.Key.Escape);
        f.Boot.Seconds(0.3f);
        Assert.True(f.Town.IsActiveState());
        f.Boot.Seconds(2f);
        Assert.False(f.Town.isBusy);
        f.Boot.Scene.Input.TapKey(Tandlewick.Engine.Input.Key.Escape);
        f.Boot.Seconds(2f);
        Assert.IsType<StateMap>(f.Boot.Controller.ActiveState);
    }

    [Fact]
    public void Income_in_flight_is_paid_once_when_the_town_closes_before_it_lands()
    {
        using var f = new TownFixture();
        f.Built("coffeeshop", f.Now.AddDays(-1));
        f.Boot.Frames(1);
        int before = f.Coins;
        f.Town.CollectProfits();
        // Two frames start the flight but are too few for the coins to land.
        f.Boot.Frames(2);
        f.Boot.Controller.EndAllChildStates(); // the chain ends under the flight (quit, a forced screen change)
        // No frame runs between ending the states and this check, so the owed coins must be paid
        // during the shutdown itself.
        Assert.Equal(before + f["coffeeshop"].Profit, f.Coins);
        f.Boot.Seconds(3f); // the coins land afterwards: nothing more is paid
        Assert.Equal(before + f["coffeeshop"].Profit, f.Coins);
    }

    [Fact]
    public void Building_twice_is_refused_and_changes_nothing()
    {
        using var f = new TownFixture(levelsCompleted: 1);
        var shop = f["coffeeshop"];
        f.Town.Build(shop);
        var builtAt = shop.LastCollected;
        Assert.Equal(0, shop.Level);
        Assert.Equal(0, f.Boot.Controller.CustomEventManager!.LastBuild);
        // The date moves on first, so that a second build which rewrote the collection time would
        // give a value different from builtAt.
        f.Now = f.Now.AddDays(2);
        using var log = LogCapture.Start();
        // Build is called on the building directly, so the refusal is tested without going through
        // the town.
        shop.Build();
        Assert.Contains("Already built", log.Messages(LogLevel.Error));
        Assert.Equal(builtAt, shop.LastCollected);
        Assert.Equal(0, shop.Level);
    }

    [Fact]
    public void Building_sinks_the_grass_and_raises_the_building_with_its_scaffold()
    {
        using var f = new TownFixture(levelsCompleted: 6);
        var hotel = f["hotel"];
        // The two sites ahead of the hotel in Order are filled first.
        f.Built("coffeeshop", f.Now);
        f.Built("candyshop", f.Now);
        f.Town.Build(hotel);
        var grounds = hotel.Tiles.Select(t => f.Town.GetMapTile(t)!).ToArray();
        // This looks into the middle of the animation; the later wait brings it to 3.8 seconds,
        // when grass and scaffold must be hidden and the tiles level at height 0.
        f.Boot.Seconds(0.3f);
        Assert.True(hotel.scaffold!.ActiveSelf);
        Assert.True(grounds[0].Transform3D.LocalPosition.Y < 0f);
        Assert.True(hotel.Tiles[0].SceneObject.ActiveSelf); // its rise has started
        f.Boot.Seconds(3.5f);
        Assert.All(grounds, g => Assert.False(g.SceneObject.ActiveSelf));
        Assert.All(hotel.Tiles, t => Assert.Equal(0f, t.Transform3D.LocalPosition.Y, 3));
        Assert.False(hotel.scaffold.ActiveSelf);
        Assert.True(Scoring.IsActive(BoostType.Coins));
    }

    [Fact]
    public void Stored_levels_other_than_minus_one_and_zero_read_as_not_built_and_bad_times_as_now()
    {
        using var f = new TownFixture(levelsCompleted: 1);
        using var log = LogCapture.Start();
        DataStore.SetInt("coffeeshop-level", 3);
        // Only -1 and 0 are accepted, so a stored 3 is logged under its key and reads as -1, which
        // makes the site buildable again.
        Assert.Equal(-1, f["coffeeshop"].Level);
        Assert.True(f.Town.IsBuildable(f["coffeeshop"]));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("coffeeshop-level"));

        DataStore.SetInt("coffeeshop-level", 0);
        DataStore.SetString("coffeeshop-collected", "yesterday-ish");
        Assert.Equal(f.Now, f["coffeeshop"].LastCollected);
        Assert.False(f["coffeeshop"].IsCollectable);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("coffeeshop-collected"));
        f.Now = f.Now.AddDays(1);
        // This needs the replacement time to be kept. If the bad text were read as the current
        // time on each call, a full day could never pass.
        Assert.True(f["coffeeshop"].IsCollectable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(400)]
    public void A_collection_time_in_the_future_is_logged_and_the_day_starts_from_now(int daysAhead)
    {
        using var f = new TownFixture();
        using var log = LogCapture.Start();
        f.Built("coffeeshop", f.Now.AddDays(daysAhead));
        // Reading the property is what corrects the value: the future date is logged, and the
        // stored text checked below has become the current time.
        Assert.Equal(f.Now, f["coffeeshop"].LastCollected);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("coffeeshop-collected") && m.Contains("future"));
        Assert.Equal(DataStore.TimeToString(f.Now), DataStore.GetString("coffeeshop-collected"));
        // a day on, the income is there instead of waiting for the stored date
        f.Now = f.Now.AddDays(1);
        Assert.True(f["coffeeshop"].IsCollectable);
    }

    /// <summary>
    /// Values keep about seven significant digits: 1234567.8 becomes 1234568, while 2.5 and 0.1
    /// keep their fraction and 1 gets none.
    /// </summary>
    [Theory]
    [InlineData(1f, "+1 energy")]
    [InlineData(2.5f, "+2.5 energy")]
    [InlineData(0.1f, "+0.1 energy")]
    [InlineData(1234567.8f, "+1234568 energy")]
    public void Booster_values_are_written_as_short_floats(float value, string expected) =>
        Assert.Equal(expected, Building.FormatBoostValue("+{0} energy", value));

    [Fact]
    public void Every_booster_has_its_text_key_and_none_reads_NA()
    {
        // The keys are compared in the order of the enum's values, so adding or reordering a
        // BoostType value means changing this list too.
        Assert.Equal(["boostvalue_energy", "boostvalue_cookies", "boostvalue_soda", "boostvalue_coins", "boostvalue_spins", "boostvalue_crowns", "NA"],
            Enum.GetValues<BoostType>().Select(Building.GetTranslationKey));
    }
}
