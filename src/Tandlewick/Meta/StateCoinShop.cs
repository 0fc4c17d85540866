using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The coin shop: a popup with the free-coins video offer, opened from the top bar.</summary>
public class StateCoinShop : PopupScreen<CoinShopView>
{
}
