using System.Globalization;
using Tandlewick.Economy;

namespace Tandlewick.Meta.Town;

/// <summary>The town data asset ("Town"): the ground grid and the buildings in build order.</summary>
public sealed class TownData
{
    public const string AssetName = "Town";

    public int Columns = 3;
    public int Rows = 5;
    /// <summary>Edge of one ground square in world units.</summary>
    public float TileSize = 3f;
    public List<BuildingData> Buildings = new();
}

/// <summary>One building of the town asset.</summary>
public sealed class BuildingData
{
    public string? Id;
    public string? BuildingName;
    public int BuildableAfterLevel;
    public int Profit;
    public int Price;
    public BoostType Boost = BoostType.None;
    /// <summary>Squares as "column,row"; the building stands on the first, the others are its yard.</summary>
    public List<string> Tiles = new();

    /// <summary>The squares, or null with the reason when one cannot be read.</summary>
    public List<(int Column, int Row)>? ParseTiles(out string? error)
    {
        error = null;
        var squares = new List<(int, int)>();
        foreach (var text in Tiles)
        {
            var parts = text?.Split(',') ?? [];
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r))
            {
                error = $"square \"{text}\" is not \"column,row\"";
                return null;
            }
            squares.Add((c, r));
        }
        return squares;
    }
}
