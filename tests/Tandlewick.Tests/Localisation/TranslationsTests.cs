/*
 * Checks how a text key becomes a string on screen: choosing the language, falling back when a
 * string is missing, and refreshing live labels after a change. The language comes from the number
 * in DataStore or, with none stored, from Application.SystemLanguage. Both of these and
 * Translations.Instance are static state shared with other tests, so the constructor starts from
 * an empty in-memory store and Dispose puts the rest back. Tests that need known strings replace
 * Translations.Instance with a small Table before translating.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;

namespace Tandlewick.Tests.Localisation;

public sealed class TranslationsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, and xUnit builds a new instance for each
    /// test case, so these two fields hold the values from before the test for Dispose to restore.
    /// </summary>
    private readonly Translations shipped = Translations.Instance;
    private readonly string systemLanguage = Application.SystemLanguage;

    public TranslationsTests() => DataStore.Store = SettingsStore.InMemory();

    public void Dispose()
    {
        Translations.Instance = shipped;
        Application.SystemLanguage = systemLanguage;
        DataStore.Store = SettingsStore.InMemory();
    }

    /// <summary>
    /// The entries are awkward on purpose. "hello" has a blank at index 2 and a later duplicate, so
    /// a lookup must take the first entry. "levelname_1" is in both lists, and its copy in Texts
    /// must lose to the one in LevelNames. "about" carries the version mark and the underscore that
    /// becomes a line break. Changing a string here changes what several tests prove.
    /// </summary>
    private static Translations Table(params int[] available) => new()
    {
        AvailableLanguages = available.ToList(),
        Texts =
        [
            new TranslatedText { Key = "hello", Strings = ["Hello", "Bonjour", " ", "Hola"] },
            new TranslatedText { Key = "hello", Strings = ["second entry"] },
            new TranslatedText { Key = "levelname_1", Strings = ["wrong list"] },
            new TranslatedText { Key = "about", Strings = ["Tandlewick (version)_made with soda"] },
        ],
        LevelNames = [new TranslatedText { Key = "levelname_1", Strings = ["The Fizz", "Le Pétillant"] }],
    };

    [Fact]
    public void The_shipped_asset_has_seven_non_blank_strings_for_every_key()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], shipped.AvailableLanguages);
        Assert.True(shipped.Texts.Count > 50);
        Assert.Empty(shipped.IncompleteEntries());
        Assert.Equal(shipped.Texts.Count, shipped.Texts.Select(t => t.Key).Distinct().Count());
        Assert.All(shipped.Texts, t => Assert.Equal(7, t.Strings.Count));
    }

    [Fact]
    public void An_entry_missing_languages_is_named_with_them()
    {
        var table = Table(0, 1, 2, 3);
        var incomplete = table.IncompleteEntries().ToList();
        // Missing holds language codes, not indexes: the blank at index 2 is reported as "de". For
        // "levelname_1" the pair de and es can only come from the LevelNames entry with two
        // strings, since the copy in Texts has one string and lacks "fr" as well.
        Assert.Contains(incomplete, e => e.Key == "hello" && e.Missing.SequenceEqual(["de"]));
        Assert.Contains(incomplete, e => e.Key == "levelname_1" && e.Missing.SequenceEqual(["de", "es"]));
    }

    [Theory]
    [InlineData(0, "hello", "Hello")]
    [InlineData(1, "hello", "Bonjour")]
    [InlineData(2, "hello", "Hello")]      // blank string: language 0
    [InlineData(5, "hello", "Hello")]      // no string at all for the language
    [InlineData(1, "levelname_1", "Le Pétillant")] // level names only from their own list
    public void Translate_picks_the_language_string_or_falls_back_to_string_0(int language, string key, string expected)
    {
        // Language 5 is outside this list and is still accepted as the stored number, so the
        // fallback to string 0 happens in Translate itself.
        Translations.Instance = Table(0, 1, 2);
        DataStore.SetInt(Translations.LanguageKey, language);
        Assert.Equal(expected, Translations.Translate(key));
    }

    [Fact]
    public void A_missing_key_is_blank_and_logged()
    {
        Translations.Instance = Table(0);
        using var log = LogCapture.Start();
        Assert.Equal("", Translations.Translate("nope"));
        Assert.Contains("Text not found nope", log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("fr", 1)]
    [InlineData("fi", 4)]
    [InlineData("pt", 6)]
    [InlineData("ja", 0)]
    public void With_nothing_stored_the_device_language_decides(string device, int expected)
    {
        // The constructor left the store empty, so no stored number can override the device
        // language. A device language without a translation, such as "ja", gives 0.
        Application.SystemLanguage = device;
        Assert.Equal(expected, Translations.GetLanguageNum());
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, "fr_FR.UTF-8", "fr")] // LC_ALL wins
    [InlineData("de_DE.UTF-8", "fi_FI.UTF-8", null, "fi")] // then LC_MESSAGES
    [InlineData(null, null, "it_IT.UTF-8", "it")]
    [InlineData("it_IT.UTF-8", null, "C", null)]
    [InlineData(null, null, null, null)]
    public void The_locale_variables_are_read_in_their_order(string? lang, string? messages, string? all, string? expected)
    {
        // The indexer throws for a name that is not in the dictionary, so the test also fails if
        // the lookup asks for a variable other than these three. In the fourth row LC_ALL is "C",
        // which ends the search with null although LANG names Italian.
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        Assert.Equal(expected, Application.LanguageFromEnvironment(n => env[n]));
    }

    [Fact]
    public void An_unreadable_stored_language_is_logged_kept_aside_and_the_device_language_used()
    {
        Application.SystemLanguage = "es";
        DataStore.SetString(Translations.LanguageKey, "klingon");
        using var log = LogCapture.Start();
        Translations.CheckStoredLanguage();
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("\"language\" cannot be used"));
        // The bad value moves to a second key instead of being lost, and the language then
        // resolves as if nothing were stored: "es" gives 3.
        Assert.Equal("klingon", DataStore.GetString("language-unreadable"));
        Assert.Equal(3, Translations.GetLanguageNum());
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(5, 0)] // not in the list: the first
    public void NextLanguage_cycles_through_the_available_languages(int current, int expected)
    {
        Translations.Instance = Table(0, 1, 2);
        DataStore.SetInt(Translations.LanguageKey, current);
        int raised = 0;
        // LanguageChanged is static, so the handler has to come off in the finally block or it
        // would go on counting changes made by later tests.
        EventHandler count = (_, _) => raised++;
        Translations.LanguageChanged += count;
        try { Translations.Instance.NextLanguage(); }
        finally { Translations.LanguageChanged -= count; }
        Assert.Equal(expected, DataStore.GetInt(Translations.LanguageKey));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Translated_texts_follow_the_language_at_once_with_version_and_line_breaks()
    {
        Translations.Instance = Table(0, 1);
        // Nothing is stored, so "en" makes language 0 the starting point and NextLanguage below
        // moves to 1.
        Application.SystemLanguage = "en";
        var scene = new Scene();
        var hello = scene.CreateObject("Hello").AddComponent<Text>().Translated("hello");
        var formatted = scene.CreateObject("Formatted").AddComponent<Text>().Translated("hello", s => s + " 42");
        var about = scene.CreateObject("About").AddComponent<Text>().Translated("about");
        scene.Tick(1f / 60f);
        Assert.Equal("Hello", hello.Content);
        Assert.Equal("Tandlewick " + Application.Version + "\nmade with soda", about.Content);

        // No tick follows this call, so the labels must be rewritten during the event itself. The
        // formatter runs again on the new string, giving "Bonjour 42".
        Translations.Instance.NextLanguage();
        Assert.Equal("Bonjour", hello.Content);
        Assert.Equal("Bonjour 42", formatted.Content);
        // labels left alive would answer every later language change with this test's table gone
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
    }
}
