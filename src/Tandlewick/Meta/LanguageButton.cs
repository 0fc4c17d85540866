/*
 * Builds a caption and, below it, a button whose name comes from the translation key
 * "languagename", so no language name is passed in; what a click does is left to the caller's
 * handler.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta;

/// <summary>The language button of the settings and the terms: it shows the current language's own name.</summary>
public static class LanguageButton
{
    public static AnimatedButton Build(SceneObject parent, Vector2 position, Action next)
    {
        UiKit.Label(parent, "LanguageCaption", "", 44, new Vector2(500, 70), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0f), position: position + new Vector2(0, 110))
            .Translated("settings_language");
        // The button's own text stays empty because the name is a separate child label that
        // carries the translation key.
        var button = UiKit.Button(parent, "Language", "", new Vector2(520, 140), Palette.AccentBlue, new Vector2(0.5f, 0f), position, 60);
        UiKit.Label(button.SceneObject, "Label", "", 60, new Vector2(480, 120)).Translated("languagename");
        button.Clicked += next;
        return button;
    }
}
