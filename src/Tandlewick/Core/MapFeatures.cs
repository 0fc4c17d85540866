namespace Tandlewick.Core;

/// <summary>The bottom bar's screens, in the order their templates are built after start-up.</summary>
public static class MapFeatures
{
    public static readonly IReadOnlyList<MapFeature> All =
    [
        new Meta.Shops.ItemShopFeature(),
        new Meta.Shops.SodaShopFeature(),
        new Meta.Missions.MissionsFeature(),
        new Meta.Spinwheel.SpinwheelFeature(),
    ];
}
