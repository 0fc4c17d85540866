using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Map;

/// <summary>
/// A small popup with a title, a message and OK: what the map opens for a screen that is not in the
/// game yet, and for a level tapped with no energy while there is no energy shop.
/// </summary>
public sealed class StateNotice : PopupState
{
    /// <summary>The title's translation key.</summary>
    public string Title = "";

    /// <summary>A notice titled by the translation of <paramref name="titleKey"/>, its message that of <paramref name="messageKey"/> filled by <paramref name="format"/>.</summary>
    public static StateNotice Create(SceneObject canvas, string titleKey, string messageKey, Func<string, string>? format = null)
    {
        var popup = UiKit.PopupWindow(canvas, "Notice " + titleKey, new Vector2(860, 600), "").TranslatedTitle(titleKey);
        popup.DestroyOnClose = true;
        var window = popup.Window!.SceneObject;
        UiKit.Label(window, "Message", "", 56, new Vector2(740, 240), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 30))
            .Translated(messageKey, format);
        var state = popup.SceneObject.AddComponent<StateNotice>();
        state.popup = popup;
        state.Title = titleKey;
        UiKit.Button(window, "Ok", "notice_ok", new Vector2(320, 150), Palette.Button, new Vector2(0.5f, 0), new Vector2(0, 110), 64).Translated("notice_ok").Clicked += state.OnBackPressed;
        return state;
    }
}
