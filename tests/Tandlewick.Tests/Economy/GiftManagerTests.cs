/*
 * Checks which gift GiftManager offers at a map node or floating-gift count, and which settings
 * are refused. The constructor uses small settings so that the expected nodes can be worked out by
 * hand. Offers also depend on the sodas found in the live inventory and on collected flags in
 * DataStore, so tests change those between calls and ask again.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Economy;

public class GiftManagerTests : EconomyFixture
{
    private readonly GiftManager gifts;

    public GiftManagerTests()
    {
        gifts = new Scene().CreateObject("Gifts").AddComponent<GiftManager>();
        gifts.Configure(new GiftSettings { FirstGift = 3, FirstCookieGift = 5, CookieGiftInterval = 4, FirstFloatingGift = 2, FloatingGiftInterval = 3 });
    }

    private static Inventory Inventory => GameDataManager.Instance.Inventory;

    /// <summary>
    /// Collecting is remembered in the store under "mpc-" and the node number, and the next call
    /// reads it. Node 3 is no cookie node here, so nothing takes the soda's place.
    /// </summary>
    [Fact]
    public void The_first_gift_is_a_rainbow_soda_until_collected_and_node_0_has_none()
    {
        Assert.Null(gifts.GetMapGift(0));
        var first = gifts.GetMapGift(3)!;
        Assert.Equal((GiftType.Soda, SodaIds.Rainbow, 1, 3), (first.Type, first.SodaType, first.Amount, first.LevelIndex));
        GiftManager.SetCollected(3, true);
        Assert.True(DataStore.GetBoolean("mpc-3", false));
        Assert.Null(gifts.GetMapGift(3));
    }

    /// <summary>
    /// Marking Orange found is enough to withdraw the offer, with no collected flag set, because
    /// the offer follows the inventory.
    /// </summary>
    [Fact]
    public void A_soda_is_gifted_on_its_level_only_while_not_found_then_the_cookie_rule_applies()
    {
        // Orange has MinLevelIndex 4 in the catalogue; 4 is not a cookie node with these values
        var soda = gifts.GetMapGift(4)!;
        Assert.Equal((GiftType.Soda, SodaIds.Orange), (soda.Type, soda.SodaType));
        Inventory.SetSodaFound(SodaIds.Orange);
        Assert.Null(gifts.GetMapGift(4));
        gifts.FirstCookieGift = 0; // now every fourth node, 4 included, is a cookie node
        Assert.Equal(GiftType.CookiePack, gifts.GetMapGift(4)!.Type);
    }

    /// <summary>
    /// With 5 as the first node and an interval of 4, packs fall on 5, 9 and 13. Node 1 is also a
    /// whole interval away from 5 but lies before it, so a remainder test alone would wrongly give
    /// it a pack.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(13, true)]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(11, false)]
    public void Cookie_packs_come_on_the_first_cookie_node_and_every_interval_after(int node, bool pack)
    {
        var gift = gifts.GetMapGift(node);
        Assert.Equal(pack, gift?.Type == GiftType.CookiePack);
        if (!pack) return;
        Assert.Equal(2, gift!.Cookies.Select(c => c.TypeId).Distinct().Count());
        Assert.All(gift.Cookies, c => Assert.Equal(10, c.Amount));
        Assert.All(gift.Cookies, c => Assert.True(GameDataManager.Instance.Gems.GetGemType(c.TypeId).MinLevelIndex <= node));
        // A second call must pick the same cookies, so the choice for a node has to be repeatable
        // and not drawn anew each time.
        Assert.Equal(gift.Cookies.Select(c => c.TypeId), gifts.GetMapGift(node)!.Cookies.Select(c => c.TypeId));
    }

    [Fact]
    public void The_floating_gift_alternates_packs_and_rainbow_sodas_once_the_rainbow_is_found()
    {
        Assert.Null(gifts.GetFloatingGift(1));
        Assert.Equal(SodaIds.Rainbow, gifts.GetFloatingGift(4)!.SodaType); // offered at any count until received
        Inventory.SetSodaFound(SodaIds.Rainbow);
        // Turns a gift into a short word so that a whole run of counts can be compared at once.
        // The number after "pack" is the sum over its cookies.
        string Kind(int n) => gifts.GetFloatingGift(n) switch
        {
            null => "-",
            { Type: GiftType.CookiePack } g => "pack" + g.Cookies.Sum(c => c.Amount),
            { Type: GiftType.Soda, SodaType: SodaIds.Rainbow } => "rainbow",
            var g => g.Type.ToString(),
        };
        // The entries stand for counts 2 to 9. Count 2 is the first floating gift; after it come
        // the multiples of the interval 3, giving a pack at 3, a rainbow at 6 and a pack at 9. A
        // floating pack holds 10 cookies in all, against 10 of each of two types in a map pack.
        Assert.Equal(["pack10", "pack10", "-", "-", "rainbow", "-", "-", "pack10"], Enumerable.Range(2, 8).Select(Kind));
        Assert.Equal(6, gifts.GetFloatingGift(6)!.LevelIndex);
        GiftManager.SetFloatingGiftCollected(6, true);
        Assert.True(DataStore.GetBoolean("fgc-6", false));
        Assert.Null(gifts.GetFloatingGift(6));
    }

    [Theory]
    [InlineData("CookieGiftInterval", "\"CookieGiftInterval\": 0", "field \"CookieGiftInterval\" is 0")]
    [InlineData("FloatingGiftInterval", "\"FloatingGiftInterval\": -2", "field \"FloatingGiftInterval\" is -2")]
    [InlineData("FirstCookieGift", "\"FirstCookieGift\": 0", "field \"FirstCookieGift\" is 0, where only 1 cookie type")]
    public void Values_the_rules_cannot_use_are_refused_naming_the_asset_and_field(string field, string json, string message)
    {
        // Heart opens at level 3, so a pack at node 0 could draw on Circle alone, while a pack
        // needs two different types. That makes a FirstCookieGift of 0 invalid for this catalogue.
        // Fields missing from the one-entry JSON keep their defaults.
        var gems = new Gems { Types = [new GemType { TypeId = CookieIds.Circle }, new GemType { TypeId = CookieIds.Heart, MinLevelIndex = 3 }] };
        var settings = System.Text.Json.JsonSerializer.Deserialize<GiftSettings>("{" + json + "}", DataAssets.JsonOptions)!;
        var e = Assert.Throws<InvalidDataException>(() => settings.Validate(gems, "Gifts"));
        Assert.StartsWith("Data asset \"Gifts\" (data/Gifts.json): " + message, e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void The_shipped_values_load()
    {
        // Takes the catalogue because whether the first cookie node is valid depends on the types
        // open by then.
        var settings = GiftSettings.Load(GameDataManager.Instance.Gems);
        Assert.True(settings.CookieGiftInterval > 0 && settings.FloatingGiftInterval > 0);
    }
}
