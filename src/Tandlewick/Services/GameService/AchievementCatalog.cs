/*
 * Holds the ordered table of achievements that ties each id to a translation key and a number for
 * its title. LocalGameService accepts reports only for ids found here, and GameServiceView draws
 * one row per entry in this order.
 */
using System.Globalization;
using Tandlewick.Localisation;

namespace Tandlewick.Services.GameService;

/// <summary>The achievements the game service knows, in the missions' order, with the titles its screen shows.</summary>
public static class AchievementCatalog
{
    /// <summary>An achievement; its title is the translation of <paramref name="TitleKey"/> with <paramref name="Levels"/> filled in.</summary>
    public sealed record Entry(string Id, string TitleKey, int Levels = 0)
    {
        /// <summary>
        /// Translated again on each read, so it follows the current language; the number fills {0}
        /// in the translated text if that has one.
        /// </summary>
        public string Title => string.Format(CultureInfo.InvariantCulture, Translations.Translate(TitleKey), Levels);
    }

    /// <summary>
    /// The level achievements share the key "ach_levels" and differ only in the number, so the row
    /// for 30 formats that one text with 30. Reordering entries reorders the screen.
    /// </summary>
    public static IReadOnlyList<Entry> All { get; } =
    [
        new(GPGSIds.achievement_journey_begins, "ach_journey", 2),
        .. new (string Id, int Levels)[]
        {
            (GPGSIds.achievement_complete_level_10, 10), (GPGSIds.achievement_complete_level_30, 30),
            (GPGSIds.achievement_complete_level_50, 50), (GPGSIds.achievement_complete_level_70, 70),
            (GPGSIds.achievement_complete_level_90, 90), (GPGSIds.achievement_complete_level_110, 110),
            (GPGSIds.achievement_complete_level_130, 130), (GPGSIds.achievement_complete_level_150, 150),
            (GPGSIds.achievement_complete_level_170, 170), (GPGSIds.achievement_complete_level_200, 200),
            (GPGSIds.achievement_complete_level_300, 300), (GPGSIds.achievement_complete_level_400, 400),
            (GPGSIds.achievement_complete_level_500, 500), (GPGSIds.achievement_complete_level_600, 600),
            (GPGSIds.achievement_complete_level_700, 700), (GPGSIds.achievement_complete_level_800, 800),
            (GPGSIds.achievement_complete_level_900, 900), (GPGSIds.achievement_complete_level_1000, 1000),
        }.Select(a => new Entry(a.Id, "ach_levels", a.Levels)),
        new(GPGSIds.achievement_spinwheel_hero, "ach_spinhero", 100),
    ];

    /// <summary>
    /// An unknown id comes back unchanged, so the caller still has something to show.
    /// </summary>
    public static string TitleOf(string id) => All.FirstOrDefault(e => e.Id == id)?.Title ?? id;
}
