using System.Globalization;
using System.Text.Json;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Economy;

/// <summary>
/// The one road of every payout: rewards are stored as owed before they fly, and paid exactly once.
/// <para>How to pay something:</para>
/// <list type="number">
/// <item>Make the record that earns it and the entry in one save:
/// <c>var token = CreditLedger.Enter(Credit.Coins(500, "map gift 7"), "map", () => gifts.SetCollected(7, true));</c>
/// The record's writes run first, then the entry is written and everything is committed in one transaction.</item>
/// <item>Fly it (e.g. <c>CollectRoutines</c>), and when it lands call <c>CreditLedger.Apply(token)</c>. A second
/// call, or a call after the entry was already paid by one of the calls below, does nothing.</item>
/// <item>When the screen that owns the flight closes, call <c>CreditLedger.ApplyPendingFor("map")</c>: whatever has
/// not landed is paid then. The game pays everything left at quit and at start-up (a killed process's entries).</item>
/// </list>
/// Paying removes the entry and changes the counter in the same save, so a crash at any moment leaves
/// either the entry or the credit, never both and never neither. An entry that cannot be read or paid is
/// kept under "unreadable-credit-{id}" and logged.
/// <para>Spending goes the same road the other way: <see cref="Spend"/> takes the cost and writes what it buys in
/// one save, so nothing a screen shows as bought is undone by a crash.</para>
/// </summary>
public static class CreditLedger
{
    public const string KeyPrefix = "credit-";
    public const string BackupPrefix = "unreadable-credit-";
    public const string NextIdKey = "creditNextId";

    /// <summary>Enters one credit; see <see cref="EnterAll"/>.</summary>
    public static CreditToken Enter(Credit credit, string owner, Action? recordWrites = null) =>
        EnterAll([credit], owner, recordWrites)[0];

    /// <summary>
    /// Runs <paramref name="recordWrites"/> (the record that earns the credits), writes one entry per credit
    /// owned by <paramref name="owner"/>, and saves all of it in one transaction. A credit of 0 gets
    /// <see cref="CreditToken.None"/> and writes nothing.
    /// </summary>
    public static CreditToken[] EnterAll(IReadOnlyList<Credit> credits, string owner, Action? recordWrites = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var credit in credits) Validate(credit);
        recordWrites?.Invoke();
        var tokens = new CreditToken[credits.Count];
        int next = Math.Max(1, DataStore.GetInt(NextIdKey, 1));
        for (int i = 0; i < credits.Count; i++)
        {
            if (credits[i].Amount == 0) continue;
            tokens[i] = new CreditToken(next);
            DataStore.SetString(Key(next), DataStore.ObjectToJson(new LedgerEntry { Owner = owner, Credit = credits[i] }));
            next++;
        }
        DataStore.SetInt(NextIdKey, next);
        DataStore.Save();
        return tokens;
    }

    /// <summary>
    /// Writes and reads back a sample entry without storing it, so the serializer's first-use set-up
    /// (several milliseconds) is paid here, on whatever thread calls this, and not in the frame that
    /// first enters a credit. Safe to call from a worker: it touches no stored value.
    /// </summary>
    public static void Warm()
    {
        var text = DataStore.ObjectToJson(new LedgerEntry { Owner = "warm-up", Credit = Credit.Coins(1, "warm-up") });
        _ = DataStore.ObjectFromJson<LedgerEntry?>(text);
    }

    /// <summary>
    /// Takes <paramref name="cost"/> (coins, energy or rainbow sodas) and runs <paramref name="purchaseWrites"/>
    /// (what it buys), saved in one transaction. False, with nothing taken or written, when the balance is
    /// short. If the purchase's writes throw, nothing is taken and nothing is saved.
    /// </summary>
    public static bool Spend(Credit cost, Action? purchaseWrites = null)
    {
        Validate(cost);
        if (cost.Kind is not (CreditKind.Coins or CreditKind.Energy) && !(cost.Kind == CreditKind.Sodas && (SodaIds)cost.Item == SodaIds.Rainbow))
            throw new ArgumentException("Only coins, energy and rainbow sodas can be spent: " + cost, nameof(cost));
        if (Balance(cost) < cost.Amount)
        {
            Log.Info("Refused to spend " + cost + ": the balance is " + Balance(cost));
            return false;
        }
        purchaseWrites?.Invoke();
        Take(cost);
        DataStore.Save();
        Log.Info("Spent " + cost);
        return true;
    }

    private static int Balance(Credit cost)
    {
        var data = GameDataManager.Instance;
        return cost.Kind switch
        {
            CreditKind.Coins => data.Wallet.coins,
            CreditKind.Energy => data.Energy,
            _ => data.Inventory.RainbowSodaCount,
        };
    }

    private static void Take(Credit cost)
    {
        var data = GameDataManager.Instance;
        switch (cost.Kind)
        {
            case CreditKind.Coins:
                data.Wallet.Spend(cost.Amount);
                break;
            case CreditKind.Energy:
                data.Energy -= cost.Amount;
                break;
            default:
                data.Inventory.RainbowSodaCount -= cost.Amount;
                break;
        }
    }

    /// <summary>Pays the entry if it is still owed. True when this call paid it.</summary>
    public static bool Apply(CreditToken token)
    {
        if (token.IsNone) return false;
        bool paid = TryPay(token.Id);
        if (paid) DataStore.Save();
        return paid;
    }

    public static bool IsPending(CreditToken token) => !token.IsNone && DataStore.HasKey(Key(token.Id));

    /// <summary>Pays everything <paramref name="owner"/> still owes (its screen is closing). Returns how many were paid.</summary>
    public static int ApplyPendingFor(string owner) => ApplyWhere(owner);

    /// <summary>Pays every entry left (quit, start-up). Returns how many were paid.</summary>
    public static int ApplyAll() => ApplyWhere(null);

    /// <summary>The entries still owed, oldest first.</summary>
    public static IReadOnlyList<(CreditToken Token, string Owner, Credit Credit)> Pending()
    {
        var list = new List<(CreditToken, string, Credit)>();
        foreach (int id in EntryIds())
            if (TryRead(id, out var entry, out _)) list.Add((new CreditToken(id), entry.Owner, entry.Credit));
        return list;
    }

    private static int ApplyWhere(string? owner)
    {
        int paid = 0;
        foreach (int id in EntryIds())
        {
            if (owner != null && (!TryRead(id, out var entry, out _) || entry.Owner != owner)) continue;
            if (TryPay(id)) paid++;
        }
        if (paid > 0) DataStore.Save();
        return paid;
    }

    private static bool TryPay(int id)
    {
        string key = Key(id);
        if (!DataStore.HasKey(key)) return false;
        if (!TryRead(id, out var entry, out var problem))
        {
            KeepUnreadable(id, problem);
            return false;
        }
        try
        {
            Pay(entry.Credit);
        }
        catch (InvalidOperationException e)
        {
            KeepUnreadable(id, "it cannot be paid: " + e.Message);
            return false;
        }
        DataStore.Remove(key);
        Log.Info("Credited " + entry.Credit);
        return true;
    }

    private static void Pay(Credit credit)
    {
        var data = GameDataManager.Instance;
        switch (credit.Kind)
        {
            case CreditKind.Coins:
                data.Wallet.AddCoins(credit.Amount);
                break;
            case CreditKind.Crowns:
                data.Crowns = Counts.Add(data.Crowns, credit.Amount);
                break;
            case CreditKind.Energy:
                int energy = Counts.Add(data.Energy, credit.Amount);
                data.Energy = credit.Cap ? Math.Clamp(energy, 0, data.MaxEnergy) : energy;
                break;
            case CreditKind.Cookies:
                data.Inventory.Add((CookieIds)credit.Item, credit.Amount);
                break;
            case CreditKind.LevelGems:
                var item = data.Inventory.GetItem((CookieIds)credit.Item);
                int added = 0;
                for (int i = 0; i < credit.Amount; i++)
                {
                    if (item.IsUpgradeable()) continue;
                    data.Inventory.Add(item.Id, 1);
                    added++;
                }
                data.CookiesCollected += added;
                break;
            case CreditKind.Sodas:
                var soda = (SodaIds)credit.Item;
                var inventory = data.Inventory;
                if (!inventory.IsSodaFound(soda)) inventory.SetSodaFound(soda);
                if (soda == SodaIds.Rainbow)
                {
                    if (!inventory.IsSodaUnlocked(soda)) inventory.SetSodaUnlocked(soda);
                    inventory.RainbowSodaCount += credit.Amount;
                }
                break;
            case CreditKind.Upgrade:
                var upgraded = data.Inventory.GetItem((CookieIds)credit.Item);
                for (int i = 0; i < credit.Amount; i++)
                {
                    if (upgraded.IsLevelCapped())
                    {
                        Log.Warning($"{upgraded.Id} is already at its top level; the rest of \"{credit}\" is not applied");
                        break;
                    }
                    upgraded.Upgrade();
                }
                break;
            case CreditKind.SodaUnlock:
                var unlocked = (SodaIds)credit.Item;
                if (!data.Inventory.IsSodaFound(unlocked)) data.Inventory.SetSodaFound(unlocked);
                if (!data.Inventory.IsSodaUnlocked(unlocked)) data.Inventory.SetSodaUnlocked(unlocked);
                break;
            default:
                throw new InvalidOperationException("unknown credit kind " + (int)credit.Kind);
        }
    }

    private static void Validate(Credit credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        if (!Enum.IsDefined(credit.Kind)) throw new ArgumentException("Unknown credit kind " + (int)credit.Kind, nameof(credit));
        if (credit.Amount < 0) throw new ArgumentOutOfRangeException(nameof(credit), credit.Amount, "A credit pays a positive amount: " + credit);
        bool cookie = credit.Kind is CreditKind.Cookies or CreditKind.LevelGems or CreditKind.Upgrade;
        bool soda = credit.Kind is CreditKind.Sodas or CreditKind.SodaUnlock;
        if (cookie && !Enum.IsDefined((CookieIds)credit.Item) || soda && !Enum.IsDefined((SodaIds)credit.Item))
            throw new ArgumentException("Unknown item " + credit.Item + " for a " + credit.Kind + " credit", nameof(credit));
    }

    private static bool TryRead(int id, out LedgerEntry entry, out string problem)
    {
        entry = null!;
        problem = "";
        try
        {
            var read = DataStore.GetObject<LedgerEntry?>(Key(id), null);
            if (read?.Credit == null || read.Owner == null) problem = "it holds no credit";
            else if (!Enum.IsDefined(read.Credit.Kind)) problem = "it names the unknown credit kind " + (int)read.Credit.Kind;
            else if (read.Credit.Amount < 0) problem = "its amount is negative";
            else entry = read;
        }
        catch (JsonException e)
        {
            problem = "it is not valid credit JSON: " + e.Message;
        }
        return problem.Length == 0;
    }

    private static void KeepUnreadable(int id, string problem)
    {
        string key = Key(id);
        string backup = BackupPrefix + id.ToString(CultureInfo.InvariantCulture);
        for (int n = 2; DataStore.HasKey(backup); n++) backup = BackupPrefix + id.ToString(CultureInfo.InvariantCulture) + "-" + n;
        string text = !DataStore.Store.TryGet(key, out var value) ? "" : value.Kind == SettingKind.String ? value.Text ?? "" : value.ToString();
        DataStore.SetString(backup, text);
        DataStore.Remove(key);
        DataStore.Save();
        Log.Error($"Stored credit \"{key}\" cannot be used ({problem}). Nothing was paid for it; the stored text is kept under \"{backup}\".");
    }

    private static List<int> EntryIds()
    {
        var ids = new List<int>();
        foreach (var key in DataStore.Store.Keys)
            if (key.StartsWith(KeyPrefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                ids.Add(id);
        ids.Sort();
        return ids;
    }

    private static string Key(int id) => KeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>What one stored entry holds.</summary>
    private sealed class LedgerEntry
    {
        public string Owner { get; set; } = "";
        public Credit Credit { get; set; } = null!;
    }
}
