using Tandlewick.Engine.UI;

namespace Tandlewick.Core.States;

/// <summary>
/// A popup state on a canvas of its own (the coin and energy shops, settings, terms, documents, share):
/// the canvas shows before the popup opens over the screen below, and hides once it has closed.
/// </summary>
public abstract class PopupScreen<TView> : PopupState where TView : ScreenView
{
    public TView? view;

    public override void OnStateActivated()
    {
        view?.ShowView();
        base.OnStateActivated();
    }

    protected override Action? AfterClose => () => view?.HideView();
}
