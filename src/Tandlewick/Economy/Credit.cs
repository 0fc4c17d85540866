namespace Tandlewick.Economy;

/// <summary>
/// One payout waiting in the <see cref="CreditLedger"/>: what it pays, how much, for which item, and
/// the source that earned it (for the log and for whoever reads a backup).
/// </summary>
public sealed record Credit
{
    public CreditKind Kind { get; init; }
    public int Amount { get; init; }
    /// <summary>The cookie or soda id for <see cref="CreditKind.Cookies"/>, <see cref="CreditKind.LevelGems"/> and <see cref="CreditKind.Sodas"/>.</summary>
    public int Item { get; init; }
    /// <summary>Energy only: clamp to 0..max energy after adding.</summary>
    public bool Cap { get; init; }
    public string Source { get; init; } = "";

    public static Credit Coins(int amount, string source) => new() { Kind = CreditKind.Coins, Amount = amount, Source = source };
    public static Credit Crowns(int amount, string source) => new() { Kind = CreditKind.Crowns, Amount = amount, Source = source };
    public static Credit Energy(int amount, bool cap, string source) => new() { Kind = CreditKind.Energy, Amount = amount, Cap = cap, Source = source };
    public static Credit Cookies(CookieIds id, int amount, string source) => new() { Kind = CreditKind.Cookies, Item = (int)id, Amount = amount, Source = source };
    public static Credit LevelGems(CookieIds id, int count, string source) => new() { Kind = CreditKind.LevelGems, Item = (int)id, Amount = count, Source = source };
    public static Credit Sodas(SodaIds id, int amount, string source) => new() { Kind = CreditKind.Sodas, Item = (int)id, Amount = amount, Source = source };
    public static Credit Upgrade(CookieIds id, string source) => new() { Kind = CreditKind.Upgrade, Item = (int)id, Amount = 1, Source = source };
    public static Credit SodaUnlock(SodaIds id, string source) => new() { Kind = CreditKind.SodaUnlock, Item = (int)id, Amount = 1, Source = source };

    public override string ToString() => Kind switch
    {
        CreditKind.Cookies or CreditKind.LevelGems or CreditKind.Upgrade => $"{Amount} {Kind} {(CookieIds)Item} from {Source}",
        CreditKind.Sodas => $"{Amount} {(SodaIds)Item} soda from {Source}",
        CreditKind.SodaUnlock => $"{(SodaIds)Item} soda unlock from {Source}",
        _ => $"{Amount} {Kind} from {Source}",
    };
}
