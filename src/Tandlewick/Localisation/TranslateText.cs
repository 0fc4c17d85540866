using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Localisation;

/// <summary>
/// Fills the UI text on its object from a translation key and refreshes it whenever the language
/// changes. "(version)" becomes the game's version and "_" a line break; <see cref="Format"/> lets code
/// fill placeholders so formatted texts follow the language too.
/// </summary>
public sealed class TranslateText : Component
{
    public string key = "";

    /// <summary>Fills the translated text's placeholders; null shows it as it is.</summary>
    public Func<string, string>? Format;

    private bool started;

    protected override void Start()
    {
        started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        Translations.LanguageChanged -= OnLanguageChanged;
        Translations.LanguageChanged += OnLanguageChanged;
        if (started) Refresh(); // a change while hidden shows when it comes back
    }

    protected override void OnDisable() => Translations.LanguageChanged -= OnLanguageChanged;

    protected override void OnDestroy() => Translations.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(object? sender, EventArgs e) => Refresh();

    public void Refresh()
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Error("No key set", this);
            return;
        }
        var text = GetComponent<Text>();
        if (text == null)
        {
            Log.Error("No text component", this);
            return;
        }
        var s = Translations.Translate(key).Replace("(version)", Application.Version).Replace("_", "\n");
        text.Content = Format != null ? Format(s) : s;
    }
}

/// <summary>Wires texts to translation keys.</summary>
public static class TranslateTextExtensions
{
    /// <summary>Shows <paramref name="key"/>'s text now and in every later language.</summary>
    public static Text Translated(this Text text, string key, Func<string, string>? format = null)
    {
        var t = text.GetComponent<TranslateText>() ?? text.SceneObject.AddComponent<TranslateText>();
        t.key = key;
        t.Format = format;
        t.Refresh();
        return text;
    }

    /// <summary>The button's caption follows <paramref name="key"/>.</summary>
    public static T Translated<T>(this T button, string key) where T : Tandlewick.Engine.UI.Button
    {
        button.GetComponentInChildren<Text>(includeInactive: true)?.Translated(key);
        return button;
    }

    /// <summary>The popup's title banner follows <paramref name="key"/>.</summary>
    public static Tandlewick.Engine.UI.Kit.Popup TranslatedTitle(this Tandlewick.Engine.UI.Kit.Popup popup, string key)
    {
        popup.Window?.SceneObject.Find("Title")?.GetComponentInChildren<Text>(includeInactive: true)?.Translated(key);
        return popup;
    }
}
