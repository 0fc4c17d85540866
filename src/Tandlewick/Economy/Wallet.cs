using System.Globalization;

namespace Tandlewick.Economy;

/// <summary>The coin balance, kept in the data store under "coins".</summary>
public sealed class Wallet
{
    public const string CoinsKey = "coins";
    public const int StartingCoins = 500;

    /// <summary>Raised after every change made by <see cref="AddCoins"/>, even by zero.</summary>
    public static event Action? OnUpdateBalance;

    public int coins
    {
        get => DataStore.GetInt(CoinsKey, StartingCoins);
        private set => DataStore.SetInt(CoinsKey, value);
    }

    public int GetCoins() => coins;

    public string CoinsText => coins.ToString(CultureInfo.InvariantCulture);

    public bool CanAfford(int price) => coins >= price;

    /// <summary>Takes the coins; throws "Trying to over spend" and changes nothing when the balance is short.</summary>
    public void Spend(int coins)
    {
        if (this.coins < coins) throw new InvalidOperationException("Trying to over spend");
        AddCoins(-coins);
    }

    /// <summary>Adds the reward (negative takes coins) and tells the coin displays.</summary>
    public void AddCoins(int reward)
    {
        coins = Counts.Add(coins, reward);
        OnUpdateBalance?.Invoke();
    }
}
