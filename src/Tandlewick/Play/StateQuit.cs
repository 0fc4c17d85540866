/*
 * Builds the quit dialog and handles its two answers. Create makes a popup window under the given
 * canvas, fills it, and attaches this state to the popup's own object, so state and window share
 * one lifetime. Stay runs the inherited back handler, while Quit goes through OnQuitClicked, which
 * ends this state before telling the main controller to quit.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Play;

/// <summary>Asks whether to leave the game: the back key or Stay closes it, Quit saves and quits.</summary>
public sealed class StateQuit : PopupState
{
    public void OnQuitClicked()
    {
        // A click that arrives when this is not the active state, such as a second one after
        // EndState, does nothing.
        if (!this.IsActiveState()) return;
        // Fetched before EndState, so the lookup does not depend on what closing leaves of a popup
        // marked DestroyOnClose.
        var main = this.GetMainController();
        EndState();
        main?.Quit();
    }

    /// <summary>A fresh dialog under <paramref name="canvas"/>; it is disposed of once it has closed.</summary>
    public static StateQuit Create(SceneObject canvas)
    {
        var popup = UiKit.PopupWindow(canvas, "QuitDialog", new Vector2(860, 640), "").TranslatedTitle("quit_title");
        popup.DestroyOnClose = true;
        var window = popup.Window!.SceneObject;
        UiKit.Label(window, "Question", "", 58, new Vector2(740, 200), Palette.TextDark, outline: false,
            anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 40)).Translated("quit_text");
        var art = UiKit.Rect(window, "Sad", new Vector2(150, 180), new Vector2(0.5f, 1), new Vector2(300, -40)).SceneObject.AddComponent<Image>();
        art.Sprite = Map.MapArt.Avatar();
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        var state = popup.SceneObject.AddComponent<StateQuit>();
        state.popup = popup;
        // The buttons are 330 wide and sit 370 apart (-185 and 185), which leaves a gap of 40.
        var stay = UiKit.Button(window, "Stay", "quit_stay", new Vector2(330, 150), Palette.Button, new Vector2(0.5f, 0), new Vector2(-185, 110), 64).Translated("quit_stay");
        stay.Clicked += state.OnBackPressed;
        var quit = UiKit.Button(window, "Quit", "quit_quit", new Vector2(330, 150), Palette.Danger, new Vector2(0.5f, 0), new Vector2(185, 110), 64).Translated("quit_quit");
        quit.Clicked += state.OnQuitClicked;
        return state;
    }
}
