/*
 * Lays out the settings popup in code and connects it to its StateSettings. Build creates the
 * window and its controls from top to bottom and subscribes the state's handlers to them as it
 * goes, while Row supplies each switch with its translated caption. When Build ends the state
 * holds the popup, both toggles and this view.
 */
using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Core;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The settings window: a switch each for music and sounds, the terms and privacy notice to read again, the language, the version.</summary>
public class SettingsView : ScreenView
{
    /// <summary>
    /// The rows and buttons below are placed by hand against this size, so a change here means
    /// moving them as well.
    /// </summary>
    private static readonly Vector2 Size = new(900, 1200);

    /// <summary>
    /// Meant to run once for a state: a second call would add another popup under Root and point
    /// the state's fields at the new controls.
    /// </summary>
    public void Build(StateSettings state)
    {
        var popup = UiKit.PopupWindow(Root, "SettingsPopup", Size, "").TranslatedTitle("settings_title");
        var window = popup.Window!.SceneObject;
        ShopParts.CloseButton(window, Size, state.OnBackPressed);
        state.musicToggle = Row(window, "Music", "settings_music", -330);
        state.musicToggle.ValueChanged += state.OnToggleMusicChanged;
        state.soundsToggle = Row(window, "Sounds", "settings_sounds", -500);
        state.soundsToggle.ValueChanged += state.OnToggleSoundsChanged;
        // the documents accepted on the first start, as the terms screen offers them
        var top = new Vector2(0.5f, 1f);
        // The two document buttons are 400 wide with centres 420 apart, which leaves a gap of 20
        // between them.
        UiKit.Button(window, "Tos", "terms_tos", new Vector2(400, 130), Palette.ButtonSecondary, top, new Vector2(-210, -685), 44)
            .Translated("terms_tos").Clicked += state.OnTosClicked;
        UiKit.Button(window, "PrivacyPolicy", "terms_pp", new Vector2(400, 130), Palette.ButtonSecondary, top, new Vector2(210, -685), 44)
            .Translated("terms_pp").Clicked += state.OnPrivacyPolicyClicked;
        LanguageButton.Build(window, new Vector2(0, 250), state.OnNextLanguageClicked);
        UiKit.Label(window, "Version", "", 40, new Vector2(600, 60), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 90))
            .Translated("settings_version");
        state.popup = popup;
        state.view = this;
    }

    /// <summary>
    /// Caption and switch share y, measured down from the window's top edge, so they stay level.
    /// The switch comes back with no listener; the caller subscribes.
    /// </summary>
    private static Engine.UI.Toggle Row(Engine.SceneGraph.SceneObject window, string name, string key, float y)
    {
        UiKit.Label(window, name + "Label", "", 64, new Vector2(440, 110), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1f), position: new Vector2(-150, y))
            .Translated(key);
        return UiKit.Switch(window, name + "Switch", new Vector2(0.5f, 1f), new Vector2(230, y));
    }
}
