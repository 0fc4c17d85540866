using Tandlewick.Engine;

namespace Tandlewick.Localisation;

/// <summary>
/// Texts by key and language from the "Translations" data asset. A key without an entry shows as
/// itself, so untranslated content stays readable.
/// </summary>
public static class Translations
{
    private static Dictionary<string, Dictionary<string, string>>? table;

    public static string Language { get; set; } = Application.SystemLanguage;

    public static string Translate(string key)
    {
        table ??= Load();
        if (table.TryGetValue(key, out var byLanguage))
        {
            if (byLanguage.TryGetValue(Language, out var text)) return text;
            if (byLanguage.TryGetValue("en", out var english)) return english;
        }
        return key;
    }

    private static Dictionary<string, Dictionary<string, string>> Load()
    {
        try
        {
            if (DataAssets.Exists("Translations"))
                return DataAssets.Load<Dictionary<string, Dictionary<string, string>>>("Translations");
        }
        catch (Exception e)
        {
            Log.Error("Translations could not be read: " + e.Message);
        }
        return new();
    }
}
