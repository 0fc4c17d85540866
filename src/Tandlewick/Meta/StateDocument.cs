using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>
/// A document shipped with the game (the terms of use, the privacy notice) on a page of its own over the
/// screen that opened it: read by dragging or with the mouse wheel, closed with its X or the back key.
/// </summary>
public class StateDocument : PopupScreen<DocumentView>
{
    /// <summary>The translation keys of the page's title and text.</summary>
    public string TitleKey { get; private set; } = "";
    public string TextKey { get; private set; } = "";

    /// <summary>Opens the page over <paramref name="over"/>'s chain, or does nothing while the page is already up.</summary>
    public void Open(StateBase over, string titleKey, string textKey)
    {
        if (this.IsActiveState() || over.StateManager is not { } manager) return;
        TitleKey = titleKey;
        TextKey = textKey;
        view?.Show(titleKey, textKey);
        manager.SetActiveState(this);
    }

    public override void OnStateActivated()
    {
        Log.Info("Document open: " + TextKey);
        base.OnStateActivated();
    }
}
