/*
 * Checks spending, earning and the change event of the coin balance. Wallet keeps the balance in
 * DataStore under "coins" and counts an absent key as 500, the starting sum. The event is static,
 * so the class subscribes in its constructor and unsubscribes in Dispose; xUnit builds a new
 * instance for each test, which starts the counter at 0.
 */
using Tandlewick.Economy;

namespace Tandlewick.Tests.Economy;

public class WalletTests : EconomyFixture
{
    private readonly Wallet wallet = new();
    private int updates;

    public WalletTests() => Wallet.OnUpdateBalance += Count;

    private void Count() => updates++;

    /// <summary>
    /// Without the removal the static event would keep this instance alive and go on calling it
    /// during later tests.
    /// </summary>
    public override void Dispose()
    {
        Wallet.OnUpdateBalance -= Count;
        base.Dispose();
    }

    [Fact]
    public void AffordingAndSpendingAtTheLimit()
    {
        Assert.True(wallet.CanAfford(500));
        Assert.False(wallet.CanAfford(501));

        // The check comes before any change: a refused spend leaves the balance alone, raises no
        // event and does not even write the key.
        var e = Assert.Throws<InvalidOperationException>(() => wallet.Spend(501));
        Assert.Equal("Trying to over spend", e.Message);
        Assert.Equal(500, wallet.GetCoins());
        Assert.Equal(0, updates);
        Assert.False(DataStore.HasKey("coins"));

        wallet.Spend(500);
        Assert.Equal(0, wallet.GetCoins());
        Assert.Equal("0", wallet.CoinsText);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Nothing is clamped: taking 600 from 500 leaves -100. Adding 0 also raises the event once.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(250, 750)]
    [InlineData(-600, -100)]
    public void EveryAddNotifiesEvenOfNothing(int reward, int expected)
    {
        wallet.AddCoins(reward);
        Assert.Equal(expected, wallet.coins);
        Assert.Equal(expected, DataStore.GetInt("coins", 500));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void TwoWalletsSeeTheSameBalance()
    {
        // The second wallet is created after the change and still shows 500 + 1500, so no balance
        // is kept inside a Wallet.
        wallet.AddCoins(1500);
        Assert.Equal("2000", new Wallet().CoinsText);
    }
}
