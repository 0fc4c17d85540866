using Tandlewick.Core;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The coin shop: a popup with the free-coins video offer, opened from the top bar.</summary>
public class StateCoinShop : StateBase
{
    public Popup? popup;
    public CoinShopView? view;

    public override void OnStateActivated()
    {
        view?.ShowView();
        popup?.Open();
    }

    public override void EndState()
    {
        popup?.Close(() => view?.HideView());
        base.EndState();
    }

    public override void OnBackPressed()
    {
        if (this.IsActiveState()) EndState();
    }
}
