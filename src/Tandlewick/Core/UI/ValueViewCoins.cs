/*
 * Supplies the wallet's coin count to the inherited display and count-up.
 */
using Tandlewick.Economy;

namespace Tandlewick.Core;

/// <summary>The wallet's balance.</summary>
public sealed class ValueViewCoins : ValueView
{
    public override int GetValue() => GameDataManager.Instance.Wallet.GetCoins();
}
