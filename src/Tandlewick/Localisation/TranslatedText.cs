namespace Tandlewick.Localisation;

/// <summary>One text of the translation table: its key and a string per language number (0 is the fallback).</summary>
public sealed class TranslatedText
{
    public string Key { get; set; } = "";
    public List<string> Strings { get; set; } = new();
}
