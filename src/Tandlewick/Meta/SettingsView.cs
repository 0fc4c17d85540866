using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Core;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The settings window: a switch each for music and sounds, the language, the version.</summary>
public class SettingsView : ScreenView
{
    private static readonly Vector2 Size = new(900, 1100);

    public void Build(StateSettings state)
    {
        var popup = UiKit.PopupWindow(Root, "SettingsPopup", Size, "").TranslatedTitle("settings_title");
        var window = popup.Window!.SceneObject;
        ShopParts.CloseButton(window, Size, state.OnBackPressed);
        state.musicToggle = Row(window, "Music", "settings_music", -330);
        state.musicToggle.ValueChanged += state.OnToggleMusicChanged;
        state.soundsToggle = Row(window, "Sounds", "settings_sounds", -500);
        state.soundsToggle.ValueChanged += state.OnToggleSoundsChanged;
        LanguageButton.Build(window, new Vector2(0, 250), state.OnNextLanguageClicked);
        UiKit.Label(window, "Version", "", 40, new Vector2(600, 60), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 90))
            .Translated("settings_version");
        state.popup = popup;
        state.view = this;
    }

    private static Engine.UI.Toggle Row(Engine.SceneGraph.SceneObject window, string name, string key, float y)
    {
        UiKit.Label(window, name + "Label", "", 64, new Vector2(440, 110), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1f), position: new Vector2(-150, y))
            .Translated(key);
        return UiKit.Switch(window, name + "Switch", new Vector2(0.5f, 1f), new Vector2(230, y));
    }
}
