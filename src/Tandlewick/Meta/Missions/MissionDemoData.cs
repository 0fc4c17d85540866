using Tandlewick.Economy;

namespace Tandlewick.Meta.Missions;

/// <summary>A player some way into the game, for the missions demo screen and its screenshot.</summary>
public static class MissionDemoData
{
    public static void Progress()
    {
        var data = GameDataManager.Instance;
        data.LevelsCompleted = Math.Max(data.LevelsCompleted, 5);   // playmission2 to claim, the service buttons shown
        data.CookiesCollected = Math.Max(data.CookiesCollected, 130); // collectcookies100 to claim
        data.Crowns = Math.Max(data.Crowns, 64);                     // earncrowns100 running
        DataStore.Save();
    }
}
