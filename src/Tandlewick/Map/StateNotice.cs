using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Map;

/// <summary>
/// A small popup with a title, a message and OK: what the map opens for a screen that is not in the
/// game yet, and for a level tapped with no energy while there is no energy shop.
/// </summary>
public sealed class StateNotice : StateBase
{
    public Popup? popup;
    public string Title = "";

    public override void OnStateActivated() => popup?.Open();

    public override void EndState()
    {
        popup?.Close();
        base.EndState();
    }

    public override void OnBackPressed()
    {
        if (this.IsActiveState()) EndState();
    }

    public static StateNotice Create(SceneObject canvas, string title, string message)
    {
        var popup = UiKit.PopupWindow(canvas, "Notice " + title, new Vector2(860, 600), title);
        popup.DestroyOnClose = true;
        var window = popup.Window!.SceneObject;
        UiKit.Label(window, "Message", message, 56, new Vector2(740, 240), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 30));
        var state = popup.SceneObject.AddComponent<StateNotice>();
        state.popup = popup;
        state.Title = title;
        UiKit.Button(window, "Ok", "OK", new Vector2(320, 150), Palette.Button, new Vector2(0.5f, 0), new Vector2(0, 110), 64).Clicked += state.OnBackPressed;
        return state;
    }
}
