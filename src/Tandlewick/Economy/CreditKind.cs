namespace Tandlewick.Economy;

/// <summary>What a pending credit pays into. Stored as these numbers: only add at the end.</summary>
public enum CreditKind
{
    /// <summary>Coins into the wallet.</summary>
    Coins = 0,
    Crowns = 1,
    /// <summary>Energy units; <see cref="Credit.Cap"/> clamps the result to the maximum.</summary>
    Energy = 2,
    /// <summary>Cookies of <see cref="Credit.Item"/> into the inventory (gift packs, shops).</summary>
    Cookies = 3,
    /// <summary>Gems won in a level: added one by one until the item becomes upgradeable, and counted as collected.</summary>
    LevelGems = 4,
    /// <summary>Sodas of <see cref="Credit.Item"/>: marks it found; the rainbow soda is also unlocked and counted.</summary>
    Sodas = 5,
    /// <summary>Levels of the cookie item <see cref="Credit.Item"/> (a watched upgrade video); stops at the top level.</summary>
    Upgrade = 6,
    /// <summary>Unlocks the soda <see cref="Credit.Item"/> (a watched unlock video).</summary>
    SodaUnlock = 7,
}
