namespace Tandlewick.Meta.Missions;

/// <summary>What a mission counts. Stored nowhere, but rows are matched to missions by it.</summary>
public enum MissionType
{
    PlayLevels = 0,
    CollectCookies = 1,
    EarnCrowns = 2,
    ConnectToFB = 3,
}
