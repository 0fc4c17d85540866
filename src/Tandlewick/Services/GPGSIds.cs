/*
 * Fixed identifiers shared by the achievement catalog and the local game service. LocalGameService
 * builds its store keys from these strings, so changing a value makes an earlier unlock or score
 * unreachable under the new key.
 */
namespace Tandlewick.Services;

/// <summary>Identifiers of the game service's leaderboard and achievements.</summary>
public static class GPGSIds
{
    /// <summary>
    /// The one leaderboard id that LocalGameService.ReportScore accepts; a score for another id is
    /// answered with false and not stored.
    /// </summary>
    public const string leaderboard_crowns = "tandlewick.leaderboard.crowns";
    public const string achievement_journey_begins = "tandlewick.achievement.journey_begins";
    /// <summary>
    /// The level number in an id is text only. AchievementCatalog pairs each id with its count by
    /// hand, so a new id needs a row there before it can be unlocked.
    /// </summary>
    public const string achievement_complete_level_10 = "tandlewick.achievement.complete_level_10";
    public const string achievement_complete_level_30 = "tandlewick.achievement.complete_level_30";
    public const string achievement_complete_level_50 = "tandlewick.achievement.complete_level_50";
    public const string achievement_complete_level_70 = "tandlewick.achievement.complete_level_70";
    public const string achievement_complete_level_90 = "tandlewick.achievement.complete_level_90";
    public const string achievement_complete_level_110 = "tandlewick.achievement.complete_level_110";
    public const string achievement_complete_level_130 = "tandlewick.achievement.complete_level_130";
    public const string achievement_complete_level_150 = "tandlewick.achievement.complete_level_150";
    public const string achievement_complete_level_170 = "tandlewick.achievement.complete_level_170";
    /// <summary>
    /// The steps change here: 20 levels apart from 10 to 170, then 200 and each further hundred up
    /// to 1000, so an id cannot be derived from a level by one fixed step.
    /// </summary>
    public const string achievement_complete_level_200 = "tandlewick.achievement.complete_level_200";
    public const string achievement_complete_level_300 = "tandlewick.achievement.complete_level_300";
    public const string achievement_complete_level_400 = "tandlewick.achievement.complete_level_400";
    public const string achievement_complete_level_500 = "tandlewick.achievement.complete_level_500";
    public const string achievement_complete_level_600 = "tandlewick.achievement.complete_level_600";
    public const string achievement_complete_level_700 = "tandlewick.achievement.complete_level_700";
    public const string achievement_complete_level_800 = "tandlewick.achievement.complete_level_800";
    public const string achievement_complete_level_900 = "tandlewick.achievement.complete_level_900";
    public const string achievement_complete_level_1000 = "tandlewick.achievement.complete_level_1000";
    public const string achievement_spinwheel_hero = "tandlewick.achievement.spinwheel_hero";
}
