using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;

namespace Tandlewick.Meta;

/// <summary>What the templates of the screens over the map share: the state on its popup, the close control, the guided steps.</summary>
public static class OverlayWindow
{
    /// <summary>A shop's popup titled by the translation of <paramref name="titleKey"/>, lowered to clear the chrome's top buttons.</summary>
    public static Popup ShopPopup(SceneObject canvasObject, string name, Vector2 windowSize, string titleKey)
    {
        var popup = UiKit.PopupWindow(canvasObject, name, windowSize, "").TranslatedTitle(titleKey);
        popup.Window!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -70);
        return popup;
    }

    /// <summary>
    /// Puts a new <typeparamref name="T"/> on <paramref name="popup"/> and a close control in the window's
    /// corner; the copies opened wire the control to themselves.
    /// </summary>
    public static T Hold<T>(Popup popup, Vector2 windowSize, out SceneObject window, out AnimatedButton close) where T : PopupState, new()
    {
        var state = popup.SceneObject.AddComponent<T>();
        state.popup = popup;
        window = popup.Window!.SceneObject;
        close = ShopParts.CloseButton(window, windowSize, () => { });
        return state;
    }

    /// <summary>The screen's guided steps on its popup, with their finger drawn over the window.</summary>
    public static TTutorial Tutorial<TTutorial>(Popup popup) where TTutorial : TutorialBase, new()
    {
        var tutorial = popup.SceneObject.AddComponent<TTutorial>();
        tutorial.tutorialFinger = TutorialFinger.Create(popup.SceneObject);
        return tutorial;
    }
}
