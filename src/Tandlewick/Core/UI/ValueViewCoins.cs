/*
 * Feeds the inherited counter the wallet's coins, read afresh on every call.
 */
using Tandlewick.Economy;

namespace Tandlewick.Core.UI;

/// <summary>The wallet's balance.</summary>
public sealed class ValueViewCoins : ValueView
{
    public override int GetValue() => GameDataManager.Instance.Wallet.GetCoins();
}
