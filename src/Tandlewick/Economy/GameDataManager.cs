using System.Text.Json.Serialization;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Storage;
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
                var live = LoadAsset();
                live.Scoring = Scoring.Load(live.ScoringAsset);
                live.Gems = Gems.Load(live.GemsAsset);
                _instance = live;
                live.Inventory.LoadData();
            }
            return _instance;
        }
    }

    /// <summary>
    /// A fresh copy of the asset; a broken one (unreadable, mistyped, an unknown or repeated id) gives one
    /// error naming the file and the field and the built-in starting inventory, so nothing of it reaches the save.
    /// </summary>
    public static GameDataManager LoadAsset(string? text = null) =>
        CheckedAssets.LoadOrBuiltIn(AssetName, BuiltIn, d => d.Validate(AssetName), "The game uses the built-in starting inventory.", text);

    /// <summary>Refuses starting lists the inventory cannot use and asset names that are not plain names.</summary>
    public void Validate(string assetName)
    {
        InvalidDataException Bad(string field, string problem) => new($"{CheckedAssets.Named(assetName)}: field \"{field}\" {problem}.");
        var cookies = new HashSet<CookieIds>();
        for (int i = 0; i < Inventory.Items.Count; i++)
        {
            var item = Inventory.Items[i] ?? throw Bad($"Inventory.Items[{i}]", "is empty");
            if (!cookies.Add(item.Id)) throw Bad($"Inventory.Items[{i}].Id", $"lists {item.Id} a second time");
            if (item.Level is < 0 or > InventoryExtensions.MaxLevel) throw Bad($"Inventory.Items[{i}].Level", $"is {item.Level}; it must be 0 to {InventoryExtensions.MaxLevel}");
            if (item.Count < 0) throw Bad($"Inventory.Items[{i}].Count", $"is {item.Count}; it must be 0 or more");
        }
        foreach (var id in Enum.GetValues<CookieIds>())
            if (!cookies.Contains(id)) throw Bad("Inventory.Items", $"has no entry for {id}");
        var sodas = new HashSet<SodaIds>();
        for (int i = 0; i < Inventory.SodaItems.Count; i++)
        {
            var item = Inventory.SodaItems[i] ?? throw Bad($"Inventory.SodaItems[{i}]", "is empty");
            if (!sodas.Add(item.Id)) throw Bad($"Inventory.SodaItems[{i}].Id", $"lists {item.Id} a second time");
        }
        foreach (var id in Enum.GetValues<SodaIds>())
            if (!sodas.Contains(id)) throw Bad("Inventory.SodaItems", $"has no entry for {id}");
        foreach (var (field, name) in new[] { (nameof(ScoringAsset), ScoringAsset), (nameof(GemsAsset), GemsAsset) })
            if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw Bad(field, $"is \"{name}\"; it must be the plain name of a data asset");
    }

    /// <summary>Every cookie type at level 0 with no cookies, and only the pink soda owned: the shipped asset's start.</summary>
    public static GameDataManager BuiltIn() => new()
    {
        Inventory = new Inventory
        {
            Items = Enum.GetValues<CookieIds>().Select(id => new CookieItem { Id = id }).ToList(),
            SodaItems = Enum.GetValues<SodaIds>().Select(id => new SodaItem { Id = id, IsFound = id == SodaIds.Pink, IsUnlocked = id == SodaIds.Pink }).ToList(),
        },
    };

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
