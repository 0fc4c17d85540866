using System.Text.Json.Serialization;
using Tandlewick.Engine;
using Tandlewick.Services;

namespace Tandlewick.Economy;

/// <summary>
/// The single entry to the player's economy: counters over the data store, the coin wallet, the reward
/// rules, the gem catalogue and the inventory. A data asset ("GameDataManager") copied live on first use.
/// </summary>
public sealed class GameDataManager
{
    public const string AssetName = "GameDataManager";

    /// <summary>The starting items come from the asset; the stored ones replace them on load.</summary>
    public Inventory Inventory = new();
    [JsonIgnore] public Wallet Wallet = new();
    [JsonIgnore] public Scoring Scoring = new();
    [JsonIgnore] public Gems Gems = new();

    /// <summary>Name of the data asset holding the reward rules.</summary>
    public string ScoringAsset = "Scoring";
    /// <summary>Name of the data asset holding the gem and soda catalogue.</summary>
    public string GemsAsset = "Gems";

    internal static GameDataManager? _instance;
    private static SettingsStore? loadedFrom;

    /// <summary>
    /// The live copy: loaded from the asset on first use, its inventory read from the store. If the game's
    /// store was replaced since (the save file opened after something asked early), the copy is made again,
    /// so an inventory read from the empty start-up store never overwrites the player's saved one.
    /// </summary>
    public static GameDataManager Instance
    {
        get
        {
            if (_instance == null || !ReferenceEquals(loadedFrom, DataStore.Store))
            {
                loadedFrom = DataStore.Store;
                var live = DataAssets.LoadCopy<GameDataManager>(AssetName);
                live.Scoring = Scoring.Load(live.ScoringAsset);
                live.Gems = DataAssets.Load<Gems>(live.GemsAsset);
                _instance = live;
                live.Inventory.LoadData();
            }
            return _instance;
        }
    }

    /// <summary>Forgets the live copy so the next use loads afresh (tests, a store swapped under the game).</summary>
    internal static void Reset()
    {
        _instance = null;
        loadedFrom = null;
    }

    [JsonIgnore] public int Crowns { get => DataStore.GetInt("crowns", 0); set => DataStore.SetInt("crowns", value); }
    [JsonIgnore] public int Energy { get => DataStore.GetInt("energy", 12); set => DataStore.SetInt("energy", value); }
    [JsonIgnore] public int MaxEnergy { get => DataStore.GetInt("maxEnergy", 5); set => DataStore.SetInt("maxEnergy", value); }
    [JsonIgnore] public int Spins { get => DataStore.GetInt("spins", 1); set => DataStore.SetInt("spins", value); }
    [JsonIgnore] public int LevelsCompleted { get => DataStore.GetInt("levelsCompleted", 0); set => DataStore.SetInt("levelsCompleted", value); }
    [JsonIgnore] public int LevelsPlayed { get => DataStore.GetInt("levelsPlayed", 0); set => DataStore.SetInt("levelsPlayed", value); }
    [JsonIgnore] public int CookiesCollected { get => DataStore.GetInt("cookiesCollected", 0); set => DataStore.SetInt("cookiesCollected", value); }

    /// <summary>
    /// Reports the crowns to the crowns leaderboard when the player is signed in; <paramref name="onSuccess"/>
    /// follows the service's answer, whatever it is. Signed out, nothing is sent and nothing is called.
    /// </summary>
    public void SubmitCrownsToLeaderboards(Action? onSuccess)
    {
        var service = GameServices.Current;
        if (!service.IsSignedIn) return;
        service.ReportScore(Crowns, GPGSIds.leaderboard_crowns, _ => onSuccess?.Invoke());
    }
}
