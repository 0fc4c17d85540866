using Tandlewick.Core;
using Tandlewick.Engine.Logging;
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

    /// <summary>The terms of use over <paramref name="over"/>, titled as the button that opens them.</summary>
    public void OpenTermsOfUse(StateBase over) => Open(over, "terms_tos", DocumentKeys.TermsOfUse);

    /// <summary>The privacy notice over <paramref name="over"/>.</summary>
    public void OpenPrivacy(StateBase over) => Open(over, "terms_pp", DocumentKeys.Privacy);

    /// <summary>Opens the page over <paramref name="over"/>'s chain while that is the active state; nothing while the page is already up.</summary>
    public void Open(StateBase over, string titleKey, string textKey)
    {
        if (this.IsActiveState() || !over.IsActiveState() || over.StateManager is not { } manager) return;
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
