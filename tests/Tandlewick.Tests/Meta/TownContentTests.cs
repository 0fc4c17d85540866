/*
 * Checks how town data is validated: a faulty or missing building is logged as an error and left
 * out, while the others are kept in order. The helpers put together small towns from the valid
 * list Good, and a test spoils or drops one entry before passing the result to
 * TownContent.Validate or TownScene.Build. A log capture has to be started before that call, since
 * the errors are read back from it.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Meta.Town;

namespace Tandlewick.Tests.Meta;

public class TownContentTests
{
    /// <summary>
    /// Three columns by five rows give 15 squares, columns 0 to 2 and rows 0 to 4, so a square such
    /// as 3,3 lies outside.
    /// </summary>
    private static TownData Town(params BuildingData[] buildings) => new() { Columns = 3, Rows = 5, Buildings = buildings.ToList() };

    /// <summary>
    /// Squares are written as column,row text. Passing none gives an empty list, which is itself
    /// one of the faults tested.
    /// </summary>
    private static BuildingData B(string id, BoostType boost, params string[] tiles) => new() { Id = id, Boost = boost, Tiles = tiles.ToList() };

    /// <summary>
    /// The order matters: Faults replaces entries by index, and the tests expect the surviving
    /// buildings in this same order.
    /// </summary>
    private static readonly BuildingData[] Good =
    [
        B("coffeeshop", BoostType.Cookie, "0,4"), B("candyshop", BoostType.Soda, "2,4"), B("hotel", BoostType.Coins, "0,2", "0,3"),
        B("restaurant", BoostType.Crowns, "2,2"), B("magicshop", BoostType.Energy, "2,0"), B("windmill", BoostType.Spins, "0,0"),
    ];

    /// <summary>
    /// Each row holds the index in Good to replace, the faulty building put there and a part of the
    /// error expected for it.
    /// </summary>
    public static TheoryData<int, BuildingData, string> Faults => new()
    {
        { 1, B("candyshop", BoostType.Coins, "2,4"), "building candyshop: booster Coins" },
        { 2, B("hotel", BoostType.Coins, "0,2", "3,3"), "building hotel: square 3,3 has no ground tile" },
        { 3, B("bakery", BoostType.Crowns, "2,2"), "building bakery: unknown identifier" },
        { 4, B("magicshop", BoostType.Energy, "two,zero"), "building magicshop: square \"two,zero\"" },
        { 5, B("windmill", BoostType.Spins), "building windmill: no squares" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_building_is_one_content_error_naming_it_and_the_rest_of_the_town_stays(int index, BuildingData bad, string error)
    {
        // Works on a copy, because Good is static and a replaced entry would carry over into the
        // other cases.
        var list = Good.ToArray();
        list[index] = bad;
        using var log = LogCapture.Start();
        var sites = TownContent.Validate(Town(list));
        Assert.Equal(Good.Where((_, i) => i != index).Select(b => b.Id), sites.Select(s => s.Data.Id));
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains(error));
        // an unknown building stands in for a known one, which is then also missing
        Assert.Equal(bad.Id == "bakery" ? 2 : 1, errors.Count);
    }

    [Fact]
    public void A_missing_building_is_named_and_the_asset_in_the_game_is_whole()
    {
        using var log = LogCapture.Start();
        var sites = TownContent.Validate(Town(Good.Take(5).ToArray()));
        Assert.Equal(5, sites.Count);
        Assert.Contains(log.Messages(LogLevel.Error), e => e.Contains("building windmill is missing"));

        // A separate capture, so that the windmill error provoked above does not count against the
        // game's own asset.
        using var clean = LogCapture.Start();
        var shipped = TownContent.Validate(TownContent.LoadAsset());
        // Compares the order as well as the names, and the loop below relies on that order when it
        // sets each building against the one before.
        Assert.Equal(TownContent.KnownIds, shipped.Select(s => s.Data.Id));
        Assert.Empty(clean.Messages(LogLevel.Error));
        // each building costs more, pays more and opens later than the one before it
        for (int i = 1; i < shipped.Count; i++)
        {
            Assert.True(shipped[i].Data.Price > shipped[i - 1].Data.Price);
            Assert.True(shipped[i].Data.Profit > shipped[i - 1].Data.Profit);
            Assert.True(shipped[i].Data.BuildableAfterLevel > shipped[i - 1].Data.BuildableAfterLevel);
        }
    }

    [Fact]
    public void The_town_opens_without_a_building_whose_data_is_bad()
    {
        using var log = LogCapture.Start();
        var scene = new Scene();
        var list = Good.ToArray();
        // The hotel's valid booster is Coins, so Spins is enough to have it left out.
        list[2] = B("hotel", BoostType.Spins, "0,2");
        var town = TownScene.Build(scene, 10, Town(list));
        Assert.DoesNotContain(town.Buildings, b => b.Id == "hotel");
        Assert.Equal(5, town.Buildings.Count);
        // The ground keeps its full 3 by 5 tiles even though one building is missing.
        Assert.Equal(15, town.MapTiles.Count);
        Assert.NotNull(town.GetPrevBuilding(town.Buildings[2])); // the restaurant now follows the candy shop
    }
}
