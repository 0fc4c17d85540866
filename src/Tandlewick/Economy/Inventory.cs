using System.Text.Json;
using System.Text.Json.Serialization;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Economy;

/// <summary>
/// The player's cookie and soda items, stored whole as JSON under "inventory", with the rainbow soda
/// count and the soda choice beside it. The set of types is fixed by the starting lists.
/// </summary>
public sealed class Inventory
{
    public const string InventoryKey = "inventory";
    /// <summary>Where unreadable stored text is kept so nothing the player had is destroyed.</summary>
    public const string BackupKey = "inventory-unreadable";
    public const string RainbowSodaKey = "rainbowsoda";
    public const string SelectedSodaKey = "selectedsoda";
    public const string LastNormalSodaKey = "lastnormalsoda";

    public List<CookieItem> Items = new();
    public List<SodaItem> SodaItems = new();

    [JsonIgnore]
    public int RainbowSodaCount
    {
        get => DataStore.GetInt(RainbowSodaKey, 0);
        set => DataStore.SetInt(RainbowSodaKey, value);
    }

    [JsonIgnore]
    public SodaIds SelectedSodaType
    {
        get => (SodaIds)DataStore.GetInt(SelectedSodaKey, (int)SodaIds.Pink);
        set => DataStore.SetInt(SelectedSodaKey, (int)value);
    }

    [JsonIgnore]
    public SodaIds LastUsedNormalSoda
    {
        get => (SodaIds)DataStore.GetInt(LastNormalSodaKey, (int)SodaIds.Pink);
        set => DataStore.SetInt(LastNormalSodaKey, (int)value);
    }

    /// <summary>
    /// Replaces the starting lists by the stored ones. Nothing stored, or a stored soda list that is empty,
    /// keeps the starting sodas and writes the inventory back at once. Stored text that cannot be read keeps
    /// the starting inventory and is kept under <see cref="BackupKey"/>.
    /// </summary>
    public void LoadData()
    {
        Inventory? stored;
        try
        {
            if (ShapeProblem() is { } shape)
            {
                KeepUnreadable(shape);
                SaveData();
                return;
            }
            stored = DataStore.GetObject<Inventory?>(InventoryKey, null);
        }
        catch (JsonException e)
        {
            KeepUnreadable("it is not valid inventory JSON: " + e.Message);
            SaveData();
            return;
        }

        if (stored != null && Problem(stored) is { } problem)
        {
            KeepUnreadable(problem);
            SaveData();
            return;
        }

        if (stored != null)
        {
            // an older or damaged save may lack some types: those start afresh, the rest stays as stored
            bool added = MergeMissing(stored.Items, Items, i => i.Id, "cookie");
            Items = stored.Items;
            if (stored.SodaItems.Count > 0)
            {
                added |= MergeMissing(stored.SodaItems, SodaItems, i => i.Id, "soda");
                SodaItems = stored.SodaItems;
                if (added) SaveData();
                return;
            }
        }
        SaveData();
    }

    private static bool MergeMissing<T, TId>(List<T> stored, List<T> starting, Func<T, TId> id, string kind)
    {
        var have = stored.Select(id).ToHashSet();
        var missing = starting.Where(i => !have.Contains(id(i))).ToList();
        foreach (var item in missing)
        {
            stored.Add(item);
            Log.Warning($"Stored \"{InventoryKey}\" has no {kind} {id(item)}: it starts from its starting entry");
        }
        return missing.Count > 0;
    }

    /// <summary>
    /// What makes stored text unusable before it is read as an inventory: empty text, JSON that is not an
    /// object with an "Items" list of entries with an "Id" (the reader would make a fresh inventory of it
    /// and the save would overwrite it). Null when it has the shape or nothing is stored as text.
    /// </summary>
    private static string? ShapeProblem()
    {
        if (!DataStore.Store.TryGetString(InventoryKey, out var text)) return null;
        if (text.Length == 0) return "it is empty text";
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return $"it is JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an inventory object";
        if (!root.TryGetProperty(nameof(Items), out var items) || items.ValueKind != JsonValueKind.Array) return "it has no \"Items\" list";
        if (root.TryGetProperty(nameof(SodaItems), out var sodas) && sodas.ValueKind is not (JsonValueKind.Array or JsonValueKind.Null))
            return "its \"SodaItems\" is not a list";
        foreach (var list in new[] { items, sodas })
        {
            if (list.ValueKind != JsonValueKind.Array) continue;
            foreach (var entry in list.EnumerateArray())
                if (entry.ValueKind == JsonValueKind.Object && !entry.TryGetProperty("Id", out _))
                    return "an entry has no \"Id\"";
        }
        return null;
    }

    private static string? Problem(Inventory stored)
    {
        if (stored.Items == null) return "it has no \"Items\" list";
        if (stored.SodaItems == null) return "it has no \"SodaItems\" list";
        foreach (var item in stored.Items)
        {
            if (item == null) return "an entry of \"Items\" is empty";
            if (!Enum.IsDefined(item.Id)) return "it names the unknown cookie id " + (int)item.Id;
        }
        foreach (var soda in stored.SodaItems)
        {
            if (soda == null) return "an entry of \"SodaItems\" is empty";
            if (!Enum.IsDefined(soda.Id)) return "it names the unknown soda id " + (int)soda.Id;
        }
        return null;
    }

    private static void KeepUnreadable(string problem)
    {
        var backup = DataStore.KeepUnreadable(InventoryKey, problem);
        Log.Info($"Playing on with the starting inventory{(backup != null ? "; the stored one is under \"" + backup + "\"" : "")}.");
    }

    public void SaveData() => DataStore.SetObject(InventoryKey, this);

    public CookieItem GetItem(CookieIds id)
    {
        foreach (var item in Items)
            if (item.Id == id) return item;
        throw new InvalidOperationException(string.Format("Item id {0} not found", id));
    }

    public SodaItem GetSodaItem(SodaIds id)
    {
        foreach (var item in SodaItems)
            if (item.Id == id) return item;
        throw new InvalidOperationException(string.Format("Soda item id {0} not found", id));
    }

    /// <summary>Adds cookies towards the next upgrade; whatever goes beyond the target is lost.</summary>
    public void Add(CookieIds id, int amount)
    {
        var item = GetItem(id);
        item.Count = Math.Clamp(item.Count + amount, 0, item.GetTargetCount());
        SaveData();
    }

    public bool IsSodaFound(SodaIds type) => GetSodaItem(type).IsFound;

    public void SetSodaFound(SodaIds type)
    {
        GetSodaItem(type).IsFound = true;
        SaveData();
    }

    public bool IsSodaUnlocked(SodaIds type) => GetSodaItem(type).IsUnlocked;

    public void SetSodaUnlocked(SodaIds type)
    {
        GetSodaItem(type).IsUnlocked = true;
        SaveData();
    }
}
