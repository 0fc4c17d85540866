/*
 * Asks the player one yes-or-no question at a time in a single popup shared by login and post.
 * Build has to run first, as it creates the popup and the controls. AskLogin and AskPost go
 * through Show, which fills in the texts, stores the callback in pending and opens the popup; the
 * buttons end in Answer, which closes it and calls back. The callback gets true to go ahead, false
 * for a cancel, or null when a newer question pushes it out.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Services;

namespace Tandlewick.Meta;

/// <summary>The social network stand-in's own login and post dialogs: each can go ahead or be cancelled.</summary>
public class SocialDialogsView : ScreenView, ISocialDialogs
{
    private static readonly Vector2 Size = new(860, 900);
    private Popup? popup;
    private Text? title, body;
    private AnimatedButton? ok;
    /// <summary>
    /// The callback of the open question; null means that nothing is being asked.
    /// </summary>
    private Action<bool?>? pending;

    public void Build()
    {
        popup = UiKit.PopupWindow(Root, "SocialPopup", Size, "");
        var window = popup.Window!.SceneObject;
        title = window.Find("Title")?.GetComponentInChildren<Text>(includeInactive: true);
        body = UiKit.Label(window, "Body", "", 50, new Vector2(760, 380), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -380));
        ok = UiKit.Button(window, "Ok", "social_login_ok", new Vector2(340, 150), Palette.AccentBlue, new Vector2(0.5f, 0f), new Vector2(185, 130), 56);
        ok.Clicked += () => Answer(true);
        UiKit.Button(window, "Cancel", "social_cancel", new Vector2(340, 150), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(-185, 130), 56)
            .Translated("social_cancel").Clicked += () => Answer(false);
    }

    public void AskLogin(Action<bool?> answer) =>
        Show("social_login_title", "social_login_text", null, "social_login_ok", answer);

    /// <summary>
    /// The body comes from the post itself and has no translation key, so the null key sends Show
    /// down its plain-text branch.
    /// </summary>
    public void AskPost(SocialPost post, Action<bool?> answer) =>
        Show("social_post_title", null, post.LinkName + "\n\n" + post.LinkDescription + "\n" + post.LinkCaption, "social_post_ok", answer);

    private void Show(string titleKey, string? bodyKey, string? bodyText, string okKey, Action<bool?> answer)
    {
        pending?.Invoke(null); // one question at a time: an earlier one left open fails
        pending = answer;
        title?.Translated(titleKey);
        if (bodyKey != null) body?.Translated(bodyKey);
        else if (body != null)
        {
            // An earlier login question leaves a TranslateText on the body; it is removed so that
            // it cannot put its translation back over the post's text.
            if (body.GetComponent<TranslateText>() is { } t) Scene?.Destroy(t);
            body.Content = bodyText ?? "";
        }
        ok?.Translated(okKey);
        ShowView();
        popup?.Open();
    }

    public bool IsAsking => pending != null;

    /// <summary>Closes the dialog and answers: true goes ahead, false cancels.</summary>
    public void Answer(bool? yes)
    {
        var answer = pending;
        if (answer == null) return;
        // Cleared before the callback runs, so a second press while the popup closes finds null
        // and returns, and a question is answered only once.
        pending = null;
        popup?.Close(HideView);
        answer(yes);
    }
}
