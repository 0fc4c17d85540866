using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Meta.Town;

/// <summary>
/// Reads the town asset and keeps only buildings the town can show: a known identifier, each at most
/// once, the booster its identifier grants, at least one square, every square on the grid. Each
/// building left out is one content error naming it; the rest of the town still opens.
/// </summary>
public static class TownContent
{
    /// <summary>The identifiers the game knows, in their intended order.</summary>
    public static readonly IReadOnlyList<string> KnownIds = ["coffeeshop", "candyshop", "hotel", "restaurant", "magicshop", "windmill"];

    public sealed record Site(BuildingData Data, List<(int Column, int Row)> Squares);

    public static TownData LoadAsset()
    {
        try
        {
            return DataAssets.LoadCopy<TownData>(TownData.AssetName);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Error("Town content error: " + e.Message);
            return new TownData();
        }
    }

    /// <summary>The buildings of <paramref name="data"/> that can be placed, in asset order.</summary>
    public static List<Site> Validate(TownData data)
    {
        var sites = new List<Site>();
        var seen = new HashSet<string>();
        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < data.Buildings.Count; i++)
        {
            var b = data.Buildings[i];
            if (b == null)
            {
                Log.Error($"Town content error: building {i} is empty; left out");
                continue;
            }
            string name = b.Id ?? $"#{i}";
            string? fault = null;
            var squares = b.ParseTiles(out var tileError);
            if (b.Id == null || !KnownIds.Contains(b.Id)) fault = $"unknown identifier \"{b.Id}\"";
            else if (!seen.Add(b.Id)) fault = "listed twice";
            else if (BoosterInfo.BuildingIdFor(b.Boost) != b.Id)
                fault = $"booster {b.Boost} is not the one this building grants ({ExpectedBoost(b.Id)})";
            else if (squares == null) fault = tileError;
            else if (squares.Count == 0) fault = "no squares";
            else if (FirstOffGrid(squares, data) is { } off) fault = $"square {off.Column},{off.Row} has no ground tile";
            else if (squares.FirstOrDefault(taken.Contains) is var shared && taken.Contains(shared))
                fault = $"square {shared.Column},{shared.Row} is taken by another building";
            else if (b.Price < 0 || b.Profit < 0) fault = "negative price or profit";
            if (fault != null)
            {
                Log.Error($"Town content error: building {name}: {fault}; left out");
                continue;
            }
            foreach (var s in squares!) taken.Add(s);
            sites.Add(new Site(b, squares!));
        }
        foreach (var id in KnownIds)
            if (!seen.Contains(id)) Log.Error($"Town content error: building {id} is missing from the town");
        return sites;
    }

    private static (int Column, int Row)? FirstOffGrid(List<(int Column, int Row)> squares, TownData data)
    {
        foreach (var s in squares)
            if (s.Column < 0 || s.Row < 0 || s.Column >= data.Columns || s.Row >= data.Rows) return s;
        return null;
    }

    private static BoostType ExpectedBoost(string id) =>
        Enum.GetValues<BoostType>().FirstOrDefault(t => BoosterInfo.BuildingIdFor(t) == id, BoostType.None);
}
