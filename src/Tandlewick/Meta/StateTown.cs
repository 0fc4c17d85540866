using Tandlewick.Core;
using Tandlewick.Engine;

namespace Tandlewick.Meta;

/// <summary>The town screen; its buildings arrive with the town. The map button and the back key return to the map.</summary>
public class StateTown : StateBase
{
    public ViewBase? view;

    public override void OnStateActivated() => view?.ShowView();

    public override void OnBackPressed() => OnMapClicked();

    public void OnMapClicked()
    {
        if (this.IsActiveState()) this.GetMainController()?.ToMapState();
    }

    public override void EndState()
    {
        view?.HideView();
        base.EndState();
    }

    public override void UpdateState() { }
}
