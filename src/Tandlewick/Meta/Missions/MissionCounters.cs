using System.Globalization;
using Tandlewick.Economy;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// The counters missions watch, read so that a damaged save never shows a broken row: a negative or
/// unreadable value is logged once and counts as 0.
/// </summary>
public static class MissionCounters
{
    public static int LevelsCompleted => StoredReads.Count("levelsCompleted");
    public static int CookiesCollected => StoredReads.Count("cookiesCollected");
    public static int Crowns => StoredReads.Count("crowns");

    public static string Format(string key, int target)
    {
        string text = Translations.Translate(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, target);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
