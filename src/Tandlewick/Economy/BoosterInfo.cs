using Tandlewick.Engine.Logging;

namespace Tandlewick.Economy;

/// <summary>One booster: its type and how much it adds. Active while the town building granting it has been built.</summary>
public sealed class BoosterInfo
{
    public BoostType Type;
    /// <summary>Meaning depends on the type: extra units, or a percentage for <see cref="BoostType.Coins"/>.</summary>
    public float Value;

    /// <summary>The town building that grants a booster type, or null for a type no building grants.</summary>
    public static string? BuildingIdFor(BoostType type) => type switch
    {
        BoostType.Energy => "magicshop",
        BoostType.Cookie => "coffeeshop",
        BoostType.Soda => "candyshop",
        BoostType.Coins => "hotel",
        BoostType.Spins => "windmill",
        BoostType.Crowns => "restaurant",
        _ => null,
    };

    /// <summary>Whether the granting building has been built: only a stored level 0, the one reading the town shows as built.</summary>
    public bool IsActive()
    {
        var building = BuildingIdFor(Type);
        if (building == null)
        {
            Log.Error("No building id for " + Type);
            return false;
        }
        // a corrupt level (neither -1 nor 0) shows the building unbuilt, so it grants nothing either
        return BuildingRecord.StoredLevel(building) == 0;
    }
}
