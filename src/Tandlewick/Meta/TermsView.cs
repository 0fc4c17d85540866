/*
 * Build creates the terms window and connects it with StateTerms in both directions: the buttons
 * call the state's handlers, and the state receives the switch, the popup and this view.
 */
using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Core;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta;

/// <summary>The terms window: the note, the two documents, the targeted-adverts switch, the language and Accept.</summary>
public class TermsView : ScreenView
{
    private static readonly Vector2 Size = new(940, 1500);
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public void Build(StateTerms state)
    {
        var popup = UiKit.PopupWindow(Root, "TermsPopup", Size, "").TranslatedTitle("terms_title");
        // The window is required here; a popup without one fails at this point.
        var window = popup.Window!.SceneObject;
        UiKit.Label(window, "Text", "", 54, new Vector2(820, 300), Palette.TextDark, outline: false, anchor: Top, position: new Vector2(0, -340))
            .Translated("terms_text");
        // The handler looks up the state's document page when clicked, so that page may be
        // assigned after Build. This button and the next are 400 wide and 420 apart, which leaves
        // a gap of 20.
        UiKit.Button(window, "Tos", "terms_tos", new Vector2(400, 130), Palette.ButtonSecondary, Top, new Vector2(-210, -570), 44)
            .Translated("terms_tos").Clicked += state.OnTosClicked;
        UiKit.Button(window, "PrivacyPolicy", "terms_pp", new Vector2(400, 130), Palette.ButtonSecondary, Top, new Vector2(210, -570), 44)
            .Translated("terms_pp").Clicked += state.OnPrivacyPolicyClicked;
        UiKit.Label(window, "AdsLabel", "", 50, new Vector2(560, 120), Palette.TextDark, outline: false, anchor: Top, position: new Vector2(-140, -750))
            .Translated("terms_adstoggle");
        // OnAcceptClicked reads this switch to store the consent for targeted adverts; without the
        // assignment it would store false.
        state.targetedAdsToggle = UiKit.Switch(window, "AdsSwitch", Top, new Vector2(300, -750));
        LanguageButton.Build(window, new Vector2(0, 370), state.OnNextLanguageClicked);
        UiKit.Button(window, "Accept", "terms_accept", new Vector2(520, 170), Palette.Button, Bottom, new Vector2(0, 130), 72)
            .Translated("terms_accept").Clicked += state.OnAcceptClicked;
        state.popup = popup;
        state.view = this;
    }
}
