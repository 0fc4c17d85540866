namespace Tandlewick.Economy;

/// <summary>
/// Where a town building's state is stored: its level under "{id}-level" (-1 not built, 0 built) and its
/// last collection under "{id}-collected". The town, the boosters and the map's tutorial all read it here.
/// </summary>
public static class BuildingRecord
{
    public static string LevelKey(string buildingId) => buildingId + "-level";
    public static string CollectedKey(string buildingId) => buildingId + "-collected";

    /// <summary>The stored level as written, -1 when nothing is stored.</summary>
    public static int StoredLevel(string buildingId) => DataStore.GetInt(LevelKey(buildingId), -1);
}
