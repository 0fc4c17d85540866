/*
 * Measures one step of the level chain from the stored count of completed levels, taken on
 * construction and on each Update, and names itself after its target level.
 */
using System.Globalization;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Missions;

/// <summary>Complete a number of levels.</summary>
public sealed class PlayLevelsMission : Mission
{
    public PlayLevelsMission(int fromLevel, int toLevel, int reward) : base(GetId(toLevel), fromLevel, toLevel, reward)
    {
        Type = MissionType.PlayLevels;
        Update();
    }

    /// <summary>
    /// The claim flag is stored under this text, so it must stay the same for a given target.
    /// </summary>
    public static string GetId(int amount) => "playmission" + amount.ToString(CultureInfo.InvariantCulture);

    public override string Title => MissionCounters.Format("mission_playlevels", CompletedTarget);

    public override void Update() => CompletedAmount = MissionCounters.LevelsCompleted;
}
