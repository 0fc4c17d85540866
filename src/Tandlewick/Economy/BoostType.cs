namespace Tandlewick.Economy;

/// <summary>What a town building's booster raises. Stored in assets as these numbers.</summary>
public enum BoostType
{
    Energy = 0,
    Cookie = 1,
    Soda = 2,
    Coins = 3,
    Spins = 4,
    Crowns = 5,
    None = 6,
}
