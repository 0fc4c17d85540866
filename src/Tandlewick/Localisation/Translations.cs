using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Localisation;

/// <summary>
/// Every text the player reads, by key and language number, from the "Translations" data asset. The
/// chosen language lives in the store under "language"; changing it raises <see cref="LanguageChanged"/>
/// so every <see cref="TranslateText"/> refreshes at once.
/// </summary>
public sealed class Translations
{
    public const string LanguageKey = "language";
    public const string LevelNamePrefix = "levelname_";

    /// <summary>Language numbers 0-6 by their two-letter codes; every other device language is English.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["en", "fr", "de", "es", "fi", "it", "pt"];

    public static event EventHandler? LanguageChanged;

    public List<TranslatedText> Texts { get; set; } = new();
    public List<TranslatedText> LevelNames { get; set; } = new();
    public List<int> AvailableLanguages { get; set; } = new();

    private static Translations? _instance;
    private Dictionary<string, TranslatedText>? textsByKey, levelNamesByKey;

    /// <summary>The loaded table; a test may hand in its own.</summary>
    public static Translations Instance
    {
        get => _instance ??= Load();
        set => _instance = value;
    }

    public static string Translate(string key)
    {
        var table = Instance;
        var entry = table.Find(key);
        if (entry == null)
        {
            Log.Error("Text not found " + key);
            return "";
        }
        int language = GetLanguageNum();
        var s = language >= 0 && language < entry.Strings.Count ? entry.Strings[language] : null;
        if (string.IsNullOrWhiteSpace(s)) return entry.Strings.Count > 0 ? entry.Strings[0] : "";
        return s;
    }

    /// <summary>The stored language, read on every call; nothing usable stored means the device's language.</summary>
    public static int GetLanguageNum() =>
        DataStore.Store.TryGetInt(LanguageKey, out int stored) && IsLanguageNum(stored) ? stored : GetDefaultLanguageNum();

    private static bool IsLanguageNum(int n) => n >= 0 && n < LanguageCodes.Count;

    /// <summary>
    /// At start: a stored "language" that is not a language number is logged, kept under a backup key
    /// and removed, so the device's language shows until the player picks one.
    /// </summary>
    public static void CheckStoredLanguage()
    {
        if (!DataStore.Store.TryGet(LanguageKey, out var raw)) return;
        if (DataStore.Store.TryGetInt(LanguageKey, out int n) && IsLanguageNum(n)) return;
        Log.Warning($"Stored \"{LanguageKey}\" cannot be used ({raw}); kept as \"{LanguageKey}-unreadable\", showing the device's language");
        DataStore.Store.Set(LanguageKey + "-unreadable", raw);
        DataStore.Remove(LanguageKey);
    }

    public static int GetDefaultLanguageNum() => NumberOf(Application.SystemLanguage);

    /// <summary>The number for a two-letter language code; 0 for any language the game does not have.</summary>
    public static int NumberOf(string code)
    {
        for (int i = 0; i < LanguageCodes.Count; i++)
            if (string.Equals(LanguageCodes[i], code, StringComparison.OrdinalIgnoreCase)) return i;
        return 0;
    }

    public static void SetLanguageNum(int languageNum)
    {
        DataStore.SetInt(LanguageKey, languageNum);
        LanguageChanged?.Invoke(Instance, EventArgs.Empty);
    }

    public void NextLanguage()
    {
        if (AvailableLanguages.Count == 0) return;
        int i = AvailableLanguages.IndexOf(GetLanguageNum());
        SetLanguageNum(AvailableLanguages[(i + 1) % AvailableLanguages.Count]);
    }

    /// <summary>The entry for a key: level names only among <see cref="LevelNames"/>, all else among <see cref="Texts"/>.</summary>
    public TranslatedText? Find(string key)
    {
        bool levelName = key.StartsWith(LevelNamePrefix, StringComparison.Ordinal);
        var index = levelName ? levelNamesByKey ??= Index(LevelNames) : textsByKey ??= Index(Texts);
        return index.TryGetValue(key, out var entry) ? entry : null;
    }

    private static Dictionary<string, TranslatedText> Index(List<TranslatedText> list)
    {
        var index = new Dictionary<string, TranslatedText>(StringComparer.Ordinal);
        foreach (var entry in list) index.TryAdd(entry.Key, entry); // the first match wins
        return index;
    }

    /// <summary>Keys of entries that lack a non-blank string for one of the available languages, with those languages.</summary>
    public IEnumerable<(string Key, IReadOnlyList<string> Missing)> IncompleteEntries()
    {
        foreach (var entry in Texts.Concat(LevelNames))
        {
            var missing = AvailableLanguages
                .Where(n => n >= entry.Strings.Count || string.IsNullOrWhiteSpace(entry.Strings[n]))
                .Select(n => n >= 0 && n < LanguageCodes.Count ? LanguageCodes[n] : n.ToString())
                .ToList();
            if (missing.Count > 0) yield return (entry.Key, missing);
        }
    }

    private static Translations Load()
    {
        try
        {
            if (DataAssets.Exists("Translations")) return DataAssets.Load<Translations>("Translations");
            Log.Error("The Translations asset is missing; texts will be blank");
        }
        catch (Exception e)
        {
            Log.Error("Translations could not be read: " + e.Message);
        }
        return new Translations { AvailableLanguages = [0] };
    }
}
