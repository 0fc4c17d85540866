/*
 * Builds a one-button notice on the given canvas, opens it and returns it; the popup destroys
 * itself on closing, so each call makes a new one.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Core.UI;

/// <summary>A popup that tells the player something went wrong, with one button to close it; gone once closed.</summary>
public static class MessagePopup
{
    /// <summary>
    /// The button's object name, not its caption, which comes from the notice_ok translation.
    /// </summary>
    public const string ButtonName = "Ok";

    public static Popup Show(SceneObject canvasObject, string title, string message, Action? closed = null)
    {
        var popup = UiKit.PopupWindow(canvasObject, "MessagePopup", new Vector2(860, 760), title);
        popup.DestroyOnClose = true;
        popup.ClosesOnBack = true;
        var window = popup.Window!.SceneObject;
        var body = UiKit.Label(window, "Body", message, 50, new Vector2(740, 380), Palette.TextDark, outline: false, position: new Vector2(0, 40));
        body.Alignment = TextAnchor.MiddleCenter;
        var ok = UiKit.Button(window, ButtonName, "notice_ok", new Vector2(360, 140), Palette.Button, new Vector2(0.5f, 0), new Vector2(0, 110), 64).Translated("notice_ok");
        // The callback goes to Close rather than being called here, and may be null.
        ok.Clicked += () => popup.Close(closed);
        popup.Open();
        return popup;
    }
}
